using System.Numerics;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tests.Physics;

public sealed class ThreadingTests
{
    [Fact]
    public void AFewHundredCoinsStepOnWorkerThreadsAndTheirEventsArriveOnTheCallingThread()
    {
        var scene = TableOnWorkers();
        var catcher = scene.Trigger(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 0.4f, 40f));
        var caught = catcher.AddComponent<ThreadRecorder>();
        var coins = new List<(Rigidbody Body, ThreadRecorder Seen)>();
        for (var i = 0; i < 300; i++)
        {
            // Twenty columns of fifteen, dropped from a little height so every coin lands on another
            // coin or the table; coins in a second group fall beside the table into the catcher.
            var column = i % 20;
            var inside = column < 16;
            var x = inside ? -1.8f + ((column % 4) * 1.2f) : 6f + (column - 16);
            var z = inside ? -1.8f + ((column / 4) * 1.2f) : 0f;
            var (go, rb) = scene.Coin(new Vector3(x, 0.2f + ((i / 20) * 0.12f), z));
            coins.Add((rb, go.AddComponent<ThreadRecorder>()));
        }

        var caller = Environment.CurrentManagedThreadId;
        using var log = Log.Capture();

        scene.Step(120);

        Assert.Empty(log.Errors);
        Assert.Equal(300, scene.World.BodyCount - 2);
        Assert.All(coins, c => Assert.NotEmpty(c.Seen.Threads));
        Assert.All(coins, c => Assert.All(c.Seen.Threads, t => Assert.Equal(caller, t)));
        // Jitter can lose a falling coin's overlap for a step, so a coin may enter more than once;
        // what matters here is that every coin that fell past the table was seen.
        var beside = coins.Where((_, i) => i % 20 >= 16).Select(c => c.Body.GetComponent<CylinderCollider>()!).ToList();
        Assert.Equal(60, beside.Count);
        Assert.All(beside, c => Assert.Contains(c, caught.Entered));
        Assert.All(caught.Threads, t => Assert.Equal(caller, t));
        // Towers may topple onto each other, and now and then a coin rolls off the table on its
        // edge (2 runs in 30 when measured) or a falling tower tosses its top coin up to about a
        // tower's height (once in a few dozen full runs, at y 2.8); but no coin over the table sinks
        // through it or is flung off: a coin a solver blow-up throws leaves at tens of metres a
        // second and is far above this after two seconds. A top coin that falls from a tower
        // (about 6 m/s, 12 cm a step) and lands flipped can be caught a centimetre or so deep in
        // the 20 cm table while the solver pushes it back out (seen once in about 50 runs, centre
        // at -1.2 cm rising at 2 cm/s), so the floor is the table's middle: past it a coin would
        // be pushed out through the bottom.
        var overTable = coins.Where(c => MathF.Abs(c.Body.Position.X) < 4.6f && MathF.Abs(c.Body.Position.Z) < 4.6f).ToList();
        Assert.All(overTable, c => Assert.InRange(c.Body.Position.Y, -0.1f, 4f));
    }

    [Fact]
    public void BetweenMultithreadedStepsJittersWorkersAreParkedNotSpinning()
    {
        var scene = TableOnWorkers();
        // Enough awake coins that the write-back after Jitter's step runs on the workers too.
        for (var i = 0; i < 200; i++)
        {
            scene.Coin(new Vector3(-1.8f + ((i % 5) * 0.8f), 0.2f + ((i / 5) * 0.1f), -1.8f + ((i / 50) * 1.2f)));
        }

        scene.Step(3);

        // Spinning workers took the cores a software renderer draws with: the game's frame doubled.
        Assert.True(PhysicsWorld.WorkersParkedBetweenSteps());
    }

    [Fact]
    public void AfterAMultithreadedStepEveryTransformSitsOnItsBody()
    {
        // Coins under one shared holder, as pools keep them, plus a coin riding on another coin's
        // object: those two are written back after the rest, parent first.
        var scene = TableOnWorkers();
        var holder = scene.Runtime.CreateObject("Holder");
        holder.Transform.Position = new Vector3(0.5f, 0f, 0f);
        var coins = new List<(GameObject Go, Rigidbody Body)>();
        for (var i = 0; i < 200; i++)
        {
            var coin = scene.Coin(new Vector3(-3f + ((i % 10) * 0.75f), 0.3f + ((i / 10) * 0.1f), -3f + ((i / 10) * 0.3f)));
            coin.Go.Transform.SetParent(holder.Transform);
            coins.Add(coin);
        }

        var rider = scene.Coin(new Vector3(0f, 3f, 3.5f));
        rider.Go.Transform.SetParent(coins[^1].Go.Transform);
        coins.Add(rider);

        for (var step = 0; step < 8; step++)
        {
            scene.Step();
            Assert.All(coins, c => Assert.True(
                Vector3.Distance(c.Go.Transform.Position, c.Body.Position) < 1e-4f,
                $"{c.Go.Name} at {c.Go.Transform.Position}, its body at {c.Body.Position} after step {step}"));
        }
    }

    [Fact]
    public void AStepWhoseSolveRanOnAWorkerEndsWhereAStepOnTheCallingThreadEndsWithItsEventsOnTheCaller()
    {
        var inline = Heap();
        var started = Heap();
        var caller = Environment.CurrentManagedThreadId;

        for (var step = 0; step < 40; step++)
        {
            inline.Scene.World.Step(0.02f);
            Assert.True(started.Scene.World.StartStep(0.02f));
            started.Scene.World.FinishStartedStep();
        }

        Assert.Equal(inline.Coins.Count, started.Coins.Count);
        for (var i = 0; i < inline.Coins.Count; i++)
        {
            // The objects, not only the bodies: the poses that reach other objects (a coin riding
            // on a coin's object) are written back after the solve, on the calling thread.
            Assert.Equal(inline.Coins[i].Go.Transform.Position, started.Coins[i].Go.Transform.Position);
            Assert.Equal(inline.Coins[i].Go.Transform.Rotation, started.Coins[i].Go.Transform.Rotation);
        }

        Assert.Equal(inline.Seen.Threads.Count, started.Seen.Threads.Count);
        Assert.NotEmpty(started.Seen.Threads);
        Assert.All(started.Seen.Threads, t => Assert.Equal(caller, t));
    }

    // A deterministic heap dropping onto a table: coins in columns, one riding on another's object.
    private static (PhysicsScene Scene, List<(GameObject Go, Rigidbody Body)> Coins, ThreadRecorder Seen) Heap()
    {
        var scene = new PhysicsScene();
        scene.Table();
        var coins = new List<(GameObject Go, Rigidbody Body)>();
        for (var i = 0; i < 60; i++)
        {
            coins.Add(scene.Coin(new Vector3(-1.5f + ((i % 6) * 0.6f), 0.1f + ((i / 6) * 0.12f), 0f)));
        }

        var rider = scene.Coin(new Vector3(0f, 2.5f, 1.5f));
        rider.Go.Transform.SetParent(coins[^1].Go.Transform);
        coins.Add(rider);
        return (scene, coins, coins[0].Go.AddComponent<ThreadRecorder>());
    }

    /// <summary>A table in a world that steps as the game does: free solver, Jitter's worker threads.</summary>
    private static PhysicsScene TableOnWorkers()
    {
        var scene = new PhysicsScene();
        scene.World.Deterministic = false;
        scene.World.MultiThreaded = true;
        scene.Table();
        return scene;
    }
}
