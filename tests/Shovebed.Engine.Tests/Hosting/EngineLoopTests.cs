/*
 * Drives the engine runtime frame by frame through a test host and checks its timing, the order of
 * its phases and its shutdown. Small recording classes take the places of systems, renderer, input
 * source and frame probe; most write to a shared journal, whose order is then compared with the
 * expected one. Some tests let the last physics solve of a frame run beside the render, so that
 * its step finishes only afterwards. Systems and sources have to be registered before the frame
 * that should call them.
 */
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.Tests.Support;

namespace Shovebed.Engine.Tests.Hosting;

public sealed class EngineLoopTests
{
    [Theory]
    [InlineData(0.05f, 1, 2, 0.01f)]
    [InlineData(0.05f, 2, 5, 0.0f)]
    [InlineData(0.01f, 3, 1, 0.01f)]
    [InlineData(1f / 60f, 60, 50, 0.0f)]
    [InlineData(1.0f, 1, 5, 0.0f)]
    [InlineData(0.25f, 2, 10, 0.0f)]
    public void FixedStepsComeFromAnAccumulatorThatCarriesTheRemainderAndClampsLongFrames(float frame, int frames, int expectedSteps, float remainder)
    {
        // A fixed step is 0.02 s and a frame counts for at most 0.1 s. Two frames of 0.05 give 2
        // steps with 0.01 left over, then 3 more from 0.06. Two frames of 0.25 are cut to 0.1 each
        // and give 10 steps rather than 25.
        var host = Hosts.Create();
        var counter = new StepCounter();
        host.Runtime.AddFixedStepSystem(counter);
        host.StepFrames(frames, frame);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(remainder, host.Runtime.FixedStepRemainder, 3);
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void TimeScaleZeroStopsFixedStepsAndScaledTimeButNotRealTime()
    {
        var host = Hosts.Create();
        var counter = new StepCounter();
        host.Runtime.AddFixedStepSystem(counter);
        // Ten frames of 0.05 s add up to 0.5 s on the unscaled clocks, while the scaled clock and
        // the step accumulator receive nothing.
        host.Runtime.Time.TimeScale = 0f;
        host.StepFrames(10, 0.05f);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, host.Runtime.Time.TimeSinceStart);
        Assert.Equal(0.5f, host.Runtime.Time.UnscaledTime, 4);
        Assert.Equal(0.5f, host.Runtime.Time.RealtimeSinceStartup, 4);
    }

    [Fact]
    public void AFrameRunsItsPhasesInTheDocumentedOrder()
    {
        var host = Hosts.Create();
        var journal = new List<string>();
        var rt = host.Runtime;
        var probe = rt.CreateObject("c").AddComponent(new Probe { Journal = journal });
        // Registered in the opposite order to the one expected, so the journal shows that the
        // order value decides and not the order of registration.
        rt.AddFixedStepSystem(new Named(journal, "physics"), order: 100);
        rt.AddFixedStepSystem(new Named(journal, "step-tweens"), order: -100);
        rt.AddFrameSystem(new Named(journal, "frame-tweens"));
        rt.Renderer = new Named(journal, "render");
        rt.InputSource = new Named(journal, "input");
        rt.MainThread.Post(() => journal.Add("queue"));
        probe.StartSequence(Routine());
        // Drops whatever was noted during the setup, so that the comparison sees the frame alone.
        journal.Clear();

        host.StepFrame(0.02f);
        Assert.Equal(
            ["queue", "c:Start", "c:FixedUpdate", "step-tweens", "physics", "input", "c:Update", "sequence", "frame-tweens", "c:LateUpdate", "render", "end-of-frame"],
            journal);

        IEnumerable<object?> Steps()
        {
            // Yielding once before the first entry makes "sequence" mark the place where a waiting
            // sequence is resumed, between Update and the frame systems.
            yield return null;
            journal.Add("sequence");
            yield return Wait.EndOfFrame;
            journal.Add("end-of-frame");
        }

        System.Collections.IEnumerator Routine() => Steps().GetEnumerator();
    }

    [Fact]
    public void WithTheSolveBesideTheRenderTheStepsFollowLateUpdateAndTheLastOneFinishesAfterTheRender()
    {
        var host = Hosts.Create();
        var journal = new List<string>();
        var rt = host.Runtime;
        rt.SolvesBesideRender = true;
        var probe = rt.CreateObject("c").AddComponent(new Probe { Journal = journal });
        var world = rt.Physics;
        rt.AddFixedStepSystem(new Named(journal, "step-tweens"), order: -100);
        // Ordered one after the physics, this system runs only when a step's solve is done, so its
        // entry marks the end of each solve.
        rt.AddFixedStepSystem(new Named(journal, "after-physics"), order: PhysicsWorld.FixedStepOrder + 1);
        rt.Renderer = new SolveWatcher(journal, world);
        rt.MainThread.Post(() => journal.Add("queue"));
        probe.StartSequence(Routine());
        journal.Clear();

        // Two steps' worth: the first runs whole, the second's solve runs while the frame renders.
        host.StepFrame(0.04f);
        Assert.Equal(
            ["queue", "c:Start", "c:Update", "c:LateUpdate", "c:FixedUpdate", "step-tweens", "after-physics", "c:FixedUpdate", "step-tweens", "render beside the solve", "after-physics", "end-of-frame"],
            journal);
        // The frame must leave no step open: the solve is joined, the fixed step flag is cleared
        // and both steps are counted.
        Assert.False(rt.HasStartedStep);
        Assert.False(rt.Time.InFixedStep);
        Assert.Equal(2, world.StepCount);

        IEnumerable<object?> Steps()
        {
            // The entry follows "after-physics", which shows that the step begun beside the render
            // is finished before end-of-frame waits resume.
            yield return Wait.EndOfFrame;
            journal.Add("end-of-frame");
        }

        System.Collections.IEnumerator Routine() => Steps().GetEnumerator();
    }

    [Theory]
    [InlineData(true, "render, then beside the solve")]
    [InlineData(false, "render, no solve started")]
    public void ARendererThatStartsTheSolveStartsItWhereItAsksAndOneThatDoesNotHasTheStepRunWhole(bool startsIt, string seen)
    {
        var host = Hosts.Create();
        var journal = new List<string>();
        var rt = host.Runtime;
        rt.SolvesBesideRender = true;
        // The runtime now holds the last solve back until the renderer calls StartHeldSolve. If
        // the render returns without that call, the step is run afterwards, so both cases end with
        // two finished steps.
        rt.RendererStartsSolve = true;
        var world = rt.Physics;
        rt.AddFixedStepSystem(new Named(journal, "after-physics"), order: PhysicsWorld.FixedStepOrder + 1);
        rt.Renderer = new SolveStarter(journal, world, startsIt);

        host.StepFrame(0.04f);

        // The first "after-physics" belongs to the whole step before the render, the second to the
        // step that was held.
        Assert.Equal(["after-physics", seen, "after-physics"], journal);
        Assert.False(rt.HasStartedStep);
        Assert.False(rt.Time.InFixedStep);
        Assert.Equal(2, world.StepCount);
    }

    [Fact]
    public void AFrameTornBesideARunningSolveHasItFinishedByTheQuit()
    {
        var host = Hosts.Create();
        var journal = new List<string>();
        var rt = host.Runtime;
        rt.SolvesBesideRender = true;
        rt.AddFixedStepSystem(new Named(journal, "after-physics"), order: PhysicsWorld.FixedStepOrder + 1);
        rt.Renderer = new Named(journal, "render");
        _ = rt.Physics;
        // A frame of 0.02 s holds a single step, which is therefore the one that runs beside the
        // render. Throwing on entry to the Scene phase leaves it started, with neither the
        // renderer nor the system after the physics called.
        rt.FrameProbe = new ThrowAt(FramePhase.Scene);

        Assert.Throws<InvalidOperationException>(() => host.StepFrame(0.02f));
        Assert.True(rt.HasStartedStep);
        Assert.Empty(journal);

        // Quit has to finish the open step, including the systems ordered after the physics, and
        // not just drop it.
        rt.Quit();
        Assert.False(rt.HasStartedStep);
        Assert.Equal(["after-physics"], journal);
    }

    [Fact]
    public async Task WorkPostedFromAnotherThreadRunsAtTheStartOfTheNextFrame()
    {
        // Neither a thread id nor a frame count is -1 here, so the value shows that the posted
        // work has not run.
        var host = Hosts.Create();
        var ranOn = -1;
        var frameSeen = -1;
        await Task.Run(() => host.Runtime.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            frameSeen = host.Runtime.Time.FrameCount;
        }));
        // Post only queues the work: although the task has completed, nothing runs until a frame
        // is stepped.
        Assert.Equal(-1, ranOn);
        var tickThread = Environment.CurrentManagedThreadId;
        host.StepFrame();
        Assert.Equal(tickThread, ranOn);
        // The frame count has already gone up when the queue is run, so work in the first frame
        // sees 1.
        Assert.Equal(1, frameSeen);
    }

    [Fact]
    public void PauseFocusAndQuitReachActiveEnabledListenersOnly()
    {
        var host = Hosts.Create();
        var on = host.Runtime.CreateObject("on").AddComponent<Listener>();
        var off = host.Runtime.CreateObject("off").AddComponent<Listener>();
        off.Enabled = false;
        var raised = new List<bool>();
        host.Runtime.Paused += raised.Add;

        host.Runtime.SetPaused(true);
        // Repeating the current state must not raise a second event, and the same goes for the
        // second Quit below.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        host.Runtime.Quit();
        host.Runtime.Quit();
        Assert.Equal(["pause:True", "pause:False", "quit"], on.Heard);
        Assert.Empty(off.Heard);
        Assert.Equal([true, false], raised);
    }

    [Fact]
    public void RunUntilReportsWhetherTheConditionCameTrueInTime()
    {
        var host = Hosts.Create();
        Assert.True(host.RunUntil(() => host.Runtime.Time.FrameCount >= 5, 1f));
        Assert.Equal(5, host.Runtime.Time.FrameCount);
        // The limit of 0.5 s at 0.1 s a frame allows five more frames, which takes the count from
        // 5 to 10.
        Assert.False(host.RunUntil(() => false, 0.5f, 0.1f));
        Assert.Equal(10, host.Runtime.Time.FrameCount);
    }

    [Theory]
    [InlineData(false, 5, 0.1f)]
    [InlineData(true, 0, 0.01f)]
    public void TimeSpentBeforeTheLoopIsNotHandedToTheFirstFrameOnceTheFrameClockRestarts(bool restart, int expectedSteps, float expectedDelta)
    {
        var host = Hosts.Create();
        var counter = new StepCounter();
        host.Runtime.AddFixedStepSystem(counter);
        // Loading and opening the window took two seconds before the first frame.
        host.Clock.Advance(2f);
        // Without the restart the first frame sees 2.01 s, cut to 0.1, which makes 5 steps. With
        // it the frame sees 0.01 s and makes none.
        if (restart)
        {
            host.Runtime.RestartFrameClock();
        }

        host.StepFrame(0.01f);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(expectedDelta, host.Runtime.Time.DeltaTime, 4);
        host.StepFrame(0.01f);
        // The second 0.01 s completes a step of 0.02 only after a restart, when the first frame
        // left 0.01 over. Otherwise the total stays at 5.
        Assert.Equal(restart ? 1 : 5, counter.Steps);
    }

    [Fact]
    public void StartsRunBeforeTheFirstFrameOnlyOnceAndOnlyForActiveEnabledComponents()
    {
        var host = Hosts.Create();
        var journal = new List<string>();
        var rt = host.Runtime;
        rt.CreateObject("on").AddComponent(new Probe { Journal = journal });
        var off = rt.CreateObject("off").AddComponent(new Probe { Journal = journal });
        off.Enabled = false;
        journal.Clear();

        rt.RunPendingStarts();
        Assert.Equal(["on:Start"], journal);
        journal.Clear();
        host.StepFrame(0.02f);
        // No second Start appears for "on", and nothing at all for the disabled component.
        Assert.Equal(["on:FixedUpdate", "on:Update", "on:LateUpdate"], journal);
        journal.Clear();
        off.Enabled = true;
        // Shorter than a fixed step, so no FixedUpdate appears. OnEnable comes first in the
        // journal because it is noted when Enabled is set, before this frame.
        host.StepFrame(0.005f);
        Assert.Equal(["off:OnEnable", "off:Start", "on:Update", "off:Update", "on:LateUpdate", "off:LateUpdate"], journal);
    }

    [Fact]
    public void AFrameWithSystemsARendererAndAnInputSourceAllocatesNothing()
    {
        var host = Hosts.Create();
        var quiet = new Quiet();
        for (var i = 0; i < 3; i++)
        {
            host.Runtime.AddFixedStepSystem(new Quiet(), order: i);
            host.Runtime.AddFrameSystem(new Quiet(), order: i);
        }

        host.Runtime.Renderer = quiet;
        host.Runtime.InputSource = quiet;
        // Runs the same frames once before measuring, so that one-time allocations on the first
        // frames are not counted.
        host.StepFrames(10, 0.04f);

        // This counter covers the calling thread alone, so allocations on other threads would not
        // show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(100, 0.04f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Guards against passing because nothing ran. The systems are separate Quiet objects, so
        // this count comes from the renderer and the input source alone: 100 measured frames with
        // two calls each reach 200.
        Assert.True(quiet.Calls >= 200, "the renderer and the input source were not called");
    }

    private sealed class Quiet : IFixedStepSystem, IFrameSystem, IRenderer, Engine.Input.IInputSource
    {
        public int Calls { get; private set; }

        public void FixedStep(float dt) => Calls++;

        public void Frame(FrameTime time) => Calls++;

        public void Render(EngineRuntime runtime) => Calls++;

        public void Poll(Engine.Input.InputState state) => Calls++;
    }

    private sealed class StepCounter : IFixedStepSystem
    {
        public int Steps { get; private set; }

        public List<float> Deltas { get; } = [];

        public void FixedStep(float dt)
        {
            Steps++;
            Deltas.Add(dt);
        }
    }

    /// <summary>
    /// Writes the same name whichever role it is called in, so each test registers an instance in
    /// one role to keep the journal clear.
    /// </summary>
    private sealed class Named(List<string> journal, string name) : IFixedStepSystem, IFrameSystem, IRenderer, Engine.Input.IInputSource
    {
        public void FixedStep(float dt) => journal.Add(name);

        public void Frame(FrameTime time) => journal.Add(name);

        public void Render(EngineRuntime runtime) => journal.Add(name);

        public void Poll(Engine.Input.InputState state) => journal.Add(name);
    }

    /// <summary>
    /// Asks the world during the render itself, as the step is already finished by the time the
    /// test can look.
    /// </summary>
    private sealed class SolveWatcher(List<string> journal, PhysicsWorld world) : IRenderer
    {
        public void Render(EngineRuntime runtime) => journal.Add(world.HasStartedStep ? "render beside the solve" : "render");
    }

    // Notes whether a solve runs as the render begins, starts the held one if asked to, and
    // notes again.
    private sealed class SolveStarter(List<string> journal, PhysicsWorld world, bool startsIt) : IRenderer
    {
        public void Render(EngineRuntime runtime)
        {
            // Has to be read before StartHeldSolve, which changes the answer.
            var before = world.HasStartedStep ? "beside the solve" : "render";
            if (startsIt)
            {
                runtime.StartHeldSolve();
            }

            journal.Add($"{before}, {(world.HasStartedStep ? "then beside the solve" : "no solve started")}");
        }
    }

    /// <summary>
    /// Throws as the phase is entered, before the phase's own work.
    /// </summary>
    private sealed class ThrowAt(FramePhase phase) : IFrameProbe
    {
        public void Enter(FramePhase entered)
        {
            if (entered == phase)
            {
                throw new InvalidOperationException($"torn at {entered}");
            }
        }
    }

    private sealed class Listener : Component, IApplicationEvents
    {
        public List<string> Heard { get; } = [];

        public void OnApplicationPause(bool paused) => Heard.Add($"pause:{paused}");

        public void OnApplicationQuit() => Heard.Add("quit");
    }
}
