/*
 * Checks that the four parts of LastStepTimes are charged to the right work. A coin carrying a
 * handler that sleeps is dropped onto a table and stepped until it lands, and the times of that
 * step must show the sleep under dispatch.
 */
using System.Diagnostics;
using System.Numerics;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tests.Physics;

public sealed class StepTimesTests
{
    [Fact]
    public void AStepSplitsItsTimeSoASlowHandlerShowsInDispatchAndNotInJitter()
    {
        var scene = new PhysicsScene();
        scene.Table();
        scene.Coin(new Vector3(3f, 0.2f, 3f));
        // Jitter's first steps compile its code: keep them out of the step under test.
        scene.Step(10);
        var (go, _) = scene.Coin(new Vector3(0f, 0.3f, 0f));
        var slow = go.AddComponent<SlowHandler>();

        var steps = 0;
        // The loop ends with the step that called the handler, so LastStepTimes still describes
        // the landing. The cap of 100 steps makes a coin that never lands fail on the call count
        // instead of hanging.
        while (slow.Calls == 0 && steps++ < 100)
        {
            var started = Stopwatch.GetTimestamp();
            scene.World.Step(0.02f);
            var total = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var t = scene.World.LastStepTimes;
            Assert.True(t.SyncMs >= 0 && t.JitterMs > 0 && t.WriteBackMs >= 0 && t.DispatchMs >= 0, $"step {steps}: {t}");
            Assert.True(t.SyncMs + t.JitterMs + t.WriteBackMs + t.DispatchMs <= total + 0.01, $"step {steps}: {t} over {total:F3} ms");
        }

        Assert.Equal(1, slow.Calls);
        var landing = scene.World.LastStepTimes;
        // Sleeping 60 ms must show as at least 54 ms, which leaves a tenth for timer inaccuracy.
        Assert.True(landing.DispatchMs >= SlowHandler.Millis * 0.9, $"{landing}");
        Assert.True(landing.JitterMs < landing.DispatchMs, $"{landing}");
    }

    private sealed class SlowHandler : Component, ICollisionHandler
    {
        public const int Millis = 60;

        public int Calls { get; private set; }

        public void OnCollisionEnter(Collision collision)
        {
            Calls++;
            Thread.Sleep(Millis);
        }

        public void OnCollisionExit(Collision collision)
        {
        }
    }
}
