/*
 * Checks that a world can hold back its first step for a PhysicsWarmUp running elsewhere, and that
 * it still steps when the warm-up was never started or has failed. The hold is registered before
 * the warm-up starts. Tests that need a blocked step run it on another thread and let the warm-up
 * go through an event, then read StepCount.
 */
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Tests.Support;

namespace Shovebed.Engine.Tests.Physics;

public sealed class PhysicsWarmUpTests
{
    /// <summary>
    /// NotYet is how long a step is watched to see that it stays blocked. Soon caps each wait, so a
    /// failure ends the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan NotYet = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task AHeldWorldTakesItsFirstStepOnlyOnceTheRunningWarmUpIsDone()
    {
        using var release = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        var warmUp = new PhysicsWarmUp(() =>
        {
            started.Set();
            release.Wait(Soon);
        });
        using var world = new PhysicsWorld();
        world.HoldFirstStepFor(warmUp);
        warmUp.Start();
        // Makes sure the warm-up is really running before the step begins, since one that has not
        // started is given up.
        Assert.True(started.Wait(Soon));

        // The step blocks its caller, so it needs its own thread; this one has to stay free to set
        // the release event.
        var step = Task.Run(() => world.Step(0.02f));

        await Task.Delay(NotYet);
        Assert.False(step.IsCompleted);
        release.Set();
        await step.WaitAsync(Soon);
        Assert.Equal(1, world.StepCount);
    }

    [Fact]
    public void AWarmUpNotStartedBeforeTheFirstRealStepIsGivenUpAndNeverRuns()
    {
        var ran = false;
        var warmUp = new PhysicsWarmUp(() => ran = true);
        using var world = new PhysicsWorld();
        world.HoldFirstStepFor(warmUp);

        world.Step(0.02f);
        // Comes too late: the step above has already given the warm-up up, so Start must not run
        // the action.
        warmUp.Start();

        // Done completes for an abandoned warm-up as well, so that code waiting on it is not
        // stuck.
        Assert.True(warmUp.Done.IsCompleted);
        Assert.False(ran);
        Assert.Equal(1, world.StepCount);
    }

    [Fact]
    public async Task AFailingWarmUpIsAWarningAndTheWorldStillSteps()
    {
        using var log = Log.Capture();
        var warmUp = new PhysicsWarmUp(() => throw new InvalidOperationException("no solver"));
        using var world = new PhysicsWorld();
        world.HoldFirstStepFor(warmUp);
        warmUp.Start();

        // This await would throw if Done carried the exception. The failure may only show up as a
        // warning in the log.
        await warmUp.Done.WaitAsync(Soon);
        world.Step(0.02f);

        Assert.Equal(1, world.StepCount);
        Assert.Contains(log.Warnings, w => w.Contains("no solver", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheRealWarmUpStepsItsOwnWorldToTheEndWithoutWarnings()
    {
        // Capture begins before the start, so that messages from the warm-up's own thread are
        // caught from the beginning.
        using var log = Log.Capture();
        var warmUp = new PhysicsWarmUp();
        warmUp.Start();

        await warmUp.Done.WaitAsync(Soon);
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public async Task TheRuntimesWorldMadeAfterTheHoldWaitsForTheWarmUpAtItsFirstStep()
    {
        var host = Hosts.Create();
        using var release = new ManualResetEventSlim();
        var warmUp = new PhysicsWarmUp(() => release.Wait(Soon));
        // The hold is given to the runtime before Physics is first read here, so the runtime has
        // to hand it on to the world.
        host.Runtime.HoldPhysicsFor(warmUp);
        warmUp.Start();
        var world = host.Runtime.Physics;

        var frame = Task.Run(() => host.StepFrame(0.02f));

        await Task.Delay(NotYet);
        Assert.False(frame.IsCompleted);
        release.Set();
        await frame.WaitAsync(Soon);
        // A frame of 0.02 s holds exactly one physics step.
        Assert.Equal(1, world.StepCount);
    }
}
