/*
 * Fills a headless table with a fixed layout of items, then times saving and rebuilding it, first
 * against an in-memory store and then against SQLite files. Run builds the scene once and loops
 * over save, clear and restore, so the table each restore rebuilds is what the next round saves.
 * SaveOnDisk then works on the table the last restore left, pointing the static CommonPrefsMgr at
 * each store in turn before it saves. Both Time overloads and Run reduce their samples through
 * Median.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Common.GameCore;
using Game;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;

namespace Shovebed.Bench;

/// <summary>
/// The table save and restore of a crowded table: 600 items on the headless "Main" scene, saved
/// into the enciphered store and rebuilt from it. Prints the median of several rounds.
/// </summary>
internal static class SaveBench
{
    private const int Items = 600;
    private const int Rounds = 9;

    public static void Run()
    {
        var host = new HeadlessHost(ContentStore.FindDefault(), makeCurrent: true);
        host.Runtime.Physics.Deterministic = true;
        GameBoot.Configure(host.Runtime, GameSettings.Current, new InMemoryKeyValueStore());
        // Seeded before the scene loads, so whatever the load and the run below draw from
        // GameRandom starts from the same state.
        GameRandom.Seed(42);
        host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        host.RunFor(1f, 0.02f);
        var manager = GameManager.Instance;
        var spawner = manager.spawner ?? throw new InvalidOperationException("The scene has no spawner.");
        // Empties the table of whatever the scene has put there, since the check after each
        // restore expects exactly Items coins.
        Clear();
        int[] goods = [10001, 10002, 10003, 10006, 5001, 6003, 4001];
        for (var i = 0; i < Items; i++)
        {
            var item = spawner.GetObjectFromPool(goods[i % goods.Length], spawner.Container)!;
            item.CoinType = goods[i % goods.Length];
            // Lays out 20 columns by 10 rows by 3 layers. Item 437 is column 17, row 1, layer 2: x
            // = -2.8 + 4.25 = 1.45, y = 0.04 + 0.16 = 0.20, z = -2.2 + 0.44 = -1.76.
            var p = new Vector3(-2.8f + (i % 20 * 0.25f), 0.04f + (i / 200 * 0.08f), -2.2f + (i / 20 % 10 * 0.44f));
            item.Transform.SetPositionAndRotation(p, Quaternion.CreateFromYawPitchRoll(i * 0.1f, MathF.PI / 2f, 0f));
            item.IsGrounded = true;
        }

        spawner.SpawnCoins([10001, 10002, 10003], 9);
        var prefs = PlayerPrefsMgr.Instance;
        var saveMs = new List<double>();
        var restoreMs = new List<double>();
        var bytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var sw = Stopwatch.StartNew();
            manager.Save();
            saveMs.Add(sw.Elapsed.TotalMilliseconds);
            // Measured after the save's time is taken, so reading the texts back costs save_ms
            // nothing. Each round overwrites it; the last one is printed.
            bytes = Encoding.UTF8.GetByteCount(prefs.LastCoinInfo) + Encoding.UTF8.GetByteCount(prefs.LastSpawning);
            // Emptied off the clock, because the count check below only proves the restore if no
            // saved coin is still on the table.
            Clear();
            spawner.ToSpawnList.Clear();
            sw.Restart();
            manager.Restore();
            restoreMs.Add(sw.Elapsed.TotalMilliseconds);
            if (CoinObject.AllCoins.Count != Items)
            {
                throw new InvalidOperationException($"restored {CoinObject.AllCoins.Count} of {Items} items");
            }
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "save items={0} save_ms={1:F2} restore_ms={2:F2} bytes={3}", Items, Median(saveMs), Median(restoreMs), bytes));
        SaveOnDisk(manager);
    }

    /// <summary>
    /// What one save of the table holds the frame for on the real store: written on the calling
    /// thread (as before the store's writer), and queued for the writer with its time to the disk.
    /// </summary>
    private static void SaveOnDisk(GameManager manager)
    {
        // The process id keeps two benches running at once out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "shovebed-savebench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            var settings = GameSettings.Current;
            using (var direct = new SqliteKeyValueStore(Path.Combine(folder, "direct.db")))
            {
                CommonPrefsMgr.Configure(direct, settings.PrefsKey, settings.PrefsIv);
                var frame = Time(() => manager.Save());
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "save on disk, written on the frame: frame_ms={0:F2}", frame));
            }

            // Disposed as the try block ends, which comes before the finally block deletes the
            // folder.
            using var behind = new WriteBehindStore(new SqliteKeyValueStore(Path.Combine(folder, "behind.db")));
            CommonPrefsMgr.Configure(behind, settings.PrefsKey, settings.PrefsIv);
            var disk = new List<double>();
            // One stopwatch gives two figures: queueing for 2 ms and waiting 5 more returns 2 as
            // the frame's cost and adds 7 to disk.
            var frameMs = Time(() =>
            {
                var sw = Stopwatch.StartNew();
                manager.Save();
                var queued = sw.Elapsed.TotalMilliseconds;
                behind.WaitForWrites(TimeSpan.FromSeconds(10));
                disk.Add(sw.Elapsed.TotalMilliseconds);
                return queued;
            });
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "save on disk, through the writer: frame_ms={0:F2} on_disk_ms={1:F2}", frameMs, Median(disk)));

            // The autosave's share of the frame: reading the table, then storing the text a worker wrote.
            var prefs = PlayerPrefsMgr.Instance;
            // Serializing falls between the two readings and is left out: 1 ms of snapshot, 4 of
            // JSON and 2 of storing count as 3.
            var autosaveMs = Time(() =>
            {
                var sw = Stopwatch.StartNew();
                var items = manager.Snapshot();
                var read = sw.Elapsed.TotalMilliseconds;
                var text = System.Text.Json.JsonSerializer.Serialize(items, TableJson.Options);
                sw.Restart();
                prefs.LastCoinInfo = text;
                return read + sw.Elapsed.TotalMilliseconds;
            });
            behind.WaitForWrites(TimeSpan.FromSeconds(10));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "autosave on disk, text written on a worker: frame_ms={0:F2}", autosaveMs));
        }
        finally
        {
            // Moves the static prefs off the disk stores even when a round throws, so later use
            // doesn't reach a disposed store.
            CommonPrefsMgr.Configure(new InMemoryKeyValueStore(), GameSettings.Current.PrefsKey, GameSettings.Current.PrefsIv);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The inner lambda returns a double, so it binds to the overload below instead of calling this
    /// one again.
    /// </summary>
    private static double Time(Action action) => Time(() =>
    {
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalMilliseconds;
    });

    /// <summary>
    /// Each round reports its own milliseconds, which lets a caller leave part of its work
    /// uncounted.
    /// </summary>
    private static double Time(Func<double> round)
    {
        var times = new List<double>();
        for (var i = 0; i < Rounds; i++)
        {
            times.Add(round());
        }

        return Median(times);
    }

    private static void Clear()
    {
        // Loops over a copy, so removing items may change AllCoins meanwhile.
        foreach (var item in CoinObject.AllCoins.ToList())
        {
            item.OnRemove();
            ObjectPool.ReturnObjectToPool(item.GameObject);
        }
    }

    /// <summary>
    /// Nine rounds give index 4, the true middle; an even count would give the upper of the middle
    /// two, and an empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
