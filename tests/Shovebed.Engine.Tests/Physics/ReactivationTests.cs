/*
 * Checks what a pooled coin does in the gap between being switched back on and the next physics
 * step. Each test steps a scene, deactivates the coin, reactivates it and acts on it at once with
 * a ray, an impulse or a new pose. The first two assert before any further step, so stale
 * positions or masses would show there.
 */
using System.Numerics;
using Shovebed.Engine.Physics;

namespace Shovebed.Engine.Tests.Physics;

/// <summary>Pooled items: deactivated, activated again and placed before the next step.</summary>
public sealed class ReactivationTests
{
    [Fact]
    public void AReactivatedAndPlacedCoinIsHitByARayWhereItWasPlacedAndNotWhereItWas()
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var (go, rb) = scene.Coin(new Vector3(-3f, 0f, 0f));
        scene.Step();
        go.SetActive(false);

        go.SetActive(true);
        go.Transform.Position = new Vector3(2f, 0f, 0f);
        rb.Position = new Vector3(2f, 0f, 0f);

        Assert.True(scene.World.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(go, hit.Collider.GameObject);
        // The coin is centred on y = 0, so a ray from above meets its top face at half its
        // thickness, 0.035.
        Assert.Equal(0.035f, hit.Point.Y, 3);
        Assert.False(scene.World.Raycast(new Vector3(-3f, 5f, 0f), -Vector3.UnitY, 10f, out _));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void AnImpulseRightAfterReactivationUsesTheBodysMass(float mass)
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var (go, rb) = scene.Coin(Vector3.Zero);
        rb.Mass = mass;
        scene.Step();
        go.SetActive(false);

        go.SetActive(true);
        rb.AddForce(new Vector3(2f, 0f, 0f), ForceMode.Impulse);

        // An impulse changes velocity by impulse over mass: 2 for mass 1, 0.5 for mass 4.
        Assert.Equal(2f / mass, rb.Velocity.X, 3);
        scene.Step(10);
        Assert.Equal(2f / mass, rb.Velocity.X, 2);
    }

    [Fact]
    public void AReactivatedCoinPlacedOverATableLandsOnItAndReportsTheTouch()
    {
        var scene = new PhysicsScene();
        scene.Table();
        var (go, rb) = scene.Coin(new Vector3(3f, 0.036f, 3f));
        var seen = go.AddComponent<EventRecorder>();
        scene.Step(50);
        go.SetActive(false);
        // Forget the touches from before the deactivation, so that only the second landing can
        // satisfy the last assertion.
        seen.Enters.Clear();

        go.SetActive(true);
        rb.Position = new Vector3(-2f, 0.3f, 1f);
        rb.Rotation = Quaternion.Identity;
        scene.Step(100);

        Assert.InRange(rb.Position.Y, 0.025f, 0.04f);
        Assert.Equal(-2f, rb.Position.X, 2);
        Assert.NotEmpty(seen.Enters);
    }
}
