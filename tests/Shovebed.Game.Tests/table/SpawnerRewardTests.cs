/*
 * Checks how lists of reward goods turn into items on the table. SpawnCoins fills the spawner's
 * ToSpawnList, frames drain it, and each reward spawn is announced by a SlotGroupSpawn notice that
 * the test table records in RewardSpawns with its time, while requested sounds gather in Clips.
 * Tests therefore queue first, run the host until enough spawns are recorded, and then look at
 * items and sounds. The weighted draw and the list shuffle are called directly, without frames.
 */
using System.Numerics;
using Common.GameCore;
using Game;

namespace Shovebed.Game.Tests.Table;

public sealed class SpawnerRewardTests : IDisposable
{
    private readonly SpawnerTestTable _table = new();

    /// <summary>
    /// The start sequence has to be over before a test queues goods, so that its own items and
    /// sounds are already counted.
    /// </summary>
    public SpawnerRewardTests() => _table.RunStart();

    [Fact]
    public void ARewardOfTenGoodsSpawnsThemOneByOneAtLeastThreeTenthsApartWithOnePayoutSound()
    {
        // Reward 1 pays the whole of group 101: ten cash notes, with the ten-cash sound.
        var clipsAtSpawn = new List<int>();
        // Notes, at each spawn notice, how many payout sounds had been requested by then; this
        // shows the order of notice and sound.
        NoticeCenter.Instance.Register(ENotice.SlotGroupSpawn, (_, _) => clipsAtSpawn.Add(_table.Clips.Count(c => c == 22)));
        // Drops the sounds of the start sequence, so the counts begin at zero.
        _table.Clips.Clear();
        _table.Manager.SpawnCoins(1);
        Assert.Equal(10, _table.Spawner.ToSpawnList.Count);
        // The long number is the float 0.3 widened to a double, which is why it can be compared
        // exactly.
        Assert.All(_table.Spawner.ToSpawnList, i => Assert.Equal(0.30000001192092896, i.delay));

        // Ten items have nine gaps, so the drop takes at least 2.7 s; 8 s leaves room.
        Assert.True(_table.Host.RunUntil(() => _table.RewardSpawns.Count == 10, 8f, 1f / 60f));
        var times = _table.RewardSpawns.Select(s => s.Time).ToList();
        for (var i = 1; i < times.Count; i++)
        {
            Assert.True(times[i] - times[i - 1] >= 0.3f, $"spawn {i} came {times[i] - times[i - 1]} s after the one before");
        }

        Assert.All(_table.RewardSpawns, s => Assert.Equal(1, s.RewardId));
        Assert.Single(_table.Clips, c => c == 22);
        // The spawn is announced before its sound: the sound came with the first item, before the second.
        Assert.Equal([0, 1, 1], clipsAtSpawn.Take(3));
        Assert.Equal(10, CoinObject.AllCoins.Count(c => c.RewardId == 1 && c.CoinType == 10006));
    }

    [Fact]
    public void AShakeFruitInARewardListMakesNoItemButStillReportsItsSpawn()
    {
        var before = CoinObject.AllCoins.Count;
        _table.Spawner.SpawnCoins([2001, 5001], 3);
        // Stops after the first of the two goods, so the unchanged item count can only concern
        // 2001. The second wait then adds the one item of 5001, and clip 17 is not requested
        // again.
        Assert.True(_table.Host.RunUntil(() => _table.RewardSpawns.Count == 1, 2f, 0.02f));
        Assert.Equal(before, CoinObject.AllCoins.Count);
        Assert.Equal([3], _table.RewardSpawns.Select(s => s.RewardId));
        Assert.Single(_table.Clips, c => c == 17);
        Assert.True(_table.Host.RunUntil(() => _table.RewardSpawns.Count == 2, 2f, 0.02f));
        Assert.Equal(before + 1, CoinObject.AllCoins.Count);
        Assert.Single(_table.Clips, c => c == 17);
        Assert.Contains(_table.Uploads, u => u is { Code: "box_life_status", Entrance: "3", Tab: "generate", Remark: "" });
    }

    [Fact]
    public void TheBarRewardFliesFromBothSpoutsInTurnTowardsTheAimPoint()
    {
        _table.Manager.SpawnCoins(10);
        // Copied before a frame runs, because spawning takes entries off the queue.
        var entries = _table.Spawner.ToSpawnList.ToList();
        Assert.Equal(30, entries.Count);
        var left = _table.Spawner.barLeft!.Position;
        var right = _table.Spawner.barRight!.Position;
        var end = _table.Spawner.barEnd!.Position;
        // Fall time from rest over the height between spout and aim point, t = sqrt(2h / g); a
        // height of 2 under a gravity of 4 would take 1 s. It holds because the launch has no
        // vertical speed, which vecY == 0 checks below.
        var t = MathF.Sqrt(2f * (left.Y - end.Y) / CoinObject.fallGravity);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var spout = i % 2 == 0 ? left : right;
            Assert.True(e.usePos && e.userVec);
            Assert.Equal(0.15000000596046448, e.delay);
            Assert.Equal(spout.X, e.posX, 4);
            Assert.Equal(spout.Z, e.posZ, 4);
            Assert.Equal(0.0, e.vecY);
            // Horizontal speed times fall time gives the landing point, which may miss the aim
            // point by barRand, plus a little for float rounding.
            var landing = new Vector2(spout.X + ((float)e.vecX * t), spout.Z + ((float)e.vecZ * t));
            Assert.InRange(Vector2.Distance(landing, new Vector2(end.X, end.Z)), 0f, _table.Spawner.barRand + 1e-3f);
        }
    }

    /// <summary>
    /// With one letter held it can still be drawn; from two on it is left out, and the draw still
    /// returns all 3000 goods from the rest of the group. That many draws make it very unlikely to
    /// miss a drawable letter by chance.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(1, true)]
    public void TheScarceLetterIsNeverDrawnOnceTwoAreHeld(int held, bool drawable)
    {
        PlayerPrefsMgr.Instance.SetCollectionAmount(6012, held);
        var draws = CoinSpawner.GetGoodByWeight(104, 3000);
        Assert.Equal(3000, draws.Length);
        Assert.Equal(drawable, draws.Contains(6012));
    }

    [Fact]
    public void AGroupWithoutWeightYieldsNoGoods() => Assert.Empty(CoinSpawner.GetGoodByWeight(987654, 5));

    /// <summary>
    /// For two elements the only valid result is the swap [1, 0]; for three there are two, [1, 2,
    /// 0] and [2, 0, 1]. A plain shuffle would soon fail over 300 seeds.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(60)]
    public void RandomListNeverLeavesAnElementInPlace(int n)
    {
        for (var seed = 0; seed < 300; seed++)
        {
            GameRandom.Seed(seed);
            var list = Enumerable.Range(0, n).ToList();
            CoinSpawner.RandomList(list);
            // Sorted, the list must equal the input, so nothing was lost or doubled.
            Assert.Equal(Enumerable.Range(0, n), list.Order());
            Assert.All(Enumerable.Range(0, n), i => Assert.NotEqual(i, list[i]));
        }
    }

    [Theory]
    [InlineData(6012, 1, 1, 1)] // letter, switch on: first shake-effect item bounces large
    [InlineData(6012, 0, 1, -1)] // letter, switch off: no effect and the count stays
    [InlineData(5001, 1, 0, -1)] // chest follows its own switch
    [InlineData(5001, 1, 1, 1)]
    public void FruitShakeEffectsFollowTheirSwitches(int goods, int collectSwitch, int boxSwitch, int effect)
    {
        _table.Tuning.collect_shake_switch = collectSwitch;
        _table.Tuning.box_shake_switch = boxSwitch;
        // Eight is a multiple of four, so the next shake effect is the large one (1) and the count
        // goes to 9. With the switch off, the effect is -1 and the count stays at 8.
        PlayerPrefsMgr.Instance.ShakeCount = 8;
        _table.Spawner.SpawnCoins([goods], 3);
        Assert.True(_table.Host.RunUntil(() => _table.RewardSpawns.Count == 1, 2f, 0.02f));
        var item = Assert.Single(CoinObject.AllCoins, c => c.CoinType == goods);
        Assert.Equal(effect, item.Effect);
        Assert.Equal(effect < 0 ? 8 : 9, PlayerPrefsMgr.Instance.ShakeCount);
        Assert.Contains(3, _table.Clips);
    }

    [Fact]
    public void ShakeFruitsBounceLargeEveryFourth()
    {
        PlayerPrefsMgr.Instance.ShakeCount = 0;
        var effects = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            _table.Manager.SpawnFruit();
            effects.Add(CoinObject.AllCoins.Last().Effect);
        }

        // The effect follows the count before each spawn: 0 and 4 give the large bounce, 1 to 3
        // the small one.
        Assert.Equal([1, 0, 0, 0, 1], effects);
    }

    public void Dispose() => _table.Dispose();
}
