/*
 * Tests the moving bin: what it pays for a caught item, what it does with an object that is no
 * coin, and how it travels. The constructor empties the table, finds the bin in the scene and
 * collects GotCoin notices in _got, so a win can be checked by its notice as well as by the
 * model's slot count. Each test then steps the host until the bin has reacted.
 */
using System.Numerics;
using Common.GameCore;
using Game;
using Shovebed.Engine.Physics;

namespace Shovebed.Game.Tests.Table;

public sealed class TrashTests : IDisposable
{
    private readonly TableFixture _table = new(startScene: true);
    private readonly List<CoinInfo> _got = [];
    private readonly TrashMover _bin;

    public TrashTests()
    {
        _table.Host.RunFor(0.5f);
        // With the slot machine stopped, an earned chance stays in SlotTimes, where the tests
        // compare it with the earlier count.
        _table.StopSlotMachine();
        foreach (var item in CoinObject.AllCoins.ToArray())
        {
            RecyleCoin.TryRecycle(item.GameObject);
        }

        _bin = _table.Manager.Transform.Root.Find("Table/Trash")!.GameObject.GetComponent<TrashMover>()!;
        NoticeCenter.Instance.Register(ENotice.GotCoin, (_, n) => _got.Add((CoinInfo)n!));
        // Drops the sounds of start-up and clearing, so that the count of clip 9 covers only the
        // test's own catch.
        _table.Clips.Clear();
    }

    [Theory]
    [InlineData(10001)] // a plain coin ("MyCoin")
    [InlineData(6001)] // a letter ("Fruits")
    public void AnItemInTheBinIsWonAndEarnsOneSlotChance(int goods)
    {
        using var cap = Shovebed.Engine.Logging.Log.Capture();
        var slots = GameModel.Instance.SlotTimes;
        var item = _table.Drop(goods, _bin.Transform.Position + new Vector3(0f, 0.05f, 0f), userClick: false);
        Assert.True(_table.Host.RunUntil(() => _got.Count > 0, 1f, 0.02f));
        var glow = _bin.trashGlow!;
        Assert.Contains(cap.Lines, l => l.Message.Contains("Trash Got Slot Coin: " + goods, StringComparison.Ordinal));
        // The glow has to be checked right after the catch, because 0.6 s later it must be off
        // again.
        Assert.True(glow.ActiveSelf);
        _table.Host.RunFor(0.6f, 0.02f);

        // Single also proves that the item was not paid twice while it lay in the bin.
        Assert.Equal(goods, Assert.Single(_got).type);
        Assert.Equal(slots + 1, GameModel.Instance.SlotTimes);
        Assert.Single(_table.Clips, c => c == 9);
        Assert.False(glow.ActiveSelf);
        Assert.DoesNotContain(item, CoinObject.AllCoins);
    }

    [Fact]
    public void AnUntaggedObjectInTheBinIsThrownAwayWithoutReward()
    {
        var slots = GameModel.Instance.SlotTimes;
        var stray = _table.Manager.GameObject.Scene.CreateObject("Stray");
        stray.AddComponent<Rigidbody>();
        stray.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        stray.Transform.Position = _bin.Transform.Position;
        // Position is written to the body as well as the transform, so both agree that the object
        // starts in the bin.
        stray.GetComponent<Rigidbody>()!.Position = _bin.Transform.Position;
        Assert.True(_table.Host.RunUntil(() => stray.IsDestroyPending || stray.IsDestroyed, 1f, 0.02f));
        Assert.Empty(_got);
        Assert.Equal(slots, GameModel.Instance.SlotTimes);
    }

    [Fact]
    public void TheBinRunsItsTrackInFourSecondsAndWigglesAtEachEnd()
    {
        var start = _bin.start!.Position;
        var end = _bin.end!.Position;
        // RunningRight turns false only once the wiggle at the right end is over, so the bin still
        // stands at end with its yaw back near zero.
        Assert.True(_table.Host.RunUntil(() => !_bin.RunningRight, 12f, 0.02f));

        // Back at the start end of a right run's wiggle: 4 s run + 2 s turn, then the left run begins.
        Assert.InRange(Vector3.Distance(_bin.Transform.Position, end), 0f, 0.02f);
        var yaw = Yaw(_bin.Transform.Rotation);
        Assert.InRange(MathF.Abs(yaw), 0f, 1f);

        // Two seconds are half of the 4 s run, which puts the bin midway between start and end.
        _table.Host.RunFor(2f, 0.02f);
        var halfway = (start + end) * 0.5f;
        Assert.InRange(Vector3.Distance(_bin.Transform.Position, halfway), 0f, 0.1f);
        // In all 4.5 s have passed since the left run began: 4 s of travel and 0.5 s of wiggle.
        _table.Host.RunFor(2.5f, 0.02f);
        Assert.InRange(Vector3.Distance(_bin.Transform.Position, start), 0f, 0.02f);

        // Half a second into the wiggle at the start end: turning the other way first.
        Assert.True(Yaw(_bin.Transform.Rotation) < -10f);
    }

    /// <summary>
    /// Angle in degrees of the turned X axis about Y. A quarter turn about +Y sends X to (0, 0,
    /// -1), and Atan2(1, 0) gives 90.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(-f.Z, f.X) * (180f / MathF.PI);
    }

    public void Dispose()
    {
        _table.Dispose();
    }
}
