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

        _inTick = true;
        try
        {
            var now = Clock.RealtimeSinceStartup;
            var raw = Math.Max(0.0, now - _lastRealtime);
            _lastRealtime = now;
            var scaled = Time.BeginFrame(raw, now);

            FrameProbe?.Enter(FramePhase.FixedSteps);
            MainThread.Drain();
            RunFixedSteps(scaled);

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
            if (Renderer is { } renderer)
            {
                FrameProbe?.Enter(FramePhase.Scene);
                Render(renderer);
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

    private void RunFixedSteps(double scaledDelta)
    {
        var step = (double)Time.FixedDeltaTime;
        _accumulator += scaledDelta;
        // A hair of tolerance so that 0.06 s of frames gives 3 steps of 0.02 despite rounding.
        while (_accumulator >= step - 1e-7)
        {
            _accumulator = Math.Max(0.0, _accumulator - step);
            Time.BeginFixedStep();
            try
            {
                FlushStarts();
                _fixedWalk.Run();
                var dt = (float)step;
                foreach (var system in _fixedSystems.Snapshot())
                {
                    RunFixedStepSystem(system, dt);
                }
            }
            finally
            {
                Time.EndFixedStep();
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
