/*
 * Sends coins through trigger boxes, and a trigger box over a coin, to check that each passage
 * gives exactly one enter and one exit. MakeBin builds the bin, recorders collect the messages,
 * and a moving bin is driven by a MovePosition call before each step. Some rows run with worker
 * threads, which PhysicsScene leaves off. A trigger must also leave the coin's motion alone, so
 * the coin's position is checked too.
 */
using System.Numerics;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tests.Physics;

/// <summary>Bins like the table's trash: a trigger box on a static, a resting or a travelling kinematic body.</summary>
public sealed class KinematicTriggerTests
{
    /// <summary>
    /// Static gets no Rigidbody, the other two get a kinematic one, and only KinematicMoving is
    /// moved while the coin falls.
    /// </summary>
    public enum Bin
    {
        Static,
        KinematicStill,
        KinematicMoving,
    }

    /// <summary>
    /// The row at -0.15 starts the coin already inside the bin, so an overlap that exists from the
    /// first step has to count as an enter too.
    /// </summary>
    [Theory]
    [InlineData(Bin.Static, 0.3f, false)]
    [InlineData(Bin.KinematicStill, 0.3f, false)]
    [InlineData(Bin.KinematicMoving, 0.3f, false)]
    [InlineData(Bin.KinematicMoving, -0.15f, false)]
    [InlineData(Bin.KinematicMoving, 3f, false)]
    [InlineData(Bin.Static, 0.3f, true)]
    [InlineData(Bin.KinematicStill, 3f, true)]
    [InlineData(Bin.KinematicMoving, 3f, true)]
    public void ACoinFallingThroughATriggerBinEntersItOnce(Bin kind, float dropHeight, bool workers)
    {
        var scene = new PhysicsScene();
        // Worker rows reverse both settings that PhysicsScene made, since its default is
        // deterministic and single-threaded.
        scene.World.Deterministic = !workers;
        scene.World.MultiThreaded = workers;
        // The bin is 0.4 high, so centred at -0.2 it spans y -0.4 to 0. A moving one starts at z
        // -0.5 and is centred under the coin after about 28 steps.
        var (bin, body) = MakeBin(scene, new Vector3(0f, -0.2f, kind == Bin.KinematicMoving ? -0.5f : 0f), kind != Bin.Static);
        var seen = bin.AddComponent<EventRecorder>();
        var (coinGo, coin) = scene.Coin(new Vector3(0f, dropHeight, 0f));
        var heard = coinGo.AddComponent<EventRecorder>();

        for (var i = 1; i <= 150; i++)
        {
            // The trash runs its track at 0.9 m/s, driven by a tween each physics step.
            if (kind == Bin.KinematicMoving)
            {
                // The body is null only for Static, which never gets here.
                body!.MovePosition(new Vector3(0f, -0.2f, -0.5f + (i * 0.018f)));
            }

            scene.Step();
        }

        Assert.True(coin.Position.Y < -1f, $"the trigger must not hold the coin: y {coin.Position.Y}");
        Assert.Same(coinGo, Assert.Single(seen.TriggerEnters).GameObject);
        Assert.Same(bin, Assert.Single(heard.TriggerEnters).GameObject);
        Assert.Single(seen.TriggerExits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASleepingBinSweepingOverASleepingCoinEntersAndLeavesItOnce(bool workers)
    {
        var scene = new PhysicsScene();
        scene.World.Deterministic = !workers;
        scene.World.MultiThreaded = workers;
        scene.Table();
        var (bin, body) = MakeBin(scene, new Vector3(-2f, 0.2f, 0f), kinematic: true);
        var seen = bin.AddComponent<EventRecorder>();
        var (_, coin) = scene.Coin(new Vector3(0f, 0.036f, 0f));
        scene.Step(300);
        // Proves the starting condition: with either one still awake, the sweep would not test a
        // pair of sleeping bodies.
        Assert.True(coin.IsSleeping && body!.IsSleeping, "both must be asleep before the sweep");

        for (var i = 1; i <= 200; i++)
        {
            // The bin goes from x -2 to 2. It reaches 0.4 to each side and the coin 0.35, so they
            // overlap while the centres are less than 0.75 apart, about steps 63 to 137.
            body.MovePosition(new Vector3(-2f + (i * 0.02f), 0.2f, 0f));
            scene.Step();
        }

        Assert.Single(seen.TriggerEnters);
        Assert.Single(seen.TriggerExits);
        // The sweep must not drag or push the coin, which a solid box would do.
        Assert.InRange(coin.Position.X, -0.01f, 0.01f);
    }

    // Template order, as the scene builds the trash: the body first, then its trigger box.
    private static (GameObject Go, Rigidbody? Body) MakeBin(PhysicsScene scene, Vector3 position, bool kinematic)
    {
        var go = scene.Runtime.CreateObject("Bin");
        go.Transform.Position = position;
        Rigidbody? body = null;
        if (kinematic)
        {
            body = go.AddComponent<Rigidbody>();
            body.Mass = 50f;
            body.IsKinematic = true;
        }

        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 0.4f, 0.9f);
        box.IsTrigger = true;
        return (go, body);
    }
}
