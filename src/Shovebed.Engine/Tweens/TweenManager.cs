using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Tweens;

/// <summary>
/// Holds and advances the tweens of one runtime: frame and unscaled tweens once a frame, physics
/// tweens once a fixed step (registered ahead of the physics world so a kinematic body moved by a
/// tween pushes in that same step).
/// <para>
/// Timing rules, as in the scene-engine tweeners the game was tuned with: a tween is first
/// advanced in the first update of its kind after it was created. A tween that reaches its end
/// runs its completion callback in that same update. A tween created inside a callback joins in
/// the next update and does not inherit the time that was left over in the step that finished
/// its predecessor, so a chain of tweens started from each other's callbacks keeps whole steps:
/// two 1.5 s physics tweens back to back take exactly 150 steps of 0.02 s.
/// </para>
/// </summary>
public sealed class TweenManager : IFrameSystem, IFixedStepSystem
{
    /// <summary>Order among the fixed-step systems: before the physics world.</summary>
    public const int FixedStepOrder = -100;

    /// <summary>Order among the frame systems.</summary>
    public const int FrameOrder = 0;

    private static readonly AsyncLocal<TweenManager?> s_current = new();

    private readonly List<Tween> _active = [];
    private readonly List<Tween> _joining = [];
    private bool _updating;

    public TweenManager(Random? random = null)
    {
        // Shakes are looks, never state; a test that compares them seeds its own.
#pragma warning disable RS0030
        Random = random ?? new Random();
#pragma warning restore RS0030
    }

    /// <summary>
    /// The manager that <see cref="Tween.To(Func{float}, Action{float}, float, float)"/> and friends
    /// add their tweens to: the one made current on this flow, else the current runtime's.
    /// </summary>
    public static TweenManager? Current => s_current.Value ?? EngineRuntime.Current?.Tweens;

    /// <summary>Random source of shakes made without their own; tests seed it.</summary>
    public Random Random { get; set; }

    /// <summary>Tweens that will still be advanced (free-standing ones; those inside sequences are counted by their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
            {
                n += t.IsActive && t.ParentSequence is null ? 1 : 0;
            }

            foreach (var t in _joining)
            {
                n += t.IsActive && t.ParentSequence is null ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Makes this the manager that new tweens join on the calling flow.</summary>
    public void MakeCurrent() => s_current.Value = this;

    internal static TweenManager RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No tween manager is current: tweens are made inside a running engine (or after TweenManager.MakeCurrent in a test).");

    /// <summary>Takes a new tween in; it is first advanced by the next update of its kind.</summary>
    internal void Add(Tween tween)
    {
        if (_updating)
        {
            _joining.Add(tween);
        }
        else
        {
            _active.Add(tween);
        }
    }

    /// <summary>Advances every live tween of <paramref name="kind"/> by <paramref name="dt"/> seconds.</summary>
    public void Update(TweenUpdate kind, float dt)
    {
        if (_updating)
        {
            Log.Error("TweenManager.Update was called from inside a tween callback; ignored.");
            return;
        }

        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }

        _updating = true;
        try
        {
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _active[i];
                if (t.UpdateKind != kind || !t.IsActive || t.ParentSequence is not null)
                {
                    continue;
                }

                try
                {
                    t.Advance(dt);
                }
                catch (Exception ex)
                {
                    // A throwing setter or callback must not stop the other tweens nor come back every frame.
                    Log.Error($"Tween {t.Describe()} threw and was killed: {ex}");
                    t.Kill();
                }
            }
        }
        finally
        {
            _updating = false;
            _active.RemoveAll(static t => !t.IsActive || t.ParentSequence is not null);
            if (_joining.Count > 0)
            {
                _active.AddRange(_joining);
                _joining.Clear();
            }
        }
    }

    /// <summary>Kills the free-standing tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var n = 0;
        n += KillIn(_active, targetOrId, complete);
        n += KillIn(_joining, targetOrId, complete);
        return n;
    }

    /// <summary>Kills every tween of this manager.</summary>
    public void KillAll(bool complete = false)
    {
        foreach (var t in _active.ToArray())
        {
            t.Kill(complete);
        }

        foreach (var t in _joining.ToArray())
        {
            t.Kill(complete);
        }
    }

    void IFrameSystem.Frame(FrameTime time)
    {
        Update(TweenUpdate.Frame, time.DeltaTime);
        Update(TweenUpdate.Unscaled, time.UnscaledDeltaTime);
    }

    void IFixedStepSystem.FixedStep(float dt) => Update(TweenUpdate.Physics, dt);

    private static int KillIn(List<Tween> list, object targetOrId, bool complete)
    {
        var n = 0;
        foreach (var t in list.ToArray())
        {
            if (t.IsActive && t.ParentSequence is null && (Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId)))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }
}
