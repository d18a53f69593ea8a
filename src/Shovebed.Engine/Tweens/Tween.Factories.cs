using System.Numerics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.Tweens;

public abstract partial class Tween
{
    /// <summary>Tweens a float from its value at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        Join(new ValueTween<float>(get, set, end, duration, LerpFloat));

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Join(new ValueTween<Vector2>(get, set, end, duration, LerpVector2));

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Join(new ValueTween<Vector3>(get, set, end, duration, LerpVector3));

    /// <summary>Turns along the shortest arc (spherical interpolation).</summary>
    public static Tween To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Join(new ValueTween<Quaternion>(get, set, end, duration, Slerp));

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Join(new ValueTween<Color>(get, set, end, duration, Color.LerpUnclamped));

    internal static float LerpFloat(float a, float b, float t) => a + ((b - a) * t);

    internal static Vector2 LerpVector2(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    internal static Vector3 LerpVector3(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    /// <summary>A new, empty sequence on the current manager.</summary>
    public static TweenSequence Sequence() => Join(new TweenSequence());

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds of its update kind.</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Join(new ValueTween<float>(static () => 0f, static _ => { }, 0f, delay, static (a, _, _) => a)).OnComplete(callback);
    }

    /// <summary>Shakes a vector around its start value; see the shake's own notes for its shape.</summary>
    public static Tween Shake(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null)
    {
        var manager = TweenManager.RequireCurrent();
        var tween = new ShakeTween(get, set, duration, strength, vibrato, randomness, fadeOut, random ?? manager.Random);
        manager.Add(tween);
        return tween;
    }

    public static Tween Shake(Func<Vector3> get, Action<Vector3> set, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null) =>
        Shake(get, set, duration, new Vector3(strength), vibrato, randomness, fadeOut, random);

    private static T Join<T>(T tween) where T : Tween
    {
        TweenManager.RequireCurrent().Add(tween);
        return tween;
    }

    // Back and elastic eases run past 0..1; slerp extrapolates there, and renormalising keeps the
    // result a pure rotation when its near-parallel linear branch is taken.
    internal static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
}
