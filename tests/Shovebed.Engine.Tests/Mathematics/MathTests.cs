/*
 * Checks the math helpers against results worked out by hand: Euler conversion, look rotation, a
 * ray against a plane and growing bounds. Angles are in degrees and forward is -Z. Where rounding
 * is expected the comparison goes through TransformTests.AssertNear or a tolerance, while the
 * bounds use numbers that floats hold exactly and are compared as they are.
 */
using System.Numerics;
using Shovebed.Engine.Mathematics;
using Shovebed.Engine.Tests.Scene;

namespace Shovebed.Engine.Tests.Mathematics;

public sealed class MathTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(80, 270, 15)]
    [InlineData(90, 30, 0)]
    public void EulerAnglesSurviveARoundTrip(float x, float y, float z)
    {
        var q = MathUtil.EulerToQuaternion(x, y, z);
        var back = MathUtil.QuaternionToEuler(q);
        // The rotations are compared rather than the angles, because different angle triples can
        // describe the same rotation.
        Assert.True(MathUtil.Angle(q, MathUtil.EulerToQuaternion(back)) < 0.05f, $"{back}");
        // At X = 90 the Y and Z turns share one axis, so only their combination can be recovered
        // and the angles may come back split differently.
        if (x != 90)
        {
            TransformTests.AssertNear(new Vector3(x, y, z), back, 0.01f);
        }
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        var q = MathUtil.EulerToQuaternion(90, 90, 0);
        // X by 90 takes +Y to +Z; then Y by 90 takes +Z to +X.
        TransformTests.AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
        var r = MathUtil.EulerToQuaternion(0, 90, 90);
        // Z by 90 takes +X to +Y; Y leaves it.
        TransformTests.AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, r));
    }

    [Fact]
    public void LookRotationPointsForwardAlongTheGivenDirection()
    {
        var dir = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
        var q = MathUtil.LookRotation(dir, Vector3.UnitY);
        TransformTests.AssertNear(dir, Vector3.Transform(-Vector3.UnitZ, q));
        var level = MathUtil.LookRotation(new Vector3(1, 0, 0));
        TransformTests.AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, level));
    }

    [Fact]
    public void ARayHitsAPlaneInFrontAndMissesOneBehindOrParallel()
    {
        var table = MathUtil.PlaneFromNormalAndPoint(Vector3.UnitY, new Vector3(0, 1, 0));
        // The direction has length 2, yet the distance from y 5 to y 1 must come out as 4, not 2:
        // distances are in world units, whatever the length passed in.
        var down = new Ray(new Vector3(2, 5, 0), new Vector3(0, -2, 0));
        Assert.True(down.Raycast(table, out var d));
        Assert.Equal(4f, d, 4);
        TransformTests.AssertNear(new Vector3(2, 1, 0), down.GetPoint(d));
        // The plane lies behind this ray, so the call returns false but still reports a negative
        // distance; a parallel ray reports exactly 0.
        Assert.False(new Ray(new Vector3(0, 5, 0), Vector3.UnitY).Raycast(table, out var behind));
        Assert.True(behind < 0);
        Assert.False(new Ray(new Vector3(0, 5, 0), Vector3.UnitX).Raycast(table, out var parallel));
        Assert.Equal(0f, parallel);
    }

    [Fact]
    public void BoundsGrowToEncapsulateAndContainTheirSurface()
    {
        // The second argument is the full size, so the corners are at -1 and 1, and a point
        // exactly on a corner counts as inside.
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(b.Contains(new Vector3(1, 1, 1)));
        Assert.False(b.Contains(new Vector3(1.01f, 0, 0)));
        b.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), b.Min);
        Assert.Equal(new Vector3(3, 1, 1), b.Max);
        Assert.Equal(new Vector3(4, 2, 2), b.Size);
        b.Encapsulate(new Bounds(new Vector3(0, 5, 0), Vector3.One));
        Assert.Equal(5.5f, b.Max.Y);
        // This box spans x 2.9 to 3.9 and so overlaps the grown bounds, which end at 3, by 0.1.
        Assert.True(b.Intersects(new Bounds(new Vector3(3.4f, 0, 0), Vector3.One)));
    }
}
