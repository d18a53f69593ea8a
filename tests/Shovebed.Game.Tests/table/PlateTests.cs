/*
 * Tests the pushing plate as a cycle of phases: `Idle`, then `Step` and `Back` strokes, with
 * `HardPush` and `HardBack` in between when a hard push is owed. The tests advance the host in
 * fixed steps until a phase is reached and then check the plate's x, the elapsed fixed time or the
 * items left on the table. `PlayerPrefsMgr.LastForwardPush` holds the hard pushes not yet
 * completed, so it is checked along with the phases. Each wait begins from the phase the previous
 * one ended in, so their order matters.
 */
using Game;

namespace Shovebed.Game.Tests.Table;

public sealed class PlateTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly TableFixture _table = new(startScene: true);

    private global::Game.Shovebed Plate => _table.Plate;

    private float PlateX => Plate.Transform.Position.X;

    [Fact]
    public void ThePlateStartsAfterTheHeapAndAFifthOfASecond()
    {
        _table.Host.StepFrame(Step);
        // One frame is not enough: the plate waits for the heap and a short delay before its first
        // stroke.
        Assert.Equal(PlatePhase.Idle, Plate.Phase);
        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.Step, 2f, Step));
        Assert.NotEmpty(CoinObject.AllCoins);
    }

    [Fact]
    public void WithoutHardPushesThePlateOscillatesWithAPeriodOfThreeSeconds()
    {
        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.Step, 2f, Step));
        var start = _table.Host.Runtime.Time.FixedTime;
        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.Back, 2f, Step));
        var half = _table.Host.Runtime.Time.FixedTime - start;
        Assert.InRange(PlateX, Plate.stepPos.X - 0.001f, Plate.stepPos.X + 0.001f);
        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.Step, 2f, Step));
        var full = _table.Host.Runtime.Time.FixedTime - start;
        // A stroke takes 1.5 s. Phases are seen only at step boundaries, so the range allows one
        // step of 0.02 s either way.
        Assert.InRange(half, 1.48f, 1.52f);
        Assert.InRange(full, 2.98f, 3.04f);
        Assert.InRange(PlateX, Plate.startPos.X - 0.001f, Plate.startPos.X + 0.001f);
    }

    [Fact]
    public void TheStrokeEasesOutTowardsItsEnd()
    {
        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.Step, 2f, Step));
        var from = PlateX;
        // Half of the 1.5 s stroke. A sine-out curve is then at sin(45°) = 0.707 of the way, where
        // a linear one would be at 0.5.
        _table.Host.RunFor(0.75f, Step);
        var firstHalf = MathF.Abs(PlateX - from);
        var travel = MathF.Abs(Plate.stepPos.X - Plate.startPos.X);

        // Sine-out covers about 71 % of the way in the first half of its time.
        Assert.InRange(firstHalf / travel, 0.66f, 0.76f);
    }

    [Fact]
    public void AHardPushOrderedDuringAStrokeWaitsForTheReturnThenSweepsAndLaysANewHeap()
    {
        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.Step, 2f, Step));
        _table.StopSlotMachine();
        _table.Host.RunFor(0.5f, Step);
        _table.Manager.SetPushHard();
        // The order does not interrupt the running stroke; it is taken up only after the plate has
        // come back.
        Assert.Equal(PlatePhase.Step, Plate.Phase);

        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.Back, 2f, Step));
        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.HardPush, 2f, Step));
        // The push has left the queue, so `HardCount` is 0, but the saved value stays at 1 until
        // the plate has returned from it.
        Assert.Equal(1, PlayerPrefsMgr.Instance.LastForwardPush);
        Assert.Equal(0, Plate.HardCount);
        Assert.Contains(20, _table.Clips);

        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.HardBack, 4.2f, Step));
        Assert.InRange(PlateX, Plate.deepPos.X - 0.001f, Plate.deepPos.X + 0.001f);
        // At its deepest point the plate has swept every playground item off the table.
        Assert.Empty(_table.Manager.GetPlaygroundItems());
        Assert.Equal(1, PlayerPrefsMgr.Instance.LastForwardPush);

        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.Step, 4.2f, Step));
        Assert.Equal(0, PlayerPrefsMgr.Instance.LastForwardPush);
        _table.Host.RunFor(0.5f, Step);
        // The new heap is there shortly after the return, once the ordinary strokes have resumed.
        Assert.NotEmpty(_table.Manager.GetPlaygroundItems());
    }

    [Fact]
    public void TwoHardPushesOwedRunBackToBackEachWithItsSweep()
    {
        Assert.True(_table.Host.RunUntil(() => Plate.Phase == PlatePhase.Step, 2f, Step));
        Plate.SetPushHard(2);
        var hardPushes = 0;
        var last = Plate.Phase;
        var forwardPushes = new List<int>();
        _table.Host.RunUntil(() =>
        {
            // Counts only the change into `HardPush`. The condition runs repeatedly while the
            // phase lasts, so without `last` one push would be counted many times.
            if (Plate.Phase != last && Plate.Phase == PlatePhase.HardPush)
            {
                hardPushes++;
                forwardPushes.Add(PlayerPrefsMgr.Instance.LastForwardPush);
            }

            last = Plate.Phase;
            return hardPushes == 2 && Plate.Phase == PlatePhase.Step;
        }, 25f, Step);
        Assert.Equal(2, hardPushes);
        // The saved value includes the push just starting: 2 at the first, 1 at the second, and 0
        // when both are done.
        Assert.Equal([2, 1], forwardPushes);
        Assert.Equal(0, PlayerPrefsMgr.Instance.LastForwardPush);
    }

    public void Dispose() => _table.Dispose();
}
