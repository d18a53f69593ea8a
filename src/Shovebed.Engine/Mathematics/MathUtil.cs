using System.Numerics;

namespace Shovebed.Engine.Mathematics;

/// <summary>
/// Angle helpers. Euler angles are degrees, applied Z first, then X, then Y (each a right-hand
/// rotation about the fixed world axis), the order the game's data was authored in.
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler degrees (Z, then X, then Y).</summary>
    public static Quaternion EulerToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion EulerToQuaternion(float x, float y, float z) => EulerToQuaternion(new Vector3(x, y, z));

    /// <summary>Euler degrees of a rotation, each in [0, 360).</summary>
    public static Vector3 QuaternionToEuler(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Rotation matrix (column-vector form) entries needed for R = Ry * Rx * Rz.
        var r12 = 2f * ((y * z) - (w * x));
        var sinX = Math.Clamp(-r12, -1f, 1f);
        float ex, ey, ez;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Gimbal lock: fold the roll into the yaw.
            ex = MathF.Asin(sinX);
            var r00 = 1f - (2f * ((y * y) + (z * z)));
            var r20 = 2f * ((x * z) - (w * y));
            ey = MathF.Atan2(-r20, r00);
            ez = 0f;
        }
        else
        {
            ex = MathF.Asin(sinX);
            var r02 = 2f * ((x * z) + (w * y));
            var r22 = 1f - (2f * ((x * x) + (y * y)));
            var r10 = 2f * ((x * y) + (w * z));
            var r11 = 1f - (2f * ((x * x) + (z * z)));
            ey = MathF.Atan2(r02, r22);
            ez = MathF.Atan2(r10, r11);
        }

        return new Vector3(Wrap360(ex * Rad2Deg), Wrap360(ey * Rad2Deg), Wrap360(ez * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }

        return a >= 360f - 1e-4f ? 0f : a;
    }

    /// <summary>
    /// The rotation whose forward axis (local -Z) points along <paramref name="forward"/> and whose
    /// up axis leans towards <paramref name="up"/>.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(f, up);
        if (right.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: any perpendicular will do.
            right = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        }

        right = Vector3.Normalize(right);
        var u = Vector3.Cross(right, f);
        // Basis rows: X = right, Y = up, Z = -forward.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < float.Epsilon ? 0f : Clamp01((value - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>The plane through <paramref name="point"/> with the given normal.</summary>
    public static Plane PlaneFromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
