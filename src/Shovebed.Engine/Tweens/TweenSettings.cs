namespace Shovebed.Engine.Tweens;

/// <summary>
/// The chainable settings of every tween. They return the tween itself with its own type, so a
/// sequence stays a sequence through <c>SetEase(..).OnComplete(..)</c>. Change settings before
/// the tween starts (in the code that creates it); a started tween keeps what it had.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    public static T SetUpdate<T>(this T tween, TweenUpdate kind) where T : Tween
    {
        tween.SetUpdateCore(kind);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(loops, type);
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.SetIdCore(id);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Runs once, in the update in which the tween reaches its end.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>Runs after every update that changed the value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnUpdate(action);
        return tween;
    }
}
