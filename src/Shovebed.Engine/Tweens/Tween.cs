using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Tweens;

/// <summary>
/// A change of something over time: started by its manager on the first update after its
/// creation, held back by its delay, eased, looped, and finished with a completion callback.
/// Settings are chained through <see cref="TweenSettings"/> (<c>t.SetEase(..).OnComplete(..)</c>).
/// A finished or killed tween is dead for good; make a new one to play again.
/// </summary>
public abstract partial class Tween
{
    /// <summary>
    /// Sums of float steps drift by a few ulps (75 physics steps of 0.02 s are not exactly 1.5 s);
    /// a tween that is this close to its end has reached it, so step-driven timings stay exact.
    /// </summary>
    internal const double EndTolerance = 1e-5;

    private Action? _onComplete;
    private Action? _onUpdate;
    private double _delayElapsed;
    private double _position;
    private bool _killed;

    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>Seconds of one cycle (one loop), without the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited after the start before the tween begins to play.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Default;

    /// <summary>Number of cycles; -1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public TweenUpdate UpdateKind { get; private set; }

    public object? Id { get; private set; }

    public object? Target { get; private set; }

    /// <summary>True once the delay is over and the start value has been taken.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True once the tween reached its end (by playing or by <c>Kill(complete: true)</c>).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Neither complete nor killed: it will still change something.</summary>
    public bool IsActive => !_killed && !IsComplete;

    /// <summary>Seconds played so far over all loops, without the delay.</summary>
    public float Elapsed => (float)_position;

    /// <summary>The sequence that drives this tween, if it was put in one.</summary>
    public TweenSequence? ParentSequence { get; internal set; }

    /// <summary>Seconds the whole tween takes, delay included; infinity when it loops for ever.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    /// <summary>Answers true once the thing the tween changes is gone; the tween then dies quietly.</summary>
    internal Func<bool>? TargetGone { get; set; }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs
    /// its completion callback (an endless loop ends at the end of its current cycle). Killing a
    /// finished or killed tween does nothing, so the callback never runs twice.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            _killed = true;
            return;
        }

        if (complete && !IsGone())
        {
            try
            {
                if (!IsStarted)
                {
                    Begin();
                }

                RenderAt(EndOfCurrentCycle(), forceFinish: true);
            }
            catch (Exception ex)
            {
                Log.Error($"Tween {Describe()} failed while completing on kill: {ex}");
            }
        }

        _killed = true;
        OnKilled();
    }

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetDelayCore(float delay) => Delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;

    internal void SetUpdateCore(TweenUpdate kind) => UpdateKind = kind;

    internal void SetLoopsCore(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void SetIdCore(object? id) => Id = id;

    internal void SetTargetCore(object? target) => Target = target;

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal void AddOnUpdate(Action action) => _onUpdate += action;

    /// <summary>Advances a free-standing tween by one update of its clock.</summary>
    internal void Advance(double dt)
    {
        if (!IsActive)
        {
            return;
        }

        if (IsGone())
        {
            _killed = true;
            return;
        }

        if (!IsStarted)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay - EndTolerance)
            {
                return;
            }

            // The part of this step that lies past the delay is played at once, as a tween
            // without delay would have played it.
            dt = Math.Max(0d, _delayElapsed - Delay);
            Begin();
        }

        RenderAt(_position + dt, forceFinish: false);
    }

    /// <summary>
    /// Puts a tween that lives in a sequence at <paramref name="local"/> seconds after its place
    /// in the sequence (its own delay counts inside that time).
    /// </summary>
    internal void Seek(double local)
    {
        if (_killed)
        {
            return;
        }

        if (IsGone())
        {
            _killed = true;
            return;
        }

        if (!IsStarted)
        {
            if (local < Delay - EndTolerance)
            {
                return;
            }

            Begin();
        }

        RenderAt(local - Delay, forceFinish: false);
    }

    /// <summary>Called once when the delay is over; value tweens take their start value here.</summary>
    private protected virtual void OnStart()
    {
    }

    /// <summary>Called once when the tween is killed (sequences take their children with them).</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>Shows the tween at an eased progress of its current cycle (0 start, 1 end; may overshoot).</summary>
    private protected abstract void Apply(float easedProgress, int cycle);

    internal string Describe() => $"{GetType().Name}(id: {Id ?? "-"}, target: {Target ?? "-"})";

    private bool IsGone()
    {
        if (TargetGone is null)
        {
            return false;
        }

        return TargetGone();
    }

    private void Begin()
    {
        IsStarted = true;
        OnStart();
    }

    private double EndOfCurrentCycle()
    {
        if (Loops >= 0)
        {
            return (double)Duration * Loops;
        }

        return Duration <= 0f ? 0d : (Math.Floor(_position / Duration) + 1d) * Duration;
    }

    private void RenderAt(double position, bool forceFinish)
    {
        var playLength = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        var finished = forceFinish || position >= playLength - EndTolerance;
        position = Math.Max(0d, finished && Loops >= 0 ? playLength : position);
        _position = position;

        int cycle;
        double local;
        if (Duration <= 0f)
        {
            cycle = finished && Loops > 0 ? Loops - 1 : 0;
            local = 0d;
        }
        else if (finished)
        {
            cycle = Math.Max(0, (int)Math.Ceiling((position / Duration) - 1e-9) - 1);
            local = Duration;
        }
        else
        {
            cycle = (int)Math.Floor(position / Duration);
            local = position - ((double)cycle * Duration);
        }

        var progress = Duration <= 0f ? 1f : (float)(local / Duration);
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            progress = 1f - progress;
        }

        Apply(Easing.Evaluate(Ease, progress), cycle);
        _onUpdate?.Invoke();

        if (finished && !IsComplete)
        {
            IsComplete = true;
            _onComplete?.Invoke();
        }
    }
}
