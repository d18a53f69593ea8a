/*
 * Steps small physics scenes and checks how a Rigidbody answers to drag, impulses, sleep,
 * kinematic pushing, activation, transform edits, stacking and fast falls. Each test builds its
 * own PhysicsScene, places bodies with its helpers, advances it and then reads position, velocity
 * or sleep state. A step is 0.02 s, so 50 steps are one second. The table's top is at y = 0, which
 * makes 0.25 the resting centre of a default box and 0.035 that of a flat coin.
 */
using System.Numerics;
using Shovebed.Engine.Physics;

namespace Shovebed.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(10f)]
    public void DragSlowsABodyAsItsRatePredicts(float drag)
    {
        var scene = new PhysicsScene();
        var (_, rb) = scene.Box(Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = drag;
        rb.Velocity = new Vector3(4f, 0f, 0f);

        scene.Step(50);

        // Per step v *= 1/(1 + D·dt): for one second that is close to e^(-D).
        var expected = 4f * MathF.Pow(1f / (1f + (drag * 0.02f)), 50);
        Assert.Equal(expected, rb.Velocity.X, expected * 0.01f + 1e-4f);
        // The fixed 1e-4 matters at drag 10: the stepped ratio is about 1.1e-4 while e^-10 is
        // about 4.5e-5, so the factor 1.25 alone would reject a correct result.
        Assert.InRange(rb.Velocity.X / 4f, MathF.Exp(-drag) * 0.8f, MathF.Exp(-drag) * 1.25f + 1e-4f);
    }

    [Fact]
    public void AnImpulseWakesASleepingBodyAndChangesItsMomentum()
    {
        var scene = new PhysicsScene();
        scene.Table();
        var (_, rb) = scene.Box(new Vector3(0f, 0.25f, 0f));
        rb.Mass = 2f;
        scene.Step(200);
        Assert.True(rb.IsSleeping);

        rb.AddForce(new Vector3(0f, 10f, 0f), ForceMode.Impulse);

        Assert.False(rb.IsSleeping);
        // The impulse divided by the mass, 10 / 2 = 5, must show in the velocity at once, before
        // another step runs.
        Assert.Equal(5f, rb.Velocity.Y, 2);
        scene.Step(10);
        Assert.True(rb.Position.Y > 0.6f, $"y {rb.Position.Y}");
    }

    [Fact]
    public void AKinematicBodyMovedByMovePositionPushesARestingBox()
    {
        var scene = new PhysicsScene();
        scene.Table();
        var (_, box) = scene.Box(new Vector3(0f, 0.25f, 0f));
        var (_, plate) = scene.Box(new Vector3(1f, 0.25f, 0f));
        plate.IsKinematic = true;
        scene.Step(100);
        var start = box.Position.X;

        for (var i = 1; i <= 50; i++)
        {
            // The target is worked out from i instead of being added up, so the plate moves 0.02
            // per step, 1 unit per second, and ends at x = 0 without drift.
            plate.MovePosition(new Vector3(1f - (i * 0.02f), 0.25f, 0f));
            scene.Step();
        }

        Assert.Equal(0f, plate.Position.X, 3);
        // The facing sides start 0.5 apart, so the plate's first 25 steps close the gap and the
        // other 25 push the box by about 0.5.
        Assert.True(box.Position.X < start - 0.4f, $"box x {box.Position.X}");
        // Two boxes 0.5 wide touch when their centres are 0.5 apart; 0.45 allows a small overlap
        // from the solver.
        Assert.True(box.Position.X < plate.Position.X - 0.45f, "the box must not be left inside the plate");
    }

    [Fact]
    public void DeactivatingRemovesTheBodyAndReactivatingRestoresItAtRest()
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var (go, rb) = scene.Box(Vector3.Zero);
        var (_, other) = scene.Box(new Vector3(2f, 0f, 0f));
        rb.Velocity = new Vector3(1f, 0f, 0f);
        var count = scene.World.BodyCount;

        go.SetActive(false);
        Assert.Equal(count - 1, scene.World.BodyCount);
        // Unhindered, this box travels about 3 units in the 50 steps and passes through x = 0,
        // where the inactive box stood.
        other.Velocity = new Vector3(-3f, 0f, 0f);
        scene.Step(50);
        Assert.True(other.Position.X < -0.5f, "the inactive box must not block");

        // The object is moved while it has no body in the world, so reactivation has to take the
        // pose from the transform and must not bring back the earlier velocity.
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        go.SetActive(true);

        Assert.Equal(count, scene.World.BodyCount);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(5f, rb.Position.Y, 4);
    }

    [Fact]
    public void MovingTheTransformRightAfterAStepTeleportsTheBody()
    {
        // Nobody reads the pose between the write-back and the move, as in a frame where game
        // code repositions an item before anything is drawn.
        var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var (go, rb) = scene.Box(Vector3.Zero);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        scene.Step(3);

        go.Transform.Position = new Vector3(0f, 5f, 0f);
        // This step must take over the moved transform instead of overwriting it with the body's
        // old pose. X keeps changing with the velocity, so only Y is checked.
        scene.Step();

        Assert.Equal(5f, rb.Position.Y, 3);
    }

    [Fact]
    public void MovingTheParentObjectCarriesASleepingBodyAlong()
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var holder = scene.Runtime.CreateObject("Holder");
        var (go, rb) = scene.Box(new Vector3(1f, 0f, 0f));
        go.Transform.SetParent(holder.Transform);
        // Put to sleep by hand so that the parent's move has to reach a body that the simulation
        // itself is not moving.
        rb.Sleep();
        scene.Step();

        holder.Transform.Position = new Vector3(0f, 0f, 3f);
        scene.Step();

        Assert.Equal(new Vector3(1f, 0f, 3f), rb.Position);
    }

    [Fact]
    public void ReassigningThePoseItReadLetsABodySleep()
    {
        var scene = new PhysicsScene();
        scene.Table();
        var (go, rb) = scene.Box(new Vector3(0f, 0.25f, 0f));
        scene.Step(200);
        Assert.True(rb.IsSleeping);

        for (var i = 0; i < 20; i++)
        {
            // Writes back exactly the pose just read. If that counted as a teleport, it would wake
            // the body on each pass and it could never stay asleep.
            go.Transform.SetPositionAndRotation(go.Transform.Position, go.Transform.Rotation);
            scene.Step();
        }

        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void ATowerOfTenCoinsLeftAloneStaysStanding()
    {
        var scene = new PhysicsScene();
        scene.Table();
        var coins = new List<Rigidbody>();
        for (var i = 0; i < 10; i++)
        {
            // Coins are 0.07 high but placed 0.069 apart, so neighbours touch from the first step.
            // The top one starts at 0.035 + 9 * 0.069 = 0.656, inside the height range checked
            // below.
            coins.Add(scene.Coin(new Vector3(0f, 0.035f + (i * 0.069f), 0f)).Body);
        }

        scene.Step(500);

        var top = coins[^1].Position;
        Assert.InRange(MathF.Sqrt((top.X * top.X) + (top.Z * top.Z)), 0f, 0.05f);
        Assert.InRange(top.Y, 0.58f, 0.7f);
    }

    /// <summary>
    /// At speed 20 a coin covers 0.4 in one step, more than the table's 0.2 and the coin's 0.07
    /// together, so checking overlaps only at the end of a step could miss the table.
    /// </summary>
    [Theory]
    [InlineData(6f)]
    [InlineData(10f)]
    [InlineData(20f)]
    public void ACoinDroppedFastDoesNotTunnelThroughTheTable(float speed)
    {
        var scene = new PhysicsScene();
        scene.Table(0.2f);
        var (_, coin) = scene.Coin(new Vector3(0f, 0.5f, 0f));
        coin.Velocity = new Vector3(0f, -speed, 0f);

        scene.Step(100);

        Assert.True(coin.Position.Y > 0f, $"y {coin.Position.Y}");
    }

    [Fact]
    public void DeterministicRunsGiveIdenticalResults()
    {
        // Being static, the function captures nothing, so the two runs share no scene or body of
        // this test.
        static Vector3 Run()
        {
            var scene = new PhysicsScene();
            scene.Table();
            Rigidbody last = null!;
            for (var i = 0; i < 20; i++)
            {
                // Coins 0.7 wide are placed only 0.3 apart and at rising heights, so they collide
                // on the way down. Coin 7, for example, starts at (0.6, 1.2, 0.3).
                last = scene.Coin(new Vector3((i % 5) * 0.3f, 0.5f + (i * 0.1f), (i / 5) * 0.3f)).Body;
            }

            scene.Step(150);
            return last.Position;
        }

        // Compared without a tolerance: both runs must agree to the last bit, which relies on the
        // deterministic, single-threaded setup in PhysicsScene.
        Assert.Equal(Run(), Run());
    }
}
