using System.Numerics;
using Shovebed.Engine.Mathematics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tweens;

/// <summary>
/// Tweens of a transform, on the tween manager of the transform's own runtime. Each takes the
/// transform as its target (so <c>runtime.Tweens.Kill(transform)</c> stops them) and dies
/// quietly once the transform's object is destroyed.
/// </summary>
public static class TransformTweens
{
    public static Tween DoMove(this Transform transform, Vector3 to, float duration) =>
        Add(transform, new ValueTween<Vector3>(() => transform.Position, v => transform.Position = v, to, duration, Tween.LerpVector3));

    public static Tween DoLocalMove(this Transform transform, Vector3 to, float duration) =>
        Add(transform, new ValueTween<Vector3>(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, Tween.LerpVector3));

    /// <summary>Turns to the world rotation given as Euler degrees, along the shortest arc.</summary>
    public static Tween DoRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        DoRotateQuaternion(transform, MathUtil.EulerToQuaternion(eulerDegrees), duration);

    public static Tween DoRotateQuaternion(this Transform transform, Quaternion to, float duration) =>
        Add(transform, new ValueTween<Quaternion>(() => transform.Rotation, q => transform.Rotation = q, to, duration, Tween.Slerp));

    /// <summary>Turns to the local rotation given as Euler degrees, along the shortest arc.</summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        DoLocalRotateQuaternion(transform, MathUtil.EulerToQuaternion(eulerDegrees), duration);

    public static Tween DoLocalRotateQuaternion(this Transform transform, Quaternion to, float duration) =>
        Add(transform, new ValueTween<Quaternion>(() => transform.LocalRotation, q => transform.LocalRotation = q, to, duration, Tween.Slerp));

    public static Tween DoScale(this Transform transform, Vector3 to, float duration) =>
        Add(transform, new ValueTween<Vector3>(() => transform.LocalScale, v => transform.LocalScale = v, to, duration, Tween.LerpVector3));

    public static Tween DoScale(this Transform transform, float to, float duration) => DoScale(transform, new Vector3(to), duration);

    /// <summary>
    /// Shakes the local position around where it was when the shake began (the camera shake):
    /// <paramref name="vibrato"/> swings a second, each turned by up to <paramref name="randomness"/>
    /// degrees, fading out unless told otherwise, and back on the start point at the end.
    /// </summary>
    public static Tween DoShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DoShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var manager = transform.Runtime.Tweens;
        return Add(transform, new ShakeTween(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, manager.Random));
    }

    private static Tween Add(Transform transform, Tween tween)
    {
        tween.SetTargetCore(transform);
        tween.TargetGone = () => transform.IsDestroyPending;
        transform.Runtime.Tweens.Add(tween);
        return tween;
    }
}
