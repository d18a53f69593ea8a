/*
 * Drives saving and restoring of the table over an in-memory key-value store. Each test lays items
 * or queues spawns, saves by quit, pause, autosave or a direct call, then reads the stored JSON
 * through PlayerPrefsMgr or restores from it. The current table sits in _table; EmptyTable and
 * Restart dispose the one before, and Restart hands its store on, so the saved text outlives the
 * table. Restart does not load the scene: the caller does, then runs frames. Items are found
 * through static lists on CoinObject, so one table is live at a time.
 */
using System.Numerics;
using System.Text.Json;
using Common.GameCore;
using Game;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Storage;

namespace Shovebed.Game.Tests.Table;

public sealed class SaveRestoreTests : IDisposable
{
    /// <summary>
    /// Property names of one saved item in the order they are written. The quit test compares them
    /// as a sequence, so a renamed, added or moved property fails it.
    /// </summary>
    private static readonly string[] CoinDataNames =
        ["transX", "transY", "transZ", "rotX", "rotY", "rotZ", "rotW", "coinType", "isKinematic", "isTowerClip", "drag", "isGrounded", "needToTrigger", "effect", "rewardId"];

    /// <summary>
    /// The same contract for one entry of toSpawnList.
    /// </summary>
    private static readonly string[] SpawnInfoNames =
        ["coinType", "isFrame", "delay", "usePos", "posX", "posY", "posZ", "userClick", "rewardId", "userVec", "vecX", "vecY", "vecZ"];

    private SpawnerTestTable? _table;

    /// <summary>A table whose start has run, with only the items the test lays on it.</summary>
    private SpawnerTestTable EmptyTable(InMemoryKeyValueStore? store = null)
    {
        // The old table goes before the new one is built, because its Dispose resets the shared
        // game state and would otherwise wipe the new table's.
        _table?.Dispose();
        _table = new SpawnerTestTable(store);
        _table.RunStart();
        // The loop runs over a copy, since Remove takes items out of AllCoins while it runs.
        foreach (var item in CoinObject.AllCoins.ToList())
        {
            Remove(item);
        }

        Assert.Empty(CoinObject.AllCoins);
        return _table;
    }

    /// <summary>The game starts again on the same store, as after the app was closed.</summary>
    private SpawnerTestTable Restart(Action? beforeStart = null)
    {
        // The store is the one thing carried over; the rest of the game state is reset by Dispose
        // and built again.
        var store = _table!.Store;
        _table.Dispose();
        _table = new SpawnerTestTable(store, startScene: false, beforeStart);
        return _table;
    }

    /// <summary>
    /// Checks both saved texts, then the restart that uses them. Reward key 9 tells the pending
    /// goods from the ten laid items throughout.
    /// </summary>
    [Fact]
    public void AQuitWithTenCoinsAndThreePendingRewardGoodsComesBackAsSaved()
    {
        var table = EmptyTable();
        // Lays each of the goods 10001 to 10005 twice, along a diagonal with 0.35 between
        // neighbours in x and 0.3 in z.
        for (var i = 0; i < 10; i++)
        {
            table.Lay(10001 + (i % 5), new Vector3(-2f + (i * 0.35f), 0.036f, -1.5f + (i * 0.3f)));
        }

        // Let them come to rest, so what is saved is a table at rest.
        table.Host.RunFor(1.5f, 0.02f);
        // Type and pose are copied out as values now, because the items belong to a table that is
        // disposed before the comparison.
        var saved = CoinObject.AllCoins.Select(c => (c.CoinType, c.Transform.Position, c.Transform.Rotation)).ToList();
        // No frame runs between this call and the quit, so the three goods are still waiting in
        // the queue when it is saved.
        table.Spawner.SpawnCoins([10002, 10003, 10004], 9);
        table.Manager.OnApplicationQuit();

        using (var coins = JsonDocument.Parse(PlayerPrefsMgr.Instance.LastCoinInfo))
        {
            Assert.Equal(10, coins.RootElement.GetArrayLength());
            Assert.All(coins.RootElement.EnumerateArray(), c => Assert.Equal(CoinDataNames, c.EnumerateObject().Select(p => p.Name)));
        }

        using (var onAir = JsonDocument.Parse(PlayerPrefsMgr.Instance.LastSpawning))
        {
            Assert.Equal(["toSpawnList", "clickList"], onAir.RootElement.EnumerateObject().Select(p => p.Name));
            var pending = onAir.RootElement.GetProperty("toSpawnList").EnumerateArray().ToList();
            Assert.Equal([10002, 10003, 10004], pending.Select(e => e.GetProperty("coinType").GetInt32()));
            Assert.All(pending, e => Assert.Equal(SpawnInfoNames, e.EnumerateObject().Select(p => p.Name)));
            Assert.Equal(0, onAir.RootElement.GetProperty("clickList").GetArrayLength());
        }

        // Saving reads the queue without emptying it.
        Assert.Equal(3, table.Spawner.ToSpawnList.Count);

        // The capture opens before the restart so that lines logged while the scene loads are
        // caught too.
        using var cap = Log.Capture();
        table = Restart();
        table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        table.Host.StepFrame(0.02f);
        // Leaves out any pending reward good that has already dropped in this first frame.
        var restored = CoinObject.AllCoins.Where(c => c.RewardId != 9).ToList();
        Assert.Equal(saved.Count, restored.Count);
        // Items are compared by index, so the restore must also keep the saved order.
        for (var i = 0; i < saved.Count; i++)
        {
            Assert.Equal(saved[i].CoinType, restored[i].CoinType);
            Assert.True(Vector3.Distance(saved[i].Position, restored[i].Transform.Position) < 1e-3f, $"item {i} moved");
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.9999 allows a turn of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(saved[i].Rotation, restored[i].Transform.Rotation)) > 0.9999f, $"item {i} turned");
            Assert.True(restored[i].Body.Velocity.Length() < 0.05f);
            Assert.False(restored[i].UserClick);
        }

        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message == "remaining spawn count: 3");
        // The restore clears both keys, so a saved table is used once.
        Assert.Equal("", PlayerPrefsMgr.Instance.LastCoinInfo);
        Assert.Equal("", PlayerPrefsMgr.Instance.LastSpawning);

        // RewardSpawns belongs to the new table here, so it counts spawns made after the restart
        // and none from before the quit.
        Assert.True(table.Host.RunUntil(() => table.RewardSpawns.Count == 3, 4f, 0.02f));
        Assert.Equal([10002, 10003, 10004], CoinObject.AllCoins.Where(c => c.RewardId == 9).Select(c => c.CoinType));
        Assert.DoesNotContain(24, table.Clips);
    }

    /// <summary>
    /// Needs the heap that a fresh start lays, so it does not use EmptyTable. A standing item has
    /// TowerFlag 0, a trigger collider, StandingDrag and a place in TowerClip.List; waking turns
    /// the flag to 1, the drag to 0 and the collider solid. The save must keep the first state and
    /// the restored heap must still be able to reach the second.
    /// </summary>
    [Fact]
    public void AStandingHeapSavedUntouchedComesBackStandingAndWakesAsAWholeUnderOneCoin()
    {
        _table = new SpawnerTestTable();
        _table.RunStart();
        var laid = CoinObject.AllCoins.Count(c => c.TowerFlag == 0);
        Assert.True(laid > 0, "the fresh start laid no standing heap");
        _table.Manager.OnApplicationQuit();

        var table = Restart();
        table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        table.RunStart();

        var standing = CoinObject.AllCoins.Where(c => c.TowerFlag == 0).ToList();
        Assert.Equal(laid, standing.Count);
        Assert.Equal(laid, TowerClip.List.Count);
        Assert.All(standing, item =>
        {
            Assert.Equal(TowerClip.StandingDrag, item.Body.Drag);
            Assert.True(item.GetComponentInChildren<Collider>()!.IsTrigger);
            Assert.Contains(item, CoinObject.CoinList);
        });

        // The coin is placed 0.6 above the highest item so that it falls onto the top of the heap.
        var top = standing.MaxBy(c => c.Transform.Position.Y)!;
        var coin = table.Spawner.GetObjectFromPool(10001, table.Spawner.Container)!;
        coin.CoinType = 10001;
        coin.bFalling = true;
        var above = top.Transform.Position + new Vector3(0f, 0.6f, 0f);
        // Transform and body get the same position, so the item and its physics start from one
        // place.
        coin.Transform.Position = above;
        coin.Body.Position = above;

        // An empty list means that the whole heap woke, not just the item that was hit.
        Assert.True(table.Host.RunUntil(() => TowerClip.List.Count == 0, 3f, 0.02f), "the heap never woke");
        Assert.All(standing, item =>
        {
            Assert.Equal(1, item.TowerFlag);
            Assert.Equal(0f, item.Body.Drag);
            Assert.False(item.GetComponentInChildren<Collider>()!.IsTrigger);
        });
    }

    [Fact]
    public void ASecondRestoreWithoutASaveRestoresNothing()
    {
        var table = EmptyTable();
        table.Lay(10001, new Vector3(-1f, 0.036f, 0f));
        table.Lay(10002, new Vector3(-1.5f, 0.036f, 0.5f));
        // The tap queues a spawn, and with no frame run it is still pending when the save is made.
        table.Spawner.TrySpawn(table.ScreenPointOf(new Vector3(1.35f, 0.4f, 0f)));
        table.Manager.Save();
        foreach (var item in CoinObject.AllCoins.ToList())
        {
            Remove(item);
        }

        // With the items and the queue both emptied, whatever appears below comes from the saved
        // text.
        table.Spawner.ToSpawnList.Clear();

        table.Manager.Restore();
        Assert.Equal(2, CoinObject.AllCoins.Count);
        Assert.Single(table.Spawner.ToSpawnList);

        // The first restore used up the saved text. Reading it again would give four items and two
        // pending spawns.
        table.Manager.Restore();
        Assert.Equal(2, CoinObject.AllCoins.Count);
        Assert.Single(table.Spawner.ToSpawnList);
    }

    /// <summary>
    /// The first tap goes straight into the empty spawn queue and the second waits in the click
    /// list, so the saved text must hold one entry in each.
    /// </summary>
    [Fact]
    public void PausingWithTwoTapsWaitingSavesThemAndStillSpawnsThem()
    {
        var table = EmptyTable();
        var tap = table.ScreenPointOf(new Vector3(1.35f, 0.4f, 0f));
        table.Spawner.TrySpawn(tap);
        table.Spawner.TrySpawn(tap);
        table.Manager.OnApplicationPause(true);
        table.Manager.OnApplicationPause(false);

        using (var onAir = JsonDocument.Parse(PlayerPrefsMgr.Instance.LastSpawning))
        {
            Assert.Equal(1, onAir.RootElement.GetProperty("toSpawnList").GetArrayLength());
            Assert.Equal(1, onAir.RootElement.GetProperty("clickList").GetArrayLength());
        }

        // Taps drop one per frame, so two frames are enough for both, provided the pause left them
        // in their queues.
        table.Host.StepFrames(2, 0.02f);
        Assert.Equal(2, CoinObject.AllCoins.Count(c => c.UserClick));
    }

    /// <summary>
    /// Three ways to fail: broken JSON, an object where a list is expected, and a JSON null, which
    /// parses without an error but gives no list.
    /// </summary>
    [Theory]
    [InlineData("{not a table")]
    [InlineData("{\"transX\":1}")]
    [InlineData("null")]
    public void ASavedTableThatDoesNotParseIsLoggedAndAFreshHeapIsLaid(string text)
    {
        using var cap = Log.Capture();
        // The text is set in beforeStart, which the table's constructor runs once the store is
        // configured and before a scene is loaded.
        var table = new SpawnerTestTable(startScene: false, beforeStart: () => PlayerPrefsMgr.Instance.LastCoinInfo = text);
        _table = table;
        table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        table.RunStart();
        table.Host.RunFor(0.5f, 0.02f);

        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("LastCoinInfo", StringComparison.Ordinal));
        Assert.NotEmpty(CoinObject.AllCoins);
        // The unusable text is gone as well, so it cannot fail the next start again.
        Assert.Equal("", PlayerPrefsMgr.Instance.LastCoinInfo);
        Assert.NotEqual(PlatePhase.Idle, table.Plate.Phase);
    }

    [Fact]
    public void AnItemThatCanNoLongerBeMadeIsLoggedAndTheRestIsRestored()
    {
        var table = EmptyTable();
        table.Lay(10001, new Vector3(-1f, 0.036f, 0f));
        table.Manager.Save();
        // Puts an unknown type in front of the good record: [{...10001...}] becomes
        // [{"coinType":424242},{...10001...}]. Standing first, it shows that a failed item does
        // not end the restore for those after it.
        var text = PlayerPrefsMgr.Instance.LastCoinInfo.Replace("[", "[{\"coinType\":424242},", StringComparison.Ordinal);
        Remove(CoinObject.AllCoins[0]);
        PlayerPrefsMgr.Instance.LastCoinInfo = text;

        using var cap = Log.Capture();
        table.Manager.Restore();
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message == "coinType: 424242");
        Assert.Equal([10001], CoinObject.AllCoins.Select(c => c.CoinType));
    }

    /// <summary>
    /// Each case overwrites two fields of the first record. A case about one field names it twice
    /// or adds a harmless second one, as drag 0 beside transY.
    /// </summary>
    [Theory]
    [InlineData("rotX", 0.0, "rotW", 0.0)] // a zero quaternion
    [InlineData("transX", 1e30, "transX", 1e30)] // a position the physics cannot place
    [InlineData("transY", 1e39, "drag", 0.0)] // past what a float holds: infinity
    [InlineData("drag", -5.0, "drag", -5.0)]
    public void ASavedItemWithAPoseThePhysicsCannotTakeIsLoggedAndSkippedAndTheTableRunsOn(string field, double value, string field2, double value2)
    {
        var table = EmptyTable();
        table.Lay(10001, new Vector3(-1f, 0.036f, 0f));
        table.Lay(10002, new Vector3(-1.5f, 0.036f, 0.5f));
        table.Manager.Save();
        var records = System.Text.Json.Nodes.JsonNode.Parse(PlayerPrefsMgr.Instance.LastCoinInfo)!.AsArray();
        // The values are written as doubles, so 1e39 is valid JSON and turns into infinity only
        // when it is narrowed to a float, whose limit is about 3.4e38.
        records[0]![field] = value;
        records[0]![field2] = value2;
        // The case sets only rotX and rotW, so the other two parts are zeroed here to make the
        // whole quaternion zero.
        if (field == "rotX")
        {
            records[0]!["rotY"] = 0.0;
            records[0]!["rotZ"] = 0.0;
        }

        foreach (var item in CoinObject.AllCoins.ToList())
        {
            Remove(item);
        }

        PlayerPrefsMgr.Instance.LastCoinInfo = records.ToJsonString();
        using var cap = Log.Capture();
        table.Manager.Restore();
        // A second of physics follows the restore, because a bad pose that got through might do
        // its harm only once the solver steps.
        table.Host.RunFor(1f, 0.02f);

        // The physics runs on: no step throws, and the good item is where it was saved.
        var error = Assert.Single(cap.Errors);
        Assert.StartsWith("coinType: 10001 存档位置无效", error, StringComparison.Ordinal);
        // The good record comes after the bad one, so its presence shows that the loop went on.
        Assert.Equal([10002], CoinObject.AllCoins.Select(c => c.CoinType));
        Assert.All(CoinObject.AllCoins, c => Assert.True(float.IsFinite(c.Transform.Position.X)));
    }

    [Fact]
    public void APendingDropWithNumbersThePhysicsCannotTakeIsSkippedAndTheOthersStillFall()
    {
        // The first entry has a position that is out of range and the second such a velocity; the
        // third is usable and relies on the defaults for the fields it leaves out.
        var onAir = new SpawnOnAir
        {
            toSpawnList =
            [
                new SpawnInfo { coinType = 10001, usePos = true, posX = 1e30, posY = 3, posZ = 0 },
                new SpawnInfo { coinType = 10002, userVec = true, vecX = 0, vecY = -1e20, vecZ = 0 },
                new SpawnInfo { coinType = 10003, delay = 0.1 },
            ],
            clickList = [],
        };
        var table = EmptyTable();
        // Must follow EmptyTable, which configures a new store; text written earlier would stay
        // behind in the old one.
        PlayerPrefsMgr.Instance.LastSpawning = JsonSerializer.Serialize(onAir, TableJson.Options);
        using var cap = Log.Capture();
        // Restores the pending spawns alone, without the laid items that Manager.Restore also
        // brings back.
        table.Spawner.Restore();
        table.Host.RunFor(1f, 0.02f);

        Assert.Equal([10003], CoinObject.AllCoins.Select(c => c.CoinType));
        Assert.Equal(2, cap.Errors.Count(e => e.StartsWith("LastSpawning: coinType", StringComparison.Ordinal)));
        // The count is taken after the two bad entries are dropped: 3 - 2 = 1.
        Assert.Contains(cap.Lines, l => l.Message == "remaining spawn count: 1");
    }

    [Fact]
    public void AGameKilledDuringPlayComesBackWithTheTableOfItsLastAutosave()
    {
        var table = EmptyTable();
        for (var i = 0; i < 6; i++)
        {
            table.Lay(10001 + (i % 5), new Vector3(-2f + (i * 0.4f), 0.036f, -1f + (i * 0.3f)));
        }

        // The extra half second carries the run past the moment the autosave starts; its text may
        // still be on the worker, hence the wait that follows.
        table.Host.RunFor(GameManager.AutosaveSeconds + 0.5f, 0.02f);
        AwaitAutosave(table);
        Assert.Equal(6, JsonDocument.Parse(PlayerPrefsMgr.Instance.LastCoinInfo).RootElement.GetArrayLength());

        // Killed: no pause, no quit. The next start rebuilds the autosaved table.
        table = Restart();
        table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        table.RunStart();
        Assert.Equal(6, CoinObject.AllCoins.Count);

        // The rebuilt table is not written back at once: a table that breaks the game while it is
        // rebuilt is gone at the next start. Seconds later it is saved again.
        Assert.Equal("", PlayerPrefsMgr.Instance.LastCoinInfo);
        table.Host.RunFor(GameManager.AutosaveSeconds, 0.02f);
        // The wait works a second time because the restore cleared the key that it watches.
        AwaitAutosave(table);
        Assert.Equal(6, JsonDocument.Parse(PlayerPrefsMgr.Instance.LastCoinInfo).RootElement.GetArrayLength());
    }

    [Fact]
    public void AnItemFlungFarOffTheTableGoesBackToItsPoolAtTheNextAutosaveAndIsNotSaved()
    {
        var table = EmptyTable();
        table.Lay(10001, new Vector3(-1f, 0.036f, 0f));
        var stray = table.Lay(10002, new Vector3(-1.5f, 0.036f, 0.5f));
        // The stray is moved after it was laid, so the autosave has to judge by where an item is
        // now.
        stray.Transform.Position = new Vector3(120f, -400f, 3f);
        using var cap = Log.Capture();

        table.Host.RunFor(GameManager.AutosaveSeconds + 0.5f, 0.02f);
        AwaitAutosave(table);

        Assert.DoesNotContain(stray, CoinObject.AllCoins);
        // Inactive and out of AllCoins: the item was returned to its pool.
        Assert.False(stray.GameObject.ActiveSelf);
        Assert.Single(CoinObject.AllCoins);
        Assert.Equal(1, JsonDocument.Parse(PlayerPrefsMgr.Instance.LastCoinInfo).RootElement.GetArrayLength());
        Assert.Contains(cap.Lines, l => l.Message.Contains("已远离桌面, 回收", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAutosaveStillBeingWrittenWhenTheGameQuitsDoesNotCoverTheQuitsNewerSave()
    {
        var table = EmptyTable();
        table.Lay(10001, new Vector3(-1f, 0.036f, 0f));
        // Stops at the first frame in which an autosave is under way, with a second to spare
        // beyond the interval.
        Assert.True(table.Host.RunUntil(() => table.Manager.IsAutosaving, GameManager.AutosaveSeconds + 1f, 0.02f));

        // The autosave has read one item; before its text is stored, a second item lands and the game quits.
        table.Lay(10002, new Vector3(-1.5f, 0.036f, 0.5f));
        table.Manager.OnApplicationQuit();
        // Lets the worker finish in real time while game time moves on by at most 2 s.
        for (var i = 0; i < 2000 && table.Manager.IsAutosaving; i++)
        {
            table.Host.StepFrame(0.001f);
            Thread.Sleep(1);
        }

        // Tells a worker that never finished from a wrong result below.
        Assert.False(table.Manager.IsAutosaving);
        // The late autosave knew one item, so a count of 1 here would mean that it had overwritten
        // the quit's text.
        Assert.Equal(2, JsonDocument.Parse(PlayerPrefsMgr.Instance.LastCoinInfo).RootElement.GetArrayLength());
    }

    [Fact]
    public void TheAutosavesLogLineCountsTheItemsItWroteNotThoseThatLandedWhileItWasWritten()
    {
        var table = EmptyTable();
        table.Lay(10001, new Vector3(-1f, 0.036f, 0f));
        Assert.True(table.Host.RunUntil(() => table.Manager.IsAutosaving, GameManager.AutosaveSeconds + 1f, 0.02f));
        // Opened while the autosave is still under way, so the line logged at its end is caught.
        using var cap = Log.Capture();

        // The fault run compares this line with the next start's: a kill must find what it says.
        table.Lay(10002, new Vector3(-1.5f, 0.036f, 0.5f));
        AwaitAutosave(table);

        // Two items lie on the table by now, yet text and log line must both say one, the number
        // present when the autosave read the table.
        Assert.Equal(1, JsonDocument.Parse(PlayerPrefsMgr.Instance.LastCoinInfo).RootElement.GetArrayLength());
        Assert.Contains(cap.Lines, l => l.Message.StartsWith("桌面已保存", StringComparison.Ordinal) && l.Message.EndsWith("items=1", StringComparison.Ordinal));
    }

    /// <summary>The autosave writes its text on a worker: frames run until it is stored (at most a few real seconds).</summary>
    private static void AwaitAutosave(SpawnerTestTable table)
    {
        // Watches for the key to be filled, so it must be empty beforehand or the wait ends at
        // once. Running out of rounds does not fail here; the caller's JSON parse then throws on
        // the empty text.
        for (var i = 0; i < 2000 && PlayerPrefsMgr.Instance.LastCoinInfo.Length == 0; i++)
        {
            table.Host.StepFrame(0.001f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Both calls are needed to take an item off the table and hand its object back for reuse.
    /// Callers that remove several must loop over a copy of AllCoins.
    /// </summary>
    private static void Remove(CoinObject item)
    {
        item.OnRemove();
        ObjectPool.ReturnObjectToPool(item.GameObject);
    }

    /// <summary>
    /// Covers the last table only; EmptyTable and Restart have already disposed those before it.
    /// </summary>
    public void Dispose() => _table?.Dispose();
}
