/*
 * Compares two ways of turning a collider: NativeShapes.CreateTurned, which takes a QuarterTurn,
 * and Jitter's TransformedShape, which wraps an unturned shape. One test builds a whole object
 * tree to see which kind a child collider ends up with, the next compares the two shapes directly,
 * and the last two pin down QuarterTurn itself. Test angles are degrees about X, Y and Z,
 * converted by Rotation.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shovebed.Engine.Physics;

namespace Shovebed.Engine.Tests.Physics;

/// <summary>
/// A collider on a child turned a quarter about the body's origin is built already turned, and
/// behaves as the transformed shape it replaces: same support points, bounds and inertia.
/// </summary>
public sealed class TurnedShapeTests
{
    /// <summary>
    /// Each case lays the cylinder's Y axis along X or Z, so a shape left unturned would fail the
    /// comparison with the transformed one.
    /// </summary>
    public static TheoryData<float, float, float> QuarterTurns => new()
    {
        { 90f, 0f, 0f },
        { -90f, 0f, 0f },
        { 0f, 0f, 90f },
        { 90f, 90f, 0f },
        { 180f, 0f, 90f },
    };

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void ACoinModelTurnedAQuarterNeedsNoTransformedShape(float x, float y, float z)
    {
        var scene = new PhysicsScene();
        var root = scene.Runtime.CreateObject("Coin");
        // The root stands at an odd angle, so the model's turn is a quarter only relative to the
        // body, not in the world.
        root.Transform.SetPositionAndRotation(new Vector3(0.2f, 1f, -0.4f), Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0.1f));
        root.AddComponent<Rigidbody>();
        var model = scene.Runtime.CreateObject("Model");
        // Keeping the local pose leaves the model at the root's origin, so it is turned about the
        // body's origin and not shifted from it.
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        model.Transform.LocalRotation = Rotation(x, y, z);
        model.AddComponent<CylinderCollider>();
        scene.Step();

        var native = model.GetComponent<CylinderCollider>()!.Shape!.Native;
        Assert.False(native is TransformedShape, $"{native?.GetType().Name}");
    }

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void ATurnedCylinderMatchesTheTransformedOne(float x, float y, float z)
    {
        var rotation = Rotation(x, y, z);
        var turn = QuarterTurn.Of(rotation) ?? throw new InvalidOperationException("not a quarter turn");
        // Radius in X and Z, height in Y: the same cylinder as CylinderShape with height 0.07 and
        // radius 0.35.
        var size = new JVector(0.35f, 0.07f, 0.35f);
        var turned = NativeShapes.CreateTurned(null!, ShapeKind.Cylinder, size, turn);
        var reference = new TransformedShape(new CylinderShape(0.07f, 0.35f), JVector.Zero, JMatrix.CreateFromQuaternion(rotation.ToJ()));

        // The fixed seed gives the same 64 directions on every run, so a failure can be repeated.
        var random = new Random(3);
        for (var i = 0; i < 64; i++)
        {
            var d = new JVector((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);
            turned.SupportMap(d, out var a);
            reference.SupportMap(d, out var b);
            // Points on the same cap or rim: equal, or at least equally far along the direction.
            Assert.True(MathF.Abs(JVector.Dot(a, d) - JVector.Dot(b, d)) < 1e-4f, $"direction {d}: {a} against {b}");
        }

        // A tilted pose away from the origin, so the bounds depend on both the shape's own turn
        // and the body's.
        var pose = Quaternion.CreateFromYawPitchRoll(0.4f, -1.1f, 0.3f).ToJ();
        turned.CalculateBoundingBox(pose, new JVector(1f, 2f, 3f), out var box);
        reference.CalculateBoundingBox(pose, new JVector(1f, 2f, 3f), out var expected);
        AssertClose(expected.Min, box.Min, 2e-3f);
        AssertClose(expected.Max, box.Max, 2e-3f);

        turned.CalculateMassInertia(out var inertia, out _, out var mass);
        new CylinderShape(0.07f, 0.35f).CalculateMassInertia(out _, out _, out var referenceMass);
        Assert.Equal(referenceMass, mass, 4);
        // The cylinder's own axis after the turn. Inertia about it is half the mass times the
        // radius squared, 0.06125 times the mass here, against about 0.031 times the mass across
        // it, so an inertia left unturned gives the wrong length.
        var axis = Vector3.Transform(Vector3.UnitY, rotation);
        var axial = JVector.Transform(axis.ToJ(), inertia);
        Assert.Equal(0.5f * mass * 0.35f * 0.35f, axial.Length(), 4);
    }

    [Fact]
    public void ATurnOffTheQuarterIsNone()
    {
        Assert.Null(QuarterTurn.Of(Rotation(30f, 0f, 0f)));
        // One quarter about X is not enough: the 45 degrees about Z spoil the rotation as a whole.
        Assert.Null(QuarterTurn.Of(Rotation(90f, 0f, 45f)));
    }

    [Fact]
    public void ATurnedBoxSwapsItsSizes()
    {
        var turn = QuarterTurn.Of(Rotation(90f, 0f, 0f))!.Value;

        // A quarter about X exchanges Y and Z and leaves X alone. The sizes stay positive although
        // the rotation points one of the axes backwards.
        Assert.Equal(new Vector3(1f, 3f, 2f), turn.Apply(new Vector3(1f, 2f, 3f)));
    }

    private static void AssertClose(JVector expected, JVector actual, float tolerance) =>
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");

    private static Quaternion Rotation(float x, float y, float z) =>
        Shovebed.Engine.Mathematics.MathUtil.EulerToQuaternion(new Vector3(x, y, z));
}
