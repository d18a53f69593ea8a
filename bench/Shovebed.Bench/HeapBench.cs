using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Game;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;

namespace Shovebed.Bench;

/// <summary>
/// The physics cost of a busy table in play: the real "Main" scene headless with the standing
/// heap its start sequence lays, plus loose coins dropped onto it, on the regular multithreaded
/// solver. Times the physics world's fixed step (sync, Jitter, write-back, events) alone and
/// prints its median and p95.
/// </summary>
internal static class HeapBench
{
    private const float Dt = 0.02f;
    private const int LooseCoins = 300;
    private const int WarmupSteps = 150;
    private const int TimedSteps = 500;

    public static void Run()
    {
        var host = new HeadlessHost(ContentStore.FindDefault(), makeCurrent: true);
        var physics = host.Runtime.Physics;
        physics.Deterministic = false;
        physics.MultiThreaded = true;
        GameBoot.Configure(host.Runtime, GameSettings.Current, new InMemoryKeyValueStore());
        GameRandom.Seed(7);
        host.Runtime.Scenes.LoadScene(GameBoot.MainScene);

        // The start sequence lays the heap and starts the plate; let the heap settle under it.
        host.RunFor(1f, Dt);
        var manager = GameManager.Instance;
        var spawner = manager.spawner ?? throw new InvalidOperationException("The scene has no spawner.");
        var table = (manager.playGround ?? throw new InvalidOperationException("The scene has no playground.")).Bounds;
        var heap = CoinObject.AllCoins.Count;
        for (var i = 0; i < LooseCoins; i++)
        {
            // Over the back two thirds of the surface, in a few layers of height, as a busy drop leaves them.
            var at = new Vector3(
                GameRandom.Range(table.Min.X + 0.4f, table.Max.X - 0.4f),
                table.Max.Y + 0.3f + (0.12f * (i % 6)),
                GameRandom.Range(table.Min.Z + 0.4f, table.Max.Z - 0.4f));
            var item = spawner.GetObjectFromPool(10001 + (i % 3), spawner.Container)
                ?? throw new InvalidOperationException("The spawner made no coin.");
            item.CoinType = 10001 + (i % 3);
            item.UserClick = false;
            item.bFalling = true;
            item.Transform.Position = at;
            item.Body.Position = at;
            item.Body.Velocity = Vector3.Zero;
        }

        var clock = new StepClock();
        host.Runtime.AddFixedStepSystem(clock.Start, PhysicsWorld.FixedStepOrder - 1);
        host.Runtime.AddFixedStepSystem(clock.Stop, PhysicsWorld.FixedStepOrder + 1);
        host.StepFrames(WarmupSteps, Dt);
        clock.Times.Clear();
        host.StepFrames(TimedSteps, Dt);
        if (clock.Times.Count < TimedSteps)
        {
            throw new InvalidOperationException($"only {clock.Times.Count} physics steps in {TimedSteps} frames");
        }

        var sorted = clock.Times.Order().ToArray();
        var items = CoinObject.AllCoins.Count;
        Console.Error.WriteLine($"heap laid {heap}, loose {LooseCoins}, on the table after the run {items}, bodies {physics.BodyCount}");
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "heap items={0} median_ms={1:F2} p95_ms={2:F2}",
            heap + LooseCoins,
            sorted[sorted.Length / 2],
            sorted[(int)(sorted.Length * 0.95)]));
    }

    /// <summary>Two fixed-step systems around the physics world's slot: the gap between them is its step.</summary>
    private sealed class StepClock
    {
        private long _started;

        public StepClock()
        {
            Start = new Edge(() => _started = Stopwatch.GetTimestamp());
            Stop = new Edge(() => Times.Add(Stopwatch.GetElapsedTime(_started).TotalMilliseconds));
        }

        public IFixedStepSystem Start { get; }

        public IFixedStepSystem Stop { get; }

        public List<double> Times { get; } = [];
    }

    private sealed class Edge(Action action) : IFixedStepSystem
    {
        public void FixedStep(float dt) => action();
    }
}
