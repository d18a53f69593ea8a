/*
 * Checks what a tap on the table queues and when it drops. TapAt turns a world point into a screen
 * point and taps there; the spawner puts the tap into ToSpawnList if nothing is waiting, otherwise
 * into ClickList, and later frames move it on and drop it. Which good a tap gives comes from the
 * order stored in PlayerPrefsMgr.ClickSpawnInfo, unless the player holds enough coins for the big
 * one.
 */
using System.Numerics;
using System.Text.Json;
using Game;

namespace Shovebed.Game.Tests.Table;

public sealed class SpawnerTapTests : IDisposable
{
    private readonly SpawnerTestTable _table = new();

    public SpawnerTapTests() => _table.RunStart();

    /// <summary>
    /// Taps at a depth along the drop line and returns the entry that was queued. Both queues are
    /// counted together, as the tap may land in either.
    /// </summary>
    private SpawnInfo TapAt(float z)
    {
        var before = _table.Spawner.ToSpawnList.Count + _table.Spawner.ClickList.Count;
        _table.Spawner.TrySpawn(_table.ScreenPointOf(new Vector3(1.35f, 0.4f, z)));
        Assert.Equal(before + 1, _table.Spawner.ToSpawnList.Count + _table.Spawner.ClickList.Count);
        // A filled ClickList holds the newest tap at its end. If it is empty, the tap went
        // straight to the tail of ToSpawnList.
        return _table.Spawner.ClickList.Count > 0 ? _table.Spawner.ClickList.Last() : _table.Spawner.ToSpawnList.Last!.Value;
    }

    /// <summary>
    /// The line runs from z = -2.1 to 2.1, so a tap at -4 is pulled to -2.1 and one at 0.5 stays.
    /// </summary>
    [Theory]
    [InlineData(-4.0f, -2.1f)] // left of the line's start: its start
    [InlineData(4.0f, 2.1f)] // beyond its end: its end
    [InlineData(0.5f, 0.5f)] // on the line: where it was tapped
    public void ATapDropsAtItsPlaceAlongTheLineClampedToTheLine(float tappedZ, float expectedZ)
    {
        var info = TapAt(tappedZ);
        Assert.True(info.userClick);
        Assert.True(info.isFrame);
        Assert.Equal(expectedZ, info.posZ, 3);
        // The item starts 1 above the tapped height of 0.4, and its x is spread by up to 0.3 to
        // either side of 1.35.
        Assert.Equal(0.4 + 1.0, info.posY, 4);
        Assert.InRange(info.posX, 1.35 - 0.3 - 1e-4, 1.35 + 0.3 + 1e-4);
    }

    /// <summary>
    /// The limit is exclusive: exactly 5,000,000 coins still follow the stored order.
    /// </summary>
    [Theory]
    [InlineData(5_000_001, true)]
    [InlineData(5_000_000, false)]
    public void ARichPlayersTapDropsTheBigCoinAndLeavesTheOrderAlone(int coins, bool rich)
    {
        GameModel.Instance.CoinCount = coins;
        // Index 1 is the next place to give, so an ordinary player gets list[1] = 10003 and then
        // list[2] = 10004.
        const string stored = "{\"index\":1,\"list\":[10002,10003,10004]}";
        PlayerPrefsMgr.Instance.ClickSpawnInfo = stored;
        var first = TapAt(0f);
        var second = TapAt(0.2f);
        if (rich)
        {
            Assert.Equal(1001, first.coinType);
            Assert.Equal(1001, second.coinType);
            Assert.Equal(stored, PlayerPrefsMgr.Instance.ClickSpawnInfo);
        }
        else
        {
            Assert.Equal(10003, first.coinType);
            Assert.Equal(10004, second.coinType);
            Assert.NotEqual(stored, PlayerPrefsMgr.Instance.ClickSpawnInfo);
        }
    }

    [Fact]
    public void AStoredOrderAtItsLastPlaceGivesItsLastGoodsThenAFreshBag()
    {
        // Index 4 is the last of five places. Giving it uses up the order, and a new one is stored
        // at once with index 0.
        PlayerPrefsMgr.Instance.ClickSpawnInfo = "{\"index\":4,\"list\":[10002,10003,10004,10005,6007]}";
        Assert.Equal(6007, TapAt(0f).coinType);

        using var doc = JsonDocument.Parse(PlayerPrefsMgr.Instance.ClickSpawnInfo);
        Assert.Equal(["index", "list"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0, doc.RootElement.GetProperty("index").GetInt32());
        var bag = doc.RootElement.GetProperty("list").EnumerateArray().Select(e => e.GetInt32()).ToList();
        var group = CoinSpawner.GetListByGroup(0);
        // The new bag holds each good of group 0 as often as its weight, so a weight of 3 means
        // three entries.
        Assert.Equal(group.Sum(g => g.Weight), bag.Count);
        foreach (var g in group)
        {
            Assert.Equal(g.Weight, bag.Count(id => id == g.GoodId));
        }

        Assert.Equal(bag[0], TapAt(0f).coinType);
    }

    [Fact]
    public void TwoQuickTapsBothSpawnOneFrameApart()
    {
        var first = TapAt(-1f);
        var second = TapAt(1f);
        Assert.Single(_table.Spawner.ToSpawnList);
        Assert.Single(_table.Spawner.ClickList);

        // One frame drops the first tap and moves the second from the click list to the spawn
        // queue.
        _table.Host.StepFrame(0.02f);
        var tapped = CoinObject.AllCoins.Where(c => c.UserClick).ToList();
        Assert.Single(tapped);
        Assert.Equal(first.posZ, tapped[0].Transform.Position.Z, 2);
        Assert.Empty(_table.Spawner.ClickList);
        Assert.Same(second, _table.Spawner.ToSpawnList.First!.Value);

        _table.Host.StepFrame(0.02f);
        Assert.Equal(2, CoinObject.AllCoins.Count(c => c.UserClick));
        Assert.Empty(_table.Spawner.ToSpawnList);
    }

    [Fact]
    public void ATapDuringARewardDropSpawnsInTheNextFrameAheadOfTheRest()
    {
        _table.Spawner.SpawnCoins([10001, 10001, 10001, 10001, 10001], 9);
        // One reward good has dropped and four wait, so the tap must go to the click list.
        Assert.True(_table.Host.RunUntil(() => _table.RewardSpawns.Count == 1, 2f, 0.02f));
        var tap = TapAt(0f);
        Assert.Contains(tap, _table.Spawner.ClickList);

        // The first frame puts the tap at the head of the queue and the second drops it, while the
        // four reward goods keep their places.
        _table.Host.StepFrame(0.02f);
        Assert.Same(tap, _table.Spawner.ToSpawnList.First!.Value);
        _table.Host.StepFrame(0.02f);
        Assert.Single(CoinObject.AllCoins, c => c.UserClick);
        Assert.Single(_table.RewardSpawns);
        Assert.Equal(4, _table.Spawner.ToSpawnList.Count);
    }

    public void Dispose() => _table.Dispose();
}
