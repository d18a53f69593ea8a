using System.Numerics;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tests.Physics;

/// <summary>
/// Our coin is a root with the Rigidbody and a child "Model" turned 90° about X that carries the
/// cylinder: the shape must take the child's rotation on top of the root's.
/// </summary>
public sealed class ChildColliderTests
{
    private const float Radius = 0.35f;
    private const float Height = 0.07f;

    // Axis 0/1/2 = X/Y/Z: the world axis along which the coin is thin (its cylinder axis).
    [Theory]
    [InlineData(0f, 0f, 0f, 2, true)]
    [InlineData(0f, 0f, 0f, 2, false)]
    [InlineData(-90f, 0f, 0f, 1, true)]
    [InlineData(-90f, 0f, 0f, 1, false)]
    [InlineData(0f, 90f, 0f, 0, true)]
    [InlineData(0f, 0f, 90f, 2, true)]
    public void ACoinModelChildTurnsTheCylinderWithTheRootsRotation(float rootX, float rootY, float rootZ, int thinAxis, bool bodyFirst)
    {
        var scene = new PhysicsScene();
        var (root, model, rb) = Coin(scene, new Vector3(0f, 2f, 0f), Rotation(rootX, rootY, rootZ), bodyFirst);

        var collider = model.GetComponent<CylinderCollider>()!;
        var size = collider.Bounds.Size;

        Assert.Same(rb, collider.AttachedRigidbody);
        for (var axis = 0; axis < 3; axis++)
        {
            var expected = axis == thinAxis ? Height : 2f * Radius;
            Assert.True(MathF.Abs(size[axis] - expected) < 0.02f, $"axis {axis}: {size[axis]} (bounds {size}, root {root.Transform.Rotation})");
        }
    }

    [Theory]
    [InlineData(0f, Radius, true)]
    [InlineData(0f, Radius, false)]
    [InlineData(-90f, Height / 2f, true)]
    [InlineData(-90f, Height / 2f, false)]
    public void ACoinModelChildRestsOnItsEdgeOrLiesFlatAsItsRootIsTurned(float rootX, float restHeight, bool bodyFirst)
    {
        var scene = new PhysicsScene();
        scene.Table();
        var (root, model, rb) = Coin(scene, new Vector3(0f, restHeight + 0.005f, 0f), Rotation(rootX, 0f, 0f), bodyFirst);

        scene.Step(25);

        // The body moved the whole coin: the root rests at the height its shape allows and the
        // model, which has no body of its own, came along.
        Assert.True(MathF.Abs(root.Transform.Position.Y - restHeight) < 0.015f, $"rest y {root.Transform.Position.Y}, expected {restHeight}");
        Assert.True(MathF.Abs(rb.Velocity.Y) < 0.05f, $"vy {rb.Velocity.Y}");
        Assert.True(Vector3.Distance(root.Transform.Position, model.Transform.Position) < 1e-4f);
        var top = model.GetComponent<CylinderCollider>()!.Bounds.Max.Y;
        Assert.True(MathF.Abs(top - (2f * restHeight)) < 0.02f, $"top {top}");
    }

    [Fact]
    public void TheRootAndItsModelBothHearTheModelsLanding()
    {
        var scene = new PhysicsScene();
        var table = scene.Table();
        var (root, model, _) = Coin(scene, new Vector3(0f, 0.15f, 0f), Rotation(-90f, 0f, 0f), bodyFirst: true);
        var rootSeen = root.AddComponent<EventRecorder>();
        var modelSeen = model.AddComponent<EventRecorder>();

        scene.Step(30);

        var landing = Assert.Single(rootSeen.Enters);
        Assert.Same(landing, Assert.Single(modelSeen.Enters));
        Assert.Same(table, landing.GameObject);
        Assert.True(landing.Impulse.Y > 0f, $"impulse {landing.Impulse}");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.05f, true)]
    public void AColliderOnItsBodysOwnObjectIsAPlainShapeHoweverTheObjectTurns(float centreY, bool transformed)
    {
        // Its local pose comes from two world poses and lands a rounding error off identity.
        var scene = new PhysicsScene();
        var go = scene.Runtime.CreateObject("Coin");
        go.Transform.SetPositionAndRotation(new Vector3(0.3f, 1f, -0.7f), Quaternion.CreateFromYawPitchRoll(2.1f, 0.013f, -0.008f));
        go.AddComponent<Rigidbody>();
        var collider = go.AddComponent<CylinderCollider>();
        collider.Center = new Vector3(0f, centreY, 0f);
        scene.Step();

        Assert.Equal(transformed, collider.Shape!.Native is Jitter2.Collision.Shapes.TransformedShape);
    }

    private static (GameObject Root, GameObject Model, Rigidbody Body) Coin(PhysicsScene scene, Vector3 position, Quaternion rotation, bool bodyFirst)
    {
        var root = scene.Runtime.CreateObject("Coin");
        root.Transform.SetPositionAndRotation(position, rotation);
        var rb = bodyFirst ? root.AddComponent<Rigidbody>() : null;
        var model = scene.Runtime.CreateObject("Model");
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var cylinder = model.AddComponent<CylinderCollider>();
        cylinder.Radius = Radius;
        cylinder.Height = Height;
        rb ??= root.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        return (root, model, rb);
    }

    // Applied X, then Y, then Z, each about the world axis; the rows turn about one axis only.
    private static Quaternion Rotation(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180f);
}
