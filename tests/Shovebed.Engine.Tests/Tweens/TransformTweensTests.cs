/*
 * Runs transform tweens inside a headless host, so that frame time, fixed steps, time scale and
 * object destruction act on them together. Each test creates objects through the host's runtime,
 * starts tweens on their transforms and then moves time on with StepFrame, StepFrames or RunFor.
 * The runtime's own tween manager drives them, so no test updates it by hand.
 */
using System.Numerics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Tweens;

namespace Shovebed.Engine.Tests.Tweens;

public sealed class TransformTweensTests
{
    private readonly HeadlessHost _host = new();

    private Transform NewObject(string name = "plate") => _host.Runtime.CreateObject(name).Transform;

    [Fact]
    public void PhysicsTweensAdvanceOnlyInFixedStepsAndBeforeTheWorldSteps()
    {
        var plate = NewObject();
        var seenByWorld = new List<float>();
        // Records the position that a system sees during each fixed step, which shows whether the
        // tween moved before or after it.
        _host.Runtime.AddFixedStepSystem(new Probe(() => seenByWorld.Add(plate.Position.X)));
        plate.DoMove(new Vector3(1f, 0f, 0f), 0.1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics);

        // A frame of 0.01 s is too short for a fixed step, so neither the tween nor the system may
        // run yet.
        _host.StepFrame(0.01f);
        Assert.Equal(0f, plate.Position.X);
        Assert.Empty(seenByWorld);

        _host.StepFrame(0.01f);
        Assert.Single(seenByWorld);
        // The second frame completes a step of 0.02 s, a fifth of the 0.1 s tween, so the system
        // must already see 0.2 and not 0.
        Assert.Equal(0.2f, seenByWorld[0], 4);

        // Four more steps bring the total to 0.1 s, the full length of the tween.
        _host.StepFrames(4, 0.02f);

        Assert.Equal(1f, plate.Position.X);
        Assert.Equal(1f, seenByWorld[^1]);
    }

    [Fact]
    public void FrameTweensFollowTheScaledFrameTimeAndUnscaledOnesTheRealOne()
    {
        var scaled = NewObject("a");
        var unscaled = NewObject("b");
        scaled.DoLocalMove(new Vector3(0f, 1f, 0f), 1f).SetEase(Ease.Linear);
        unscaled.DoLocalMove(new Vector3(0f, 1f, 0f), 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Unscaled);
        // Five frames of 0.1 s make 0.5 s of real time but 0.25 s of scaled time, hence the two
        // heights below.
        _host.Runtime.Time.TimeScale = 0.5f;

        _host.StepFrames(5, 0.1f);

        Assert.Equal(0.25f, scaled.LocalPosition.Y, 4);
        Assert.Equal(0.5f, unscaled.LocalPosition.Y, 4);
    }

    [Fact]
    public void RotateAndScaleReachTheirEnds()
    {
        var box = NewObject();
        box.DoRotate(new Vector3(0f, 90f, 0f), 0.5f);
        box.DoScale(2f, 0.5f);

        _host.RunFor(0.6f);

        Assert.Equal(Vector3.One * 2f, box.LocalScale);
        // A quarter turn about Y points forward along negative X; the tolerance allows for
        // rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(-1f, 0f, 0f), box.Forward) < 1e-4f, $"forward {box.Forward}");
    }

    [Fact]
    public void TweensOfADestroyedObjectStopWithoutComplaint()
    {
        var coin = NewObject("coin");
        var done = false;
        var t = coin.DoMove(Vector3.One, 1f).OnComplete(() => done = true);
        _host.StepFrames(5);

        GameObject.Destroy(coin.GameObject);
        _host.StepFrames(120);

        Assert.False(t.IsActive);
        // Destroying the object ends its tween without completing it, so OnComplete must not run.
        Assert.False(done);
    }

    [Fact]
    public void KillingByTransformStopsItsTweensOnly()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var ta = a.DoMove(Vector3.One, 1f);
        var tb = b.DoMove(Vector3.One, 1f);

        // Kill returns how many tweens it stopped, which here is the one on a.
        Assert.Equal(1, _host.Runtime.Tweens.Kill(a));

        Assert.False(ta.IsActive);
        Assert.True(tb.IsActive);
    }

    [Fact]
    public void TheCameraShakeReturnsToItsPlace()
    {
        var cam = NewObject("cam");
        cam.LocalPosition = new Vector3(0f, 5f, 3f);
        // Set before the shake is created, so its random swings are the same in each run and the
        // half-way check cannot fail by chance.
        _host.Runtime.Tweens.Random = new Random(3);
        var t = cam.DoShakePosition(1f, 0.05f, 100, 90f, true);

        _host.RunFor(0.5f);
        Assert.NotEqual(new Vector3(0f, 5f, 3f), cam.LocalPosition);
        // Brings the total to about 1.1 s, past the end of the one-second shake.
        _host.RunFor(0.6f);

        Assert.True(t.IsComplete);
        Assert.Equal(new Vector3(0f, 5f, 3f), cam.LocalPosition);
    }

    /// <summary>
    /// Hands each fixed step to a callback, so a test can look at the scene from where the world
    /// would step.
    /// </summary>
    private sealed class Probe(Action onStep) : IFixedStepSystem
    {
        public void FixedStep(float dt) => onStep();
    }
}
