/*
 * Casts rays at boxes with known faces and checks the collider, point, normal and distance of the
 * first hit, or that there is none. The private Box helper makes a static box, while PhysicsScene
 * supplies the trigger and the box with a body. The world is never stepped here, so a ray has to
 * find colliders that were only just added.
 */
using System.Numerics;
using Shovebed.Engine.Physics;

namespace Shovebed.Engine.Tests.Physics;

public sealed class RaycastTests
{
    // A 2 × 1 × 2 box centred at (1, 0.5, 0), standing on nothing, turned by yaw degrees about Y.
    [Theory]
    [InlineData(0f, 1f, 5f, 0f, 0f, -1f, 0f, 10f, 1f, 1f, 0f, 0f, 1f, 0f, 4f)]
    [InlineData(0f, -4f, 0.5f, 0f, 1f, 0f, 0f, 10f, 0f, 0.5f, 0f, -1f, 0f, 0f, 4f)]
    [InlineData(0f, 1.5f, 0.5f, 7f, 0f, 0f, -2f, 10f, 1.5f, 0.5f, 1f, 0f, 0f, 1f, 6f)]
    [InlineData(45f, -4f, 0.5f, 0.3f, 1f, 0f, 0f, 10f, -0.1142f, 0.5f, 0.3f, -0.7071f, 0f, 0.7071f, 3.8858f)]
    public void ARayStopsAtTheFaceOfABoxItMeetsFirst(
        float yaw, float ox, float oy, float oz, float dx, float dy, float dz, float max,
        float px, float py, float pz, float nx, float ny, float nz, float distance)
    {
        var scene = new PhysicsScene();
        var box = Box(scene, yaw);

        // The third row passes a direction of length 2 and still expects 6, the way from z 7 to z
        // 1. In the turned row the box's left corner is at x = 1 - 1.4142, and at z 0.3 the face
        // lies 0.3 further in, at -0.1142.
        Assert.True(scene.World.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), max, out var hit));

        Assert.Same(box, hit.Collider);
        Assert.True(Vector3.Distance(new Vector3(px, py, pz), hit.Point) < 0.01f, $"point {hit.Point}");
        // Normalised first, so this checks where the normal points and not its length.
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), Vector3.Normalize(hit.Normal)) < 0.01f, $"normal {hit.Normal}");
        Assert.Equal(distance, hit.Distance, 0.01f);
    }

    /// <summary>
    /// The rows pass beside the box (it ends at x = 2), point away from it, and stop at 3.9 when
    /// its top is 4 away.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 0f, 0f, -1f, 0f, 10f)]
    [InlineData(1f, 5f, 0f, 0f, 1f, 0f, 10f)]
    [InlineData(1f, 5f, 0f, 0f, -1f, 0f, 3.9f)]
    public void ARayThatMissesOrFallsShortHitsNothing(float ox, float oy, float oz, float dx, float dy, float dz, float max)
    {
        var scene = new PhysicsScene();
        Box(scene, 0f);

        Assert.False(scene.World.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), max, out _));
    }

    [Fact]
    public void ARaySkipsTriggersAndMaskedLayersUnlessAskedFor()
    {
        // From the top down the ray meets the trigger (top at y 3.5), the box with a body (2.25)
        // and the static box (1), so each cast below shows which of them were skipped.
        var scene = new PhysicsScene();
        var box = Box(scene, 0f);
        var trigger = scene.Trigger(new Vector3(1f, 3f, 0f), new Vector3(1f, 1f, 1f));
        var body = scene.Box(new Vector3(1f, 2f, 0f), 0.5f).Go;
        body.Layer = 6;
        var down = -Vector3.UnitY;
        var origin = new Vector3(1f, 10f, 0f);

        Assert.True(scene.World.Raycast(origin, down, 20f, out var hit));
        Assert.Same(body, hit.Collider.GameObject);
        Assert.NotNull(hit.Rigidbody);
        // A set bit means that layer can be hit. Clearing only bit 6 hides the middle box and lets
        // the ray reach the static one.
        Assert.True(scene.World.Raycast(origin, down, 20f, out hit, layerMask: ~(1u << 6)));
        Assert.Same(box, hit.Collider);
        Assert.Null(hit.Rigidbody);
        Assert.True(scene.World.Raycast(origin, down, 20f, out hit, hitTriggers: true));
        Assert.Same(trigger, hit.Collider.GameObject);
        // From y 10 to the trigger's top at 3.5 is 6.5.
        Assert.Equal(6.5f, hit.Distance, 0.01f);
    }

    private static BoxCollider Box(PhysicsScene scene, float yaw)
    {
        var go = scene.Runtime.CreateObject("Box");
        // The centre is at half the box's height, which puts its bottom at y = 0. Yaw comes in
        // degrees and is turned into radians here.
        go.Transform.SetPositionAndRotation(new Vector3(1f, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 2f);
        return box;
    }
}
