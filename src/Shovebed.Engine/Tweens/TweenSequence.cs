using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. The tweens put in it are driven by
/// the sequence alone (their own update kind no longer matters) and each takes its start value
/// when the timeline reaches it, so "scale to 1.1, then to 1.0" starts the second part at 1.1.
/// Like the scene-engine tweeners, a sequence eases its whole timeline and is linear unless told
/// otherwise. Build it completely in the code that creates it: once it has started it is locked.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastPlacement;
    private double _lastTime;
    private int _lastCycle = -1;

    internal TweenSequence()
        : base(0f)
    {
        SetEaseCore(Ease.Linear);
    }

    /// <summary>Puts <paramref name="tween"/> at the current end of the timeline.</summary>
    public TweenSequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Puts <paramref name="tween"/> where the last tween or callback was put, so both play together.</summary>
    public TweenSequence Join(Tween tween) => Place(_lastPlacement, tween);

    /// <summary>Puts <paramref name="tween"/> at <paramref name="atTime"/> seconds, overlapping whatever plays there.</summary>
    public TweenSequence Insert(float atTime, Tween tween) => Place(Math.Max(0f, atTime), tween);

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (CanChange() && float.IsFinite(seconds) && seconds > 0f)
        {
            Duration += seconds;
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/>.</summary>
    public TweenSequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange())
        {
            return this;
        }

        var at = Math.Max(0f, float.IsFinite(atTime) ? atTime : 0f);
        AddEntry(new Entry(at, null, callback));
        _lastPlacement = at;
        Duration = Math.Max(Duration, at);
        return this;
    }

    private TweenSequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange())
        {
            return this;
        }

        if (ReferenceEquals(tween, this) || tween.ParentSequence is not null || tween.IsStarted || !tween.IsActive)
        {
            Log.Error($"Tween {tween.Describe()} cannot join a sequence: it already runs, ended or belongs to a sequence.");
            return this;
        }

        if (tween.Loops < 0)
        {
            Log.Warning($"Tween {tween.Describe()} loops for ever and was put in a sequence; it plays one cycle there.");
            tween.SetLoopsCore(1, tween.LoopType);
        }

        tween.ParentSequence = this;
        AddEntry(new Entry(at, tween, null));
        _lastPlacement = at;
        Duration = (float)Math.Max(Duration, at + tween.FullDuration);
        return this;
    }

    private bool CanChange()
    {
        if (IsStarted || !IsActive)
        {
            Log.Error("A tween sequence cannot change after it has started or ended.");
            return false;
        }

        return true;
    }

    // Entries stay sorted by time (stable), so a jump across several of them completes the
    // earlier ones before the later ones read their start values.
    private void AddEntry(Entry entry)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].At > entry.At)
        {
            i--;
        }

        _entries.Insert(i, entry);
    }

    private protected override void Apply(float easedProgress, int cycle)
    {
        var time = (double)easedProgress * Duration;
        if (_lastCycle < 0)
        {
            _lastTime = 0d;
        }
        else if (cycle != _lastCycle)
        {
            // Close the cycle we left before playing the new one.
            var leftBackward = LoopType == LoopType.Yoyo && (_lastCycle & 1) == 1;
            Render(leftBackward ? 0d : Duration, backward: leftBackward);
            foreach (var e in _entries)
            {
                e.Fired = false;
            }

            _lastTime = LoopType == LoopType.Yoyo ? (leftBackward ? 0d : Duration) : 0d;
        }

        Render(time, backward: time < _lastTime);
        _lastCycle = cycle;
        _lastTime = time;
    }

    private void Render(double time, bool backward)
    {
        if (backward)
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                RenderEntry(_entries[i], time, backward);
            }
        }
        else
        {
            foreach (var e in _entries)
            {
                RenderEntry(e, time, backward);
            }
        }
    }

    private static void RenderEntry(Entry e, double time, bool backward)
    {
        if (e.Tween is { } tween)
        {
            if (tween.IsStarted || time >= e.At - EndTolerance)
            {
                tween.Seek(time - e.At);
            }

            return;
        }

        var reached = backward ? time <= e.At + EndTolerance : time >= e.At - EndTolerance;
        if (!e.Fired && reached)
        {
            e.Fired = true;
            e.Callback?.Invoke();
        }
    }

    private protected override void OnKilled()
    {
        foreach (var e in _entries)
        {
            e.Tween?.Kill();
        }
    }

    private sealed class Entry(double at, Tween? tween, Action? callback)
    {
        public double At { get; } = at;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Fired { get; set; }
    }
}
