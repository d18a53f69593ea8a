using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Game;
using Jitter2.Dynamics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;

namespace Shovebed.Bench;

/// <summary>
/// The physics cost of a busy table in play: the real "Main" scene headless with the standing
/// heap its start sequence lays, plus loose coins dropped onto it, on the regular multithreaded
/// solver. Times the physics world's fixed step (sync, Jitter, write-back, events) alone and
/// prints its median and p95, then what the world held at the end (awake bodies, standing heap
/// items, trigger overlaps, contacts) and how much of the step was Jitter's own, so a slow run
/// can be told from a busy one. Knobs for digging: HEAP_DETAIL=1 prints the awake islands and
/// Jitter's phases, HEAP_QUALITY=1 how deep coins sink into each other and the bed (to tell a
/// cheaper solver setting from a worse one), HEAP_NOPLATE=1 leaves the plate off and drops no
/// coins (the heap stands), HEAP_THREADS=n sets Jitter's worker count.
/// </summary>
internal static class HeapBench
{
    private const float Dt = 0.02f;
    private const int LooseCoins = 300;
    private const int WarmupSteps = 150;
    private const int TimedSteps = 500;

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable("HEAP_THREADS") is { } threads)
        {
            Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(int.Parse(threads, CultureInfo.InvariantCulture));
        }

        var detail = Environment.GetEnvironmentVariable("HEAP_DETAIL") is not null;
        var quality = Environment.GetEnvironmentVariable("HEAP_QUALITY") is not null ? new HeapQuality() : null;
        var noPlate = Environment.GetEnvironmentVariable("HEAP_NOPLATE") is not null;
        var host = new HeadlessHost(ContentStore.FindDefault(), makeCurrent: true);
        var physics = host.Runtime.Physics;
        physics.Deterministic = false;
        physics.MultiThreaded = true;
        GameBoot.Configure(host.Runtime, GameSettings.Current, new InMemoryKeyValueStore());
        GameRandom.Seed(7);
        host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        var manager = GameManager.Instance;
        if (noPlate)
        {
            (manager.pusher ?? throw new InvalidOperationException("The scene has no plate.")).GameObject.SetActive(false);
        }

        // The start sequence lays the heap and starts the plate; let the heap settle under it.
        host.RunFor(1f, Dt);
        // The slot machine the start opens would spend the start's chances, and its fixed opening
        // orders a hard push that sweeps the table: this bench is about a busy table, so it closes.
        if (UIMgr.GetState<Shovebed.Slot.SlotView>() == EViewState.Open)
        {
            UIMgr.GetView<Shovebed.Slot.SlotView>().Close();
        }

        var heap = CoinObject.AllCoins.Count;
        var standingAtDrop = TowerClip.List.Count;
        var loose = noPlate ? 0 : LooseCoins;
        LooseDrop.Drop(loose, layers: 6);

        var clock = new StepClock();
        host.Runtime.AddFixedStepSystem(clock.Start, PhysicsWorld.FixedStepOrder - 1);
        host.Runtime.AddFixedStepSystem(clock.Stop, PhysicsWorld.FixedStepOrder + 1);
        host.StepFrames(WarmupSteps, Dt);

        var parts = new List<PhysicsStepTimes>();
        var phases = new List<double[]>();
        var awakeSum = 0L;
        var sampling = false;
        host.Runtime.AddFixedStepSystem(
            new Edge(() =>
            {
                if (!sampling)
                {
                    return;
                }

                awakeSum += AwakeCount(physics);
                parts.Add(physics.LastStepTimes);
                quality?.Sample(physics);
                if (detail)
                {
                    phases.Add(physics.Native.DebugTimings.ToArray());
                }
            }),
            PhysicsWorld.FixedStepOrder + 2);
        clock.Times.Clear();
        // Counted only when asked, as in play: every worker would bump one shared counter.
        physics.Pairs.Counting = detail;
        physics.Pairs.TakeKeptCount();
        sampling = true;
        host.StepFrames(TimedSteps, Dt);
        if (clock.Times.Count < TimedSteps)
        {
            throw new InvalidOperationException($"only {clock.Times.Count} physics steps in {TimedSteps} frames");
        }

        var kept = physics.Pairs.TakeKeptCount();
        if (detail)
        {
            PrintDetail(physics, phases);
            Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "still pairs left as the last search left them (touching or apart): {0:F0} a step", (double)kept / TimedSteps));
        }

        quality?.Print();

        var sorted = clock.Times.Order().ToArray();
        var jitter = parts.Select(p => p.JitterMs).Order().ToArray();
        Console.Error.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "heap laid {0} (standing when the coins dropped {1}), loose {2}, on the table after the run {3}, bodies {4}, awake over the run {5:F0} on average; engine medians: sync {6:F3} ms, write-back {7:F3} ms, dispatch {8:F3} ms",
            heap,
            standingAtDrop,
            loose,
            CoinObject.AllCoins.Count,
            physics.BodyCount,
            (double)awakeSum / TimedSteps,
            Median(parts.Select(p => p.SyncMs)),
            Median(parts.Select(p => p.WriteBackMs)),
            Median(parts.Select(p => p.DispatchMs))));
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "heap items={0} median_ms={1:F2} p95_ms={2:F2} jitter_median_ms={3:F2} jitter_p95_ms={4:F2} awake={5} standing={6} overlaps={7} contacts={8}",
            heap + loose,
            sorted[sorted.Length / 2],
            sorted[(int)(sorted.Length * 0.95)],
            jitter[jitter.Length / 2],
            jitter[(int)(jitter.Length * 0.95)],
            AwakeCount(physics),
            TowerClip.List.Count,
            physics.OverlapCount,
            physics.ContactCount));
    }

    private static int AwakeCount(PhysicsWorld physics)
    {
        var awake = 0;
        foreach (var body in physics.Native.RigidBodies)
        {
            awake += body.IsActive && body.MotionType != MotionType.Static ? 1 : 0;
        }

        return awake;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    // The biggest awake islands (what keeps them awake: a kinematic body, or a few bodies still
    // moving among resting ones) and the median of each of Jitter's phases.
    private static void PrintDetail(PhysicsWorld physics, List<double[]> phases)
    {
        var islands = physics.Native.RigidBodies.Where(b => b.IsActive && b.MotionType != MotionType.Static)
            .GroupBy(b => b.Island)
            .OrderByDescending(g => g.Count())
            .Take(5);
        foreach (var island in islands)
        {
            Console.Error.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "awake island: {0} bodies, kinematic {1}, moving faster than 0.05 m/s {2}, gravity off {3}",
                island.Count(),
                island.Count(b => b.MotionType == MotionType.Kinematic),
                island.Count(b => b.MotionType == MotionType.Dynamic && b.Velocity.Length() >= 0.05f),
                island.Count(b => !b.AffectedByGravity)));
        }

        for (var k = 0; k < (int)Jitter2.World.Timings.Last; k++)
        {
            Console.Error.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "jitter {0}: median {1:F3} ms",
                (Jitter2.World.Timings)k,
                Median(phases.Select(p => p[k]))));
        }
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
