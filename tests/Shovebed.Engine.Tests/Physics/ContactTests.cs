/*
 * Drops and slides boxes on a static table to check contact events, the layer matrix and friction.
 * An EventRecorder goes on an object before the steps run, and the lists it filled are read
 * afterwards; with one on each side of a pair, both views of a contact can be compared. Friction
 * is checked twice, as the number computed for a pair of materials and as the distance a box
 * really slides.
 */
using System.Numerics;
using Shovebed.Engine.Physics;

namespace Shovebed.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void ADroppedBoxReportsAnUpwardImpulseWhenItLandsAndAnExitWhenLiftedAway()
    {
        var scene = new PhysicsScene();
        var table = scene.Table();
        var tableSeen = table.AddComponent<EventRecorder>();
        var (go, rb) = scene.Box(new Vector3(0f, 1f, 0f));
        var seen = go.AddComponent<EventRecorder>();

        scene.Step(60);

        Assert.NotEmpty(seen.Enters);
        // The box may bounce, so the number of landings is left open. At rest it has one more
        // enter than exits, because the last contact is still open.
        Assert.Equal(seen.Enters.Count, seen.Exits.Count + 1);
        var enter = seen.Enters[0];
        Assert.Same(table, enter.GameObject);
        // The table has a collider but no Rigidbody, so the collision names its object and leaves
        // the body null.
        Assert.Null(enter.Rigidbody);
        Assert.True(enter.Impulse.Y > 0.1f, $"impulse {enter.Impulse}");
        Assert.True(enter.Normal.Y > 0.9f);
        // Positive Y for a falling box means that this is the other object's velocity relative to
        // the receiver.
        Assert.True(enter.RelativeVelocity.Y > 2f, $"relative velocity {enter.RelativeVelocity}");
        Assert.Equal(seen.Enters.Count, tableSeen.Enters.Count);
        // Each side gets the impulse that acts on itself, so the table sees the box's value
        // negated.
        Assert.Equal(-enter.Impulse, tableSeen.Enters[0].Impulse);
        var exitsBefore = seen.Exits.Count;

        // Lifts the box well clear by setting its position. Two steps are enough to report the
        // exit and too few for it to fall back.
        rb.Position = new Vector3(0f, 3f, 0f);
        scene.Step(2);

        Assert.Equal(exitsBefore + 1, seen.Exits.Count);
        Assert.Equal(seen.Exits.Count, tableSeen.Exits.Count);
    }

    [Fact]
    public void LayersThatDoNotCollidePassThroughEachOther()
    {
        var scene = new PhysicsScene();
        var table = scene.Table();
        table.Layer = 3;
        var (go, rb) = scene.Box(new Vector3(0f, 1f, 0f));
        go.Layer = 4;
        scene.World.SetLayerCollision(3, 4, false);
        // Set as (3, 4) and asked as (4, 3): the matrix has to be symmetric.
        Assert.False(scene.World.GetLayerCollision(4, 3));

        scene.Step(50);

        Assert.True(rb.Position.Y < -1f, $"y {rb.Position.Y}");
    }

    [Fact]
    public void ChangingTheLayerAtRunTimeAppliesTheMatrix()
    {
        var scene = new PhysicsScene();
        scene.Table();
        var (go, rb) = scene.Box(new Vector3(0f, 0.3f, 0f));
        scene.Step(30);
        Assert.InRange(rb.Position.Y, 0.2f, 0.3f);
        scene.World.SetLayerCollision(0, 5, false);

        // The rule above changes nothing while the box is still on layer 0 with the table. Only
        // this switch turns the existing contact into a pair that must not collide.
        go.Layer = 5;
        // A box at rest may be asleep, and a sleeping body would not start to fall.
        rb.WakeUp();
        scene.Step(40);

        Assert.True(rb.Position.Y < -0.5f, $"y {rb.Position.Y}");
    }

    /// <summary>
    /// Where the two sides ask for different modes, the rows fix which one wins: Minimum and
    /// Maximum beat Average, and Multiply beats Minimum. The last row gives 0.5 * 0.6 = 0.3, not
    /// the smaller value 0.5.
    /// </summary>
    [Theory]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Average, 0.2f, 0.6f, 0.4f)]
    [InlineData(PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Average, 0.2f, 0.6f, 0.2f)]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Maximum, 0.2f, 0.6f, 0.6f)]
    [InlineData(PhysicMaterialCombine.Multiply, PhysicMaterialCombine.Minimum, 0.5f, 0.6f, 0.3f)]
    public void PairFrictionCombinesBothMaterials(PhysicMaterialCombine a, PhysicMaterialCombine b, float fa, float fb, float expected)
    {
        // Dynamic friction is half the static value, so using the wrong one of the two for the
        // sliding flag shows up in the result.
        var ma = new PhysicMaterial { StaticFriction = fa, DynamicFriction = fa * 0.5f, FrictionCombine = a };
        var mb = new PhysicMaterial { StaticFriction = fb, DynamicFriction = fb * 0.5f, FrictionCombine = b };

        Assert.Equal(expected, PhysicsWorld.PairFriction(ma, mb, sliding: false), 5);
        Assert.Equal(PhysicMaterial.Combine(fa * 0.5f, fb * 0.5f, a, b), PhysicsWorld.PairFriction(ma, mb, sliding: true), 5);
    }

    [Fact]
    public void FrictionlessMaterialsLetABoxSlideFartherThanGrippyOnes()
    {
        float Slide(float friction)
        {
            var scene = new PhysicsScene();
            var material = new PhysicMaterial { StaticFriction = friction, DynamicFriction = friction };
            scene.Table().GetComponent<BoxCollider>()!.Material = material;
            var (go, rb) = scene.Box(new Vector3(0f, 0.25f, 0f));
            go.GetComponent<BoxCollider>()!.Material = material;
            // Lets the box settle on the table before it gets its sideways speed.
            scene.Step(20);
            rb.Velocity = new Vector3(3f, 0f, 0f);
            scene.Step(60);
            return rb.Position.X;
        }

        // At 3 units per second for 1.2 s a box covers 3.6 at most, so even the slippery one stays
        // on the table, which reaches 5 from its centre.
        Assert.True(Slide(0.02f) > Slide(0.8f) + 1f);
    }
}
