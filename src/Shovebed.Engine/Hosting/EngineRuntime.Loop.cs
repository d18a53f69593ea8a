using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Hosting;

public sealed partial class EngineRuntime
{
    /// <summary>
    /// Runs one frame: main-thread queue, fixed steps, input, Update, sequences, frame systems,
    /// LateUpdate, render, end-of-frame waits, deferred destroys.
    /// </summary>
    public void Tick()
    {
        if (_inTick)
        {
            throw new InvalidOperationException("Tick was called from inside a frame.");
        }

        // A frame that failed before finishing its step: the next must not run beside its solve.
        FinishStartedStep();
        _inTick = true;
        try
        {
            var now = Clock.RealtimeSinceStartup;
            var raw = Math.Max(0.0, now - _lastRealtime);
            _lastRealtime = now;
            var scaled = Time.BeginFrame(raw, now);

            FrameProbe?.Enter(FramePhase.FixedSteps);
            MainThread.Drain();
            if (!SolvesBesideRender)
            {
                RunFixedSteps(scaled, startLastPhysicsStep: false);
            }

            FrameProbe?.Enter(FramePhase.Scripts);
            Input.BeginFrame();
            if (InputSource is { } source)
            {
                Poll(source);
            }

            FlushStarts();
            _updateWalk.Run();
            Sequences.ResumeFrame();
            foreach (var system in _frameSystems.Snapshot())
            {
                RunFrameSystem(system);
            }

            _lateWalk.Run();
            if (SolvesBesideRender)
            {
                FrameProbe?.Enter(FramePhase.FixedSteps);
                RunFixedSteps(scaled, startLastPhysicsStep: true);
            }

            if (!RendererStartsSolve || Renderer is null)
            {
                StartHeldSolve();
            }

            if (Renderer is { } renderer)
            {
                FrameProbe?.Enter(FramePhase.Scene);
                Render(renderer);
            }

            if (HasStartedStep)
            {
                FrameProbe?.Enter(FramePhase.StepFinish);
                FinishStartedStep();
            }

            FrameProbe?.Enter(FramePhase.EndOfFrame);
            Sequences.ResumeEndOfFrame();
            FlushDestroys();
        }
        finally
        {
            _inTick = false;
        }
    }

    /// <summary>
    /// Runs each frame's fixed steps after its LateUpdate instead of before its scripts, and the
    /// last step's physics solve on workers while the frame renders (the render reads transforms
    /// only, and no pose is written back before the solve is finished); the step is finished right
    /// after the render, before the end-of-frame waits. The game sees the same steps in the same
    /// order; the picture shows the bodies as they were before the frame's last step.
    /// </summary>
    internal bool SolvesBesideRender { get; set; }

    /// <summary>
    /// Whether the renderer starts the frame's last physics solve itself (<see cref="StartHeldSolve"/>),
    /// once it has done what must not share the cores with it; otherwise it starts before the render.
    /// </summary>
    internal bool RendererStartsSolve { get; set; }

    /// <summary>Whether a physics step is running (or held for the renderer to start) that the frame has not finished yet.</summary>
    internal bool HasStartedStep => _startedStep is not null;

    /// <summary>
    /// Starts the physics solve of the frame's last step, held since the fixed steps, on its
    /// workers; does nothing when none is held. A solve that does not start is run whole by
    /// <see cref="FinishStartedStep"/>.
    /// </summary>
    internal void StartHeldSolve()
    {
        if (_startedStep is not { Stage: StepStage.Held } held)
        {
            return;
        }

        // Tried once: a step the world would not start runs whole at the finish.
        _startedStep = StartPhysicsStep(held.Dt)
            ? held with { Next = held.Next + 1, Stage = StepStage.Solving }
            : held with { Stage = StepStage.RunsWhole };
    }

    /// <summary>
    /// Waits for the physics solve started in the frame (if a render threw, the next frame or a quit
    /// calls this), then, on this thread, finishes that step: the world's write-back and events,
    /// the fixed-step systems after it, destroys.
    /// </summary>
    internal void FinishStartedStep()
    {
        if (_startedStep is not { } started)
        {
            return;
        }

        _startedStep = null;
        var inTick = _inTick;
        _inTick = true;
        try
        {
            if (started.Stage == StepStage.Solving)
            {
                try
                {
                    _physics!.FinishStartedStep();
                }
                catch (Exception ex)
                {
                    Log.Error(ex);
                }
            }

            for (var i = started.Next; i < started.Systems.Length; i++)
            {
                RunFixedStepSystem(started.Systems[i], started.Dt);
            }

            Time.EndFixedStep();
            FlushDestroys();
        }
        finally
        {
            _inTick = inTick;
        }
    }

    /// <summary>
    /// Counts the next frame's delta from now. A host calls it once, just before its loop, so the
    /// time spent loading and opening the window is not handed to the first frame as game time
    /// (it would otherwise run the longest clamped frame of physics before anything is shown).
    /// </summary>
    public void RestartFrameClock()
    {
        if (_inTick)
        {
            throw new InvalidOperationException("The frame clock cannot restart inside a frame.");
        }

        _lastRealtime = Clock.RealtimeSinceStartup;
    }

    /// <summary>
    /// Runs the Starts queued so far, as the next frame would before its first step. A launcher
    /// calls it on the thread that alone holds the runtime while the window opens (its set-up
    /// worker), so the first frame does not pay for them; no raylib call may happen in a Start.
    /// </summary>
    public void RunPendingStarts()
    {
        if (_inTick)
        {
            throw new InvalidOperationException("Pending Starts run inside a frame on their own.");
        }

        FlushStarts();
    }

    private void RunFixedSteps(double scaledDelta, bool startLastPhysicsStep)
    {
        var step = (double)Time.FixedDeltaTime;
        _accumulator += scaledDelta;
        // A hair of tolerance so that 0.06 s of frames gives 3 steps of 0.02 despite rounding.
        while (_accumulator >= step - 1e-7)
        {
            _accumulator = Math.Max(0.0, _accumulator - step);
            var last = _accumulator < step - 1e-7;
            Time.BeginFixedStep();
            var started = false;
            try
            {
                FlushStarts();
                _fixedWalk.Run();
                var dt = (float)step;
                var systems = _fixedSystems.Snapshot();
                for (var i = 0; i < systems.Length; i++)
                {
                    if (startLastPhysicsStep && last && _physics is not null && ReferenceEquals(systems[i], _physics))
                    {
                        // Held for StartHeldSolve; the rest of this step waits for FinishStartedStep.
                        _startedStep = new StartedStep(systems, i, dt, StepStage.Held);
                        started = true;
                        return;
                    }

                    RunFixedStepSystem(systems[i], dt);
                }
            }
            finally
            {
                if (!started)
                {
                    Time.EndFixedStep();
                }
            }

            // Objects destroyed in a step leave before the next one (a coin caught by a trigger).
            FlushDestroys();
        }
    }

    // One guard per kind of call, not a closure per call: the loop makes these calls every frame
    // and every step, and a lambda capturing the system allocated on each.
    private void Poll(Input.IInputSource source)
    {
        try
        {
            source.Poll(Input);
        }
        catch (Exception ex)
        {
            Log.Error(ex);
        }
    }

    private void RunFrameSystem(IFrameSystem system)
    {
        try
        {
            system.Frame(Time);
        }
        catch (Exception ex)
        {
            Log.Error(ex);
        }
    }

    private void Render(IRenderer renderer)
    {
        try
        {
            renderer.Render(this);
        }
        catch (Exception ex)
        {
            Log.Error(ex);
        }
    }

    private bool StartPhysicsStep(float dt)
    {
        try
        {
            return _physics!.StartStep(dt);
        }
        catch (Exception ex)
        {
            Log.Error(ex);
            return false;
        }
    }

    /// <summary>
    /// A fixed step whose physics solve waits to start, runs, or runs whole at the finish: the
    /// systems from <paramref name="Next"/> on still wait, the physics itself among them unless
    /// it is solving.
    /// </summary>
    private readonly record struct StartedStep(IFixedStepSystem[] Systems, int Next, float Dt, StepStage Stage);

    private enum StepStage
    {
        /// <summary>Waiting for <see cref="StartHeldSolve"/>.</summary>
        Held,

        /// <summary>Solving on the workers; <see cref="FinishStartedStep"/> waits for it.</summary>
        Solving,

        /// <summary>The world would not start it: <see cref="FinishStartedStep"/> runs it whole.</summary>
        RunsWhole,
    }

    private static void RunFixedStepSystem(IFixedStepSystem system, float dt)
    {
        try
        {
            system.FixedStep(dt);
        }
        catch (Exception ex)
        {
            Log.Error(ex);
        }
    }

    /// <summary>The time in the fixed-step accumulator that has not made a whole step yet.</summary>
    public float FixedStepRemainder => (float)_accumulator;

    /// <summary>Calls Start on the components enabled since the last flush; components enabled during it wait for the next.</summary>
    private void FlushStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        var batch = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (var c in batch)
        {
            c.StartQueued = false;
            if (c.Started || c.Destroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // It is queued again when it is next enabled.
                continue;
            }

            c.RunStart();
            if (c.Destroyed)
            {
                continue;
            }

            var info = c.Lifecycle;
            if (info.HasFixedUpdate)
            {
                _fixedWalk.Add(c);
            }

            if (info.HasUpdate)
            {
                _updateWalk.Add(c);
            }

            if (info.HasLateUpdate)
            {
                _lateWalk.Add(c);
            }
        }
    }

    private void FlushDestroys()
    {
        // OnDestroy may destroy more; those go in the same flush.
        for (var guard = 0; _destroyQueue.Count > 0 && guard < 1000; guard++)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case GameObject go:
                        go.DestroyNow();
                        break;
                    case Component c when !c.Destroyed && c.IsAttachedInternal:
                        c.GameObject.RemoveComponentNow(c);
                        break;
                    default:
                        break;
                }
            }
        }

        if (_destroyQueue.Count > 0)
        {
            Log.Error($"Destroy cascade did not settle; {_destroyQueue.Count} destroys left for the next frame.");
        }
    }
}
