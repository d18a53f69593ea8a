using System.Numerics;

namespace Shovebed.Engine.Physics;

/// <summary>
/// A rotation that only swaps and flips the axes (every turn a multiple of 90°). A box or cylinder
/// turned that way is again an axis-aligned box or cylinder, so it needs no transformed shape.
/// </summary>
internal readonly record struct QuarterTurn(int XFrom, int YFrom, int ZFrom)
{
    // Quaternions read back from Euler angles and parent poses carry rounding in the last digits.
    private const float Tolerance = 1e-4f;

    /// <summary>The local axis (0 X, 1 Y, 2 Z) that local Y lands on.</summary>
    public int AxisOfY { get; init; }

    /// <summary>The turn, when every column of the rotation is a signed unit axis.</summary>
    public static QuarterTurn? Of(Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        // Row vectors: row i is where local axis i lands in the parent.
        var x = Axis(new Vector3(m.M11, m.M12, m.M13));
        var y = Axis(new Vector3(m.M21, m.M22, m.M23));
        var z = Axis(new Vector3(m.M31, m.M32, m.M33));
        if (x < 0 || y < 0 || z < 0)
        {
            return null;
        }

        // Parent axis p carries the size of the local axis that lands on it.
        Span<int> from = stackalloc int[3];
        from[x] = 0;
        from[y] = 1;
        from[z] = 2;
        return new QuarterTurn(from[0], from[1], from[2]) { AxisOfY = y };
    }

    /// <summary>Full sizes of a box after the turn, in the parent's axes.</summary>
    public Vector3 Apply(Vector3 size) => new(Component(size, XFrom), Component(size, YFrom), Component(size, ZFrom));

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static int Axis(Vector3 v)
    {
        var a = Vector3.Abs(v);
        if (MathF.Abs(a.X - 1f) < Tolerance && a.Y < Tolerance && a.Z < Tolerance)
        {
            return 0;
        }

        if (MathF.Abs(a.Y - 1f) < Tolerance && a.X < Tolerance && a.Z < Tolerance)
        {
            return 1;
        }

        return MathF.Abs(a.Z - 1f) < Tolerance && a.X < Tolerance && a.Y < Tolerance ? 2 : -1;
    }
}
