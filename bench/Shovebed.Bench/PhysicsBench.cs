using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Bench;

/// <summary>
/// What the physics layer costs on top of Jitter: the same pusher cabinet (table, side rails,
/// a kinematic plate sweeping a heap of coins) stepped once through the engine (objects,
/// components, fixed-step loop, transform write-back, contact events) and once built straight on
/// Jitter in the same process. Prints median and p95 step times and the ratio of the medians.
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int WarmupSteps = 100;
    private const int TimedSteps = 500;
    private const float CoinRadius = 0.35f;
    private const float CoinHeight = 0.07f;
    private const float CoinMass = 10f;
    private const float PlateRestX = 2.5f;
    private const float Stroke = 1f;
    private const float HalfStroke = 1.5f;
    private const float CcdSpeed = 2f;

    /// <summary>
    /// All six cases, or with <c>--items N</c> only the multithreaded one at N coins; <c>--rounds N</c>
    /// sets the rounds per case (9), <c>--diag</c> adds per-round detail on standard error.
    /// </summary>
    public static int Run(string[] args)
    {
        var diagnostics = args.Contains("--diag");
        int? only = null;
        // With 5 rounds the 600-coin ratio still moved by ±0.05 between runs of the same build.
        var rounds = 9;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] is "--items" or "--rounds")
            {
                if (!int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var value) || value < 1)
                {
                    Console.Error.WriteLine($"physics: {args[i]} needs a positive number, not '{args[i + 1]}'");
                    return 2;
                }

                if (args[i] == "--items")
                {
                    only = value;
                }
                else
                {
                    rounds = value;
                }
            }
        }

        foreach (var items in only is { } n ? [n] : (int[])[100, 300, 600])
        {
            foreach (var multi in only is null ? (bool[])[true, false] : [true])
            {
                RunCase(items, multi, rounds, diagnostics);
            }
        }

        return 0;
    }

    // Two cabinets that start alike drift apart within seconds (the regular solver is not
    // deterministic), and which coins stay awake moves either median by 10-20 %. So each case runs
    // in several rounds, each with a fresh pair of worlds, and prints the medians over the rounds.
    private static void RunCase(int items, bool multi, int roundCount, bool diagnostics)
    {
        var rounds = new RoundResult[roundCount];
        for (var r = 0; r < roundCount; r++)
        {
            rounds[r] = RunRound(items, multi, diagnostics);
        }

        var engineMedian = Median(rounds.Select(r => r.EngineMedian));
        var ratio = Median(rounds.Select(r => r.EngineMedian / r.RawMedian));
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"physics items={items} threads={(multi ? "multi" : "single")} median_ms={engineMedian:F3} p95_ms={Median(rounds.Select(r => r.EngineP95)):F3} raw_median_ms={Median(rounds.Select(r => r.RawMedian)):F3} ratio={ratio:F3}"));
        if (diagnostics)
        {
            Console.Error.WriteLine("  round ratios: " + string.Join(' ', rounds.Select(r => (r.EngineMedian / r.RawMedian).ToString("F3", CultureInfo.InvariantCulture))));
        }
    }

    private static double Median(IEnumerable<double> values) => Percentile(values.ToArray(), 0.5);

    private readonly record struct RoundResult(double EngineMedian, double EngineP95, double RawMedian);

    // Both worlds live side by side and take turns step by step, so a busy moment of the machine
    // lands on both of them alike; the order within a pair alternates.
    private static RoundResult RunRound(int items, bool multi, bool diagnostics)
    {
        var coins = Layout(items);
        var engine = new EngineCabinet(coins, multi);
        using var raw = new RawCabinet(coins, multi);
        for (var i = 0; i < WarmupSteps; i++)
        {
            engine.Step();
            raw.Step();
        }

        var engineTimes = new double[TimedSteps];
        var rawTimes = new double[TimedSteps];
        var watch = new Stopwatch();
        long engineBytes = 0;
        long worldBytes = 0;
        long rawBytes = 0;
        var worldTimes = new double[TimedSteps];
        var parts = new PhysicsStepTimes[TimedSteps];
        var engineStages = NewStages();
        var rawStages = NewStages();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < TimedSteps; i++)
        {
            if ((i & 1) == 0)
            {
                engineBytes += TimeEngine(engine, watch, out engineTimes[i]);
                rawTimes[i] = TimeRaw(raw, watch, ref rawBytes);
            }
            else
            {
                rawTimes[i] = TimeRaw(raw, watch, ref rawBytes);
                engineBytes += TimeEngine(engine, watch, out engineTimes[i]);
            }

            CopyStages(engine.Native, engineStages, i);
            CopyStages(raw.Native, rawStages, i);
            (worldTimes[i], var bytes) = engine.LastWorldStep;
            parts[i] = engine.LastStepTimes;
            worldBytes += bytes;
        }

        collections = GC.CollectionCount(0) - collections;
        var engineMedian = Percentile(engineTimes, 0.5);
        var rawMedian = Percentile(rawTimes, 0.5);
        if (diagnostics)
        {
            Console.Error.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  engine_bytes_per_step={engineBytes / TimedSteps} world_bytes_per_step={worldBytes / TimedSteps} world_median_ms={Percentile(worldTimes, 0.5):F3} sync_ms={Percentile(parts.Select(p => p.SyncMs).ToArray(), 0.5):F3} jitter_ms={Percentile(parts.Select(p => p.JitterMs).ToArray(), 0.5):F3} write_back_ms={Percentile(parts.Select(p => p.WriteBackMs).ToArray(), 0.5):F3} dispatch_ms={Percentile(parts.Select(p => p.DispatchMs).ToArray(), 0.5):F3} raw_bytes_per_step={rawBytes / TimedSteps} gen0_collections={collections} raw_p95_ms={Percentile(rawTimes, 0.95):F3} {engine.Describe()} | {raw.Describe()}"));
        }

        if (diagnostics)
        {
            // Jitter's own split of its step, engine world against raw world (medians, ms).
            Console.Error.WriteLine("  jitter stages engine/raw: " + string.Join(' ', Enumerable.Range(0, engineStages.Length)
                .Where(k => Percentile(engineStages[k], 0.5) + Percentile(rawStages[k], 0.5) > 0.0005)
                .Select(k => string.Create(CultureInfo.InvariantCulture, $"{(World.Timings)k}={Percentile(engineStages[k], 0.5):F3}/{Percentile(rawStages[k], 0.5):F3}"))));
        }

        engine.Dispose();
        return new RoundResult(engineMedian, Percentile(engineTimes, 0.95), rawMedian);
    }

    private static double[][] NewStages() => [.. Enumerable.Range(0, (int)World.Timings.Last).Select(_ => new double[TimedSteps])];

    private static void CopyStages(World world, double[][] stages, int step)
    {
        var timings = world.DebugTimings;
        for (var k = 0; k < stages.Length && k < timings.Length; k++)
        {
            stages[k][step] = timings[k];
        }
    }

    private static long TimeEngine(EngineCabinet engine, Stopwatch watch, out double ms)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        engine.Step();
        ms = watch.Elapsed.TotalMilliseconds;
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static double TimeRaw(RawCabinet raw, Stopwatch watch, ref long bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        raw.Step();
        var ms = watch.Elapsed.TotalMilliseconds;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }

    /// <summary>Plate offset along -X at time t: out over one half stroke, back over the next, each eased sine-out.</summary>
    internal static float PlateX(double t)
    {
        var cycle = t / HalfStroke;
        var half = (long)Math.Floor(cycle);
        var p = (float)(cycle - half);
        var eased = MathF.Sin(p * MathF.PI / 2f);
        var offset = (half & 1) == 0 ? eased : 1f - eased;
        return PlateRestX - (Stroke * offset);
    }

    // Loose layers in front of the plate: columns on a grid, each coin nudged and tilted a little,
    // layers overlapping by a millimetre so the heap does not sag on its first step.
    private static (Vector3 Position, Quaternion Rotation)[] Layout(int count)
    {
        var rng = new Random(20261223);
        var result = new (Vector3, Quaternion)[count];
        const int Columns = 5;
        const int Rows = 6;
        const float Pitch = 0.74f;
        for (var i = 0; i < count; i++)
        {
            var layer = i / (Columns * Rows);
            var cell = i % (Columns * Rows);
            var x = -2.55f + ((cell % Columns) * Pitch) + Jitter(rng, 0.02f);
            var z = -1.85f + ((cell / Columns) * Pitch) + Jitter(rng, 0.02f);
            var y = (CoinHeight / 2f) + (layer * (CoinHeight - 0.001f)) + 0.0005f;
            var rotation = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * MathF.Tau, Jitter(rng, 0.01f), Jitter(rng, 0.01f));
            result[i] = (new Vector3(x, y, z), rotation);
        }

        return result;
    }

    private static float Jitter(Random rng, float amount) => ((float)rng.NextDouble() - 0.5f) * 2f * amount;

    private static string Census(IEnumerable<RigidBody> bodies)
    {
        var awake = 0;
        var onTable = 0;
        var total = 0;
        foreach (var body in bodies)
        {
            if (body.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            total++;
            awake += body.IsActive ? 1 : 0;
            onTable += body.Position.Y > -0.2f ? 1 : 0;
        }

        return string.Create(CultureInfo.InvariantCulture, $"coins={total} awake={awake} on_table={onTable}");
    }

    // Table, rails and a tray under the front edge so that pushed-off coins come to rest.
    private static readonly (Vector3 Center, Vector3 Size)[] s_statics =
    [
        (new Vector3(0f, -0.1f, 0f), new Vector3(6f, 0.2f, 5f)),
        (new Vector3(0f, 0.4f, -2.6f), new Vector3(6f, 1f, 0.2f)),
        (new Vector3(0f, 0.4f, 2.6f), new Vector3(6f, 1f, 0.2f)),
        (new Vector3(-2f, -1.1f, 0f), new Vector3(8f, 0.2f, 6f)),
    ];

    /// <summary>The cabinet as the game builds it: objects, components and the runtime's fixed step.</summary>
    private sealed class EngineCabinet : IDisposable
    {
        private readonly HeadlessHost _host = new();
        private readonly Probe _before = new();
        private readonly Probe _after = new();

        public EngineCabinet((Vector3 Position, Quaternion Rotation)[] coins, bool multi)
        {
            var runtime = _host.Runtime;
            runtime.Time.FixedDeltaTime = Dt;
            var physics = runtime.Physics;
            runtime.AddFixedStepSystem(_before, PhysicsWorld.FixedStepOrder - 1);
            runtime.AddFixedStepSystem(_after, PhysicsWorld.FixedStepOrder + 1);
            physics.MultiThreaded = multi;
            physics.Deterministic = false;
            foreach (var (center, size) in s_statics)
            {
                var go = runtime.CreateObject("Static");
                go.Transform.Position = center;
                go.AddComponent<BoxCollider>().Size = size;
            }

            var plate = runtime.CreateObject("Plate");
            plate.Transform.Position = new Vector3(PlateRestX, 0.25f, 0f);
            plate.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.5f, 4.9f);
            plate.AddComponent<Rigidbody>().IsKinematic = true;
            plate.AddComponent<BenchPlateDriver>();

            foreach (var (position, rotation) in coins)
            {
                var coin = runtime.CreateObject("Coin");
                coin.Transform.SetPositionAndRotation(position, rotation);
                coin.AddComponent<Rigidbody>().Mass = CoinMass;
                var cylinder = coin.AddComponent<CylinderCollider>();
                cylinder.Radius = CoinRadius;
                cylinder.Height = CoinHeight;
            }
        }

        public void Step() => _host.StepFrame(Dt);

        /// <summary>Time and bytes spent inside the physics world's own step, measured from the systems either side of it.</summary>
        public PhysicsStepTimes LastStepTimes => _host.Runtime.Physics.LastStepTimes;

        public (double Ms, long Bytes) LastWorldStep => ((_after.Ticks - _before.Ticks) * 1000.0 / Stopwatch.Frequency, _after.Bytes - _before.Bytes);

        public string Describe() => "engine " + Census(_host.Runtime.Physics.Native.RigidBodies) + string.Create(
            CultureInfo.InvariantCulture,
            $" plate_x={_host.Runtime.Physics.Native.RigidBodies.First(b => b.MotionType == MotionType.Kinematic).Position.X:F3}");

        public World Native => _host.Runtime.Physics.Native;

        public void Dispose() => _host.Runtime.Physics.Dispose();
    }

    private sealed class Probe : IFixedStepSystem
    {
        public long Ticks { get; private set; }

        public long Bytes { get; private set; }

        public void FixedStep(float dt)
        {
            Bytes = GC.GetAllocatedBytesForCurrentThread();
            Ticks = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>The same cabinet written straight against Jitter, with the engine's world settings.</summary>
    private sealed class RawCabinet : IDisposable
    {
        private readonly World _world;
        private readonly RigidBody _plate;
        private readonly RigidBody[] _coins;
        private readonly bool _multi;
        private int _steps;

        public RawCabinet((Vector3 Position, Quaternion Rotation)[] coins, bool multi)
        {
            _multi = multi;
            _world = new World
            {
                SubstepCount = 2,
                SolverIterations = (6, 4),
                AllowDeactivation = true,
                Gravity = new JVector(0f, -9.81f, 0f),
                SolveMode = SolveMode.Regular,
            };

            foreach (var (center, size) in s_statics)
            {
                var body = _world.CreateRigidBody();
                body.AddShape(new BoxShape(size.X, size.Y, size.Z));
                body.MotionType = MotionType.Static;
                body.Position = new JVector(center.X, center.Y, center.Z);
                body.Friction = 0.6f;
                body.Restitution = 0f;
            }

            _plate = _world.CreateRigidBody();
            _plate.AddShape(new BoxShape(3f, 0.5f, 4.9f));
            _plate.MotionType = MotionType.Kinematic;
            _plate.Position = new JVector(PlateRestX, 0.25f, 0f);
            _plate.Friction = 0.6f;
            _plate.Restitution = 0f;

            // The engine's default angular drag of 0.05 per second, as Jitter's once-a-step damping.
            var angularDamping = 0.05f * Dt / (1f + (0.05f * Dt));
            _coins = new RigidBody[coins.Length];
            for (var i = 0; i < coins.Length; i++)
            {
                var (position, rotation) = coins[i];
                var body = _world.CreateRigidBody();
                body.AddShape(new CylinderShape(CoinHeight, CoinRadius));
                body.SetMassInertia(CoinMass);
                body.Position = new JVector(position.X, position.Y, position.Z);
                body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
                body.Friction = 0.6f;
                body.Restitution = 0f;
                body.Damping = (0f, angularDamping);
                _coins[i] = body;
            }

            _world.PreStep += OnPreStep;
        }

        public World Native => _world;

        public void Step() => _world.Step(Dt, _multi);

        public string Describe() => "raw " + Census(_coins) + string.Create(CultureInfo.InvariantCulture, $" plate_x={_plate.Position.X:F3}");

        public void Dispose() => _world.Dispose();

        // The plate moves by velocity so that it pushes; fast coins get CCD, as in the engine.
        private void OnPreStep(TimeStep step)
        {
            _steps++;
            var target = PlateX(_steps * (double)Dt);
            _plate.Velocity = new JVector((target - _plate.Position.X) / Dt, 0f, 0f);
            _plate.SetActivationState(true);
            foreach (var body in _coins)
            {
                if (body.IsActive)
                {
                    var ccd = body.Velocity.LengthSquared() > CcdSpeed * CcdSpeed;
                    if (body.EnableCcd != ccd)
                    {
                        body.EnableCcd = ccd;
                    }
                }
            }
        }
    }

    private static double Percentile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var index = (int)Math.Clamp(Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}
