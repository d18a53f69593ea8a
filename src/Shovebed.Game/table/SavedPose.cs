using System.Numerics;

namespace Game;

/// <summary>
/// Checks the numbers of a restored save before they reach the physics: a NaN, a position far
/// off the table or a rotation that is not one (a zero quaternion) makes the physics engine throw
/// at every step, which would stop the whole table until the game restarts.
/// </summary>
internal static class SavedPose
{
    /// <summary>Metres from the table's centre beyond which nothing of the table can be.</summary>
    public const double MaxDistance = 50;

    /// <summary>Metres per second no drop or item on the table ever moves at.</summary>
    public const double MaxSpeed = 100;

    /// <summary>Seconds a pending drop may wait before its turn.</summary>
    public const double MaxDelay = 60;

    /// <summary>How far a saved rotation's length may stray from 1: floats widened and narrowed stay far inside.</summary>
    private const double UnitTolerance = 1e-2;

    public static bool TryPosition(double x, double y, double z, out Vector3 position)
    {
        position = new Vector3((float)x, (float)y, (float)z);
        return Within(x, MaxDistance) && Within(y, MaxDistance) && Within(z, MaxDistance);
    }

    /// <summary>A unit rotation, normalised so the physics gets an exact one.</summary>
    public static bool TryRotation(double x, double y, double z, double w, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var length = Math.Sqrt((x * x) + (y * y) + (z * z) + (w * w));
        if (!double.IsFinite(length) || Math.Abs(length - 1) > UnitTolerance)
        {
            return false;
        }

        rotation = Quaternion.Normalize(new Quaternion((float)x, (float)y, (float)z, (float)w));
        return true;
    }

    public static bool IsVelocity(double x, double y, double z) =>
        Within(x, MaxSpeed) && Within(y, MaxSpeed) && Within(z, MaxSpeed);

    public static bool IsDrag(double drag) => double.IsFinite(drag) && drag >= 0 && drag <= 1000;

    public static bool IsDelay(double delay) => double.IsFinite(delay) && delay >= 0 && delay <= MaxDelay;

    private static bool Within(double v, double limit) => double.IsFinite(v) && Math.Abs(v) <= limit;
}
