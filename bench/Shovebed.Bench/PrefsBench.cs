/*
 * Measures how fast one integer preference, the coin balance, is written and read back. Run points
 * the preference managers at a SQLite store in a fresh temp folder, using the key and IV that
 * ReadCipherSettings takes from settings.json, then times a loop of writes and a loop of reads on
 * the same property. Both rates go to standard output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Common.GameCore;
using Shovebed;
using Shovebed.Engine.Storage;

namespace Shovebed.Bench;

/// <summary>
/// How fast the game can save: durable writes of the coin balance through the preference
/// managers into a real SQLite file in a temp folder, then reads served from the cache.
/// </summary>
internal static class PrefsBench
{
    private const int Writes = 5_000;
    private const int Reads = 2_000_000;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "shovebed-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new SqliteKeyValueStore(Path.Combine(folder, "prefs.db"));
            var (key, iv) = ReadCipherSettings();
            CommonPrefsMgr.Configure(store, key, iv);
            var player = PlayerPrefsMgr.Instance;

            // Untimed writes first, so JIT compilation and first-use costs stay out of the
            // measured rate.
            for (var i = 0; i < 200; i++)
            {
                player.CoinCount = i;
            }

            var watch = Stopwatch.StartNew();
            for (var i = 0; i < Writes; i++)
            {
                player.CoinCount = i;
            }

            var writesPerSecond = Writes / watch.Elapsed.TotalSeconds;

            long sum = 0;
            watch.Restart();
            for (var i = 0; i < Reads; i++)
            {
                sum += player.CoinCount;
            }

            var readsPerSecond = Reads / watch.Elapsed.TotalSeconds;
            // Each read must give the last value written, 4,999, so the sum is 4,999 × 2,000,000 =
            // 9,998,000,000; that overflows an int, hence the cast before multiplying.
            if (sum != (long)(Writes - 1) * Reads)
            {
                throw new InvalidOperationException("cached reads returned the wrong value");
            }

            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"prefs writes_per_s={writesPerSecond:F0} cached_reads_per_s={readsPerSecond:F0}"));
        }
        finally
        {
            // Leaving the try block disposes the store first, so the delete comes after it.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A missing property throws; a JSON null becomes an empty string.
    /// </summary>
    private static (string Key, string Iv) ReadCipherSettings()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "settings.json")));
        var build = doc.RootElement.GetProperty("build");
        return (build.GetProperty("prefsKey").GetString() ?? "", build.GetProperty("prefsIv").GetString() ?? "");
    }
}
