using System.Collections;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Sequences;

/// <summary>
/// Runs the sequences of one runtime. Components start theirs through
/// <see cref="Component.StartSequence"/>; code that owns no component (loaders, controllers)
/// starts runtime sequences here, which only end by themselves or by <see cref="Sequence.Stop"/>.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly FrameTime _time;
    private readonly List<Sequence> _running = [];
    private List<Sequence> _endOfFrame = [];
    private List<Sequence> _endOfFrameSpare = [];

    internal SequenceScheduler(FrameTime time) => _time = time;

    /// <summary>Number of sequences still running (for diagnostics and tests).</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var s in _running)
            {
                if (s.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Starts a sequence that belongs to no component. Runs at once up to its first yield.</summary>
    public Sequence Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Begin(new Sequence(routine, null, this));
    }

    internal Sequence Begin(Sequence sequence)
    {
        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    /// <summary>Stops every sequence of the runtime, owned or not.</summary>
    public void StopAll()
    {
        foreach (var s in _running.ToArray())
        {
            s.Stop();
        }

        _running.Clear();
    }

    /// <summary>Resumes the sequences whose wait is over (the "sequences" phase of the frame).</summary>
    internal void ResumeFrame()
    {
        var count = _running.Count;
        var ended = 0;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning)
            {
                ended++;
                continue;
            }

            if (s.Kind == WaitKind.EndOfFrame || s.YieldFrame >= _time.FrameCount || IsOwnerDying(s))
            {
                continue;
            }

            bool due;
            try
            {
                due = s.Kind switch
                {
                    WaitKind.NextFrame => true,
                    WaitKind.ScaledSeconds => _time.ScaledFrameTime >= s.Target,
                    WaitKind.RealSeconds => _time.RealtimeSinceStartupAsDouble >= s.Target,
                    WaitKind.Pending => ((IPendingOperation)s.WaitObject!).IsDone,
                    _ => true,
                };
            }
            catch (Exception ex)
            {
                Log.Error(ex);
                s.End(faulted: true);
                ended++;
                continue;
            }

            if (due)
            {
                Advance(s);
            }
        }

        if (ended > 0 || _running.Count > 64)
        {
            _running.RemoveAll(s => !s.IsRunning);
        }
    }

    /// <summary>Resumes the sequences that waited for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
        {
            return;
        }

        // Sequences that wait for the end of frame again from here wait for the next frame's end.
        (_endOfFrame, _endOfFrameSpare) = (_endOfFrameSpare, _endOfFrame);
        foreach (var s in _endOfFrameSpare)
        {
            if (s.IsRunning && !IsOwnerDying(s))
            {
                Advance(s);
            }
            else if (s.IsRunning)
            {
                _endOfFrame.Add(s);
            }
        }

        _endOfFrameSpare.Clear();
    }

    private static bool IsOwnerDying(Sequence s) => s.Owner is { } owner && owner.IsDestroyPending;

    /// <summary>Runs the sequence up to its next yield and records what it waits for.</summary>
    private void Advance(Sequence s)
    {
        while (true)
        {
            var top = s.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error(ex);
                s.End(faulted: true);
                return;
            }

            if (!s.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                if (s.Depth == 1)
                {
                    s.End(faulted: false);
                    return;
                }

                // A finished sub-routine hands control back to its caller in the same frame.
                s.Pop();
                continue;
            }

            var yielded = top.Current;
            s.YieldFrame = _time.FrameCount;
            s.WaitObject = yielded;
            switch (yielded)
            {
                case null:
                    s.Kind = WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    s.Push(nested);
                    continue;
                case EndOfFrameWait:
                    s.Kind = WaitKind.EndOfFrame;
                    _endOfFrame.Add(s);
                    return;
                case WaitSeconds w:
                    s.Kind = WaitKind.ScaledSeconds;
                    s.Target = _time.ScaledFrameTime + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    s.Kind = WaitKind.RealSeconds;
                    s.Target = _time.RealtimeSinceStartupAsDouble + w.Seconds;
                    return;
                case IPendingOperation:
                    s.Kind = WaitKind.Pending;
                    return;
                default:
                    // Any other value (the habit of "yield return 0") waits one frame.
                    s.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
