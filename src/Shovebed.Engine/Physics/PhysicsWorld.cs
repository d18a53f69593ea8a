using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Time;

namespace Shovebed.Engine.Physics;

/// <summary>
/// The one physics world of a runtime, over Jitter2. It runs as a fixed-step system after the
/// physics-step tweens: it syncs the scene into the bodies, steps Jitter, writes the poses back
/// and then, on the main thread, calls the contact and trigger handlers of the components.
/// Defaults are tuned for thin stacked coins: 2 substeps, CCD on bodies faster than
/// <see cref="CcdSpeedThreshold"/>, the regular (multithreaded) solver in play and the
/// deterministic one when <see cref="Deterministic"/> is set (tests).
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    /// <summary>Order among the fixed-step systems: after the physics-step tweens, which drive kinematic bodies.</summary>
    public const int FixedStepOrder = 200;

    // Jitter runs every world's parallel work on one shared pool, which must not be driven from
    // two threads at once: worlds stepping side by side (tests, the start-up warm-up) take turns.
    private static readonly Lock s_sharedPool = new();

    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _unregistered = [];
    private readonly List<PhysicsBody> _syncQueue = [];
    private readonly List<PhysicsBody> _kinematic = [];
    private readonly List<PhysicsBody> _activationRequests = [];
    private readonly Dictionary<ulong, PhysicsShape> _shapes = [];
    private readonly StepFilter _filter;
    private readonly RestingPairFilter _pairs;
    private readonly uint[] _layerMasks = new uint[32];
    private bool _stepping;
    private int _shapeSlots;
    private Task? _simulation;
    private Action? _simulate;
    private float _stepDt;
    private long _stepStarted;
    private long _solveStarted;
    private long _solveEnded;

    public PhysicsWorld()
    {
        _world = new World
        {
            SubstepCount = 2,
            // Jitter's default. Fewer were cheaper and sank the coins no deeper into each other,
            // but with (4, 2) the physics bench's cabinet lost about 40-80 more of its 600 coins
            // over the edges in every round and never settled: the table would pay out faster.
            SolverIterations = (6, 4),
            AllowDeactivation = true,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
        };
        Array.Fill(_layerMasks, uint.MaxValue);
        _filter = new StepFilter(_world.NarrowPhaseFilter);
        _world.NarrowPhaseFilter = _filter;
        _pairs = new RestingPairFilter(this);
        _world.BroadPhaseFilter = _pairs;
        _world.PostSubStep += OnPostSubStep;
        MultiThreaded = true;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Jitter's deterministic solve mode: identical results across runs and thread counts, slower.</summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    public bool MultiThreaded { get; set; }

    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Clamp(value, 1, 64), _world.SolverIterations.relaxation);
    }

    /// <summary>Speed (m/s) above which a dynamic body gets CCD for the step. 2 m/s: 4 cm a step, about half a coin's thickness.</summary>
    public float CcdSpeedThreshold { get; set; } = 2f;

    /// <summary>Steps taken so far.</summary>
    internal long StepCount { get; private set; }

    /// <summary>The length of the last step (the first one's until then): the drags are turned into Jitter's per-step damping for it.</summary>
    internal float StepLength { get; private set; } = 0.02f;

    /// <summary>Bodies in the simulation (awake or asleep).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The Jitter world, for diagnostics and benches only.</summary>
    internal World Native => _world;

    /// <summary>The filter that lets still pairs keep their contact points, for diagnostics and benches only.</summary>
    internal RestingPairFilter Pairs => _pairs;

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }

        // Bodies of these layers already touching must let go (or start touching) at the next step.
        foreach (var body in _bodies)
        {
            if (body.Layer == a || body.Layer == b)
            {
                body.Refresh();
            }
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    void IFixedStepSystem.FixedStep(float dt) => Step(dt);

    /// <summary>Advances the world by <paramref name="dt"/> seconds and then dispatches its events.</summary>
    public void Step(float dt)
    {
        if (!PrepareStep(dt))
        {
            return;
        }

        try
        {
            Simulate(writeBack: true);
        }
        catch
        {
            _stepping = false;
            throw;
        }

        CompleteStep(writeBack: false);
    }

    /// <summary>
    /// Starts a step whose solve runs on a worker thread, so that the caller can do work meanwhile
    /// that reads transforms but changes no body, collider or transform (the frame's render): no
    /// pose is written back before <see cref="FinishStartedStep"/>. Until then the world refuses
    /// changes as it does inside its callbacks; the events are delivered there, on the caller's thread.
    /// </summary>
    /// <returns>False when there was nothing to step (a zero or broken <paramref name="dt"/>).</returns>
    internal bool StartStep(float dt)
    {
        if (_simulation is not null)
        {
            throw new InvalidOperationException("The started physics step has not finished yet.");
        }

        if (!PrepareStep(dt))
        {
            return false;
        }

        _simulation = Task.Run(_simulate ??= () => Simulate(writeBack: false));
        return true;
    }

    /// <summary>Whether a step started by <see cref="StartStep"/> waits for <see cref="FinishStartedStep"/>.</summary>
    internal bool HasStartedStep => _simulation is not null;

    /// <summary>Waits for the started step's solve, then writes the poses back and delivers the events.</summary>
    internal void FinishStartedStep()
    {
        if (_simulation is not { } simulation)
        {
            return;
        }

        _simulation = null;
        try
        {
            simulation.GetAwaiter().GetResult();
        }
        catch
        {
            _stepping = false;
            throw;
        }

        CompleteStep(writeBack: true);
    }

    // The engine's side before the solve: moved objects and kinematic targets into the bodies.
    private bool PrepareStep(float dt)
    {
        if (_stepping)
        {
            throw new InvalidOperationException("PhysicsWorld.Step was called from inside a physics callback.");
        }

        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return false;
        }

        AwaitWarmUp();
        _stepping = true;
        _stepDt = dt;
        _stepStarted = CostTimer.Now;
        try
        {
            StepCount++;
            if (dt != StepLength)
            {
                StepLength = dt;
                foreach (var body in _bodies)
                {
                    body.ApplyDamping();
                }
            }

            // Only bodies whose objects were moved or relayered since the last step; the rest
            // are where the last write-back left them.
            for (var i = 0; i < _syncQueue.Count; i++)
            {
                _syncQueue[i].Sync();
            }

            _syncQueue.Clear();
            for (var i = 0; i < _kinematic.Count; i++)
            {
                _kinematic[i].PrepareKinematic(dt, StepCount);
            }

            foreach (var native in _world.RigidBodies.Active)
            {
                if (native.Tag is PhysicsBody { Kind: BodyKind.Dynamic } body)
                {
                    body.PrepareMotion(native, StepCount);
                }
            }

            // After the owners synced their poses, so each new shape enters the tree once, where it is.
            RegisterPendingShapes();

            BeginContactStep();
            _filter.BeginStep();
            _pairs.BeginStep(StepCount);
        }
        catch
        {
            _stepping = false;
            throw;
        }

        return true;
    }

    // Jitter's step and the bookkeeping that reads only its results: safe on a worker thread while
    // the caller's thread leaves the world alone. The poses that touch only their own object go
    // back on Jitter's workers too, unless the caller reads transforms meanwhile.
    private void Simulate(bool writeBack)
    {
        var sharesPool = MultiThreaded;
        if (sharesPool)
        {
            s_sharedPool.Enter();
        }

        try
        {
            _solveStarted = CostTimer.Now;
            _world.Step(_stepDt, MultiThreaded);
            _solveEnded = CostTimer.Now;
            EndContactStep();
            for (var i = 0; i < _activationRequests.Count; i++)
            {
                _activationRequests[i].ClearActivationRequest();
            }

            _activationRequests.Clear();
            if (writeBack)
            {
                WriteBackAloneBodies();
            }
        }
        finally
        {
            if (sharesPool)
            {
                // The write-back's parallel pass wakes Jitter's workers after its own step, and
                // idle awake workers spin on sched_yield until the next step: under a software
                // renderer they took the cores its rasteriser threads need, and the game's
                // 600-item frame ran at 43 ms instead of 22. The next step wakes them again.
                Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
                s_sharedPool.Exit();
            }
        }
    }

    // On the stepping thread: the poses whose write reaches other objects' watchers (all of them
    // after a solve on a worker), the triggers, and then the handlers.
    private void CompleteStep(bool writeBack)
    {
        long resolved;
        try
        {
            if (writeBack)
            {
                WriteBackAloneBodiesOnPool();
            }

            WriteBackDeclinedBodies();
            ResolveTriggers();
            resolved = CostTimer.Now;
        }
        finally
        {
            _stepping = false;
        }

        DispatchEvents();
        LastStepTimes = new PhysicsStepTimes(
            CostTimer.Milliseconds(_stepStarted, _solveStarted),
            CostTimer.Milliseconds(_solveStarted, _solveEnded),
            CostTimer.Milliseconds(_solveEnded, resolved),
            CostTimer.MillisecondsSince(resolved));
    }

    private void WriteBackAloneBodiesOnPool()
    {
        if (!MultiThreaded)
        {
            WriteBackAloneBodies();
            return;
        }

        s_sharedPool.Enter();
        try
        {
            WriteBackAloneBodies();
        }
        finally
        {
            Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
            s_sharedPool.Exit();
        }
    }

    /// <summary>The threads Jitter's shared pool steps with when nobody chose: most of the cores.</summary>
    internal static int SuggestedThreads => Jitter2.Parallelization.ThreadPool.ThreadCountSuggestion;

    /// <summary>Sets how many threads (the stepping one included) every world's multithreaded steps use.</summary>
    internal static void UseThreads(int count)
    {
        lock (s_sharedPool)
        {
            var pool = Jitter2.Parallelization.ThreadPool.Instance;
            if (pool.ThreadCount != count)
            {
                pool.ChangeThreadCount(Math.Max(1, count));
                // New workers start awake; parked is how a step finds them.
                pool.PauseWorkers();
            }
        }
    }

    /// <summary>
    /// Whether Jitter's workers are parked while no world steps. Read under the pool's lock, since
    /// worlds in other threads may be stepping on the same workers at any moment.
    /// </summary>
    internal static bool WorkersParkedBetweenSteps()
    {
        lock (s_sharedPool)
        {
            return Jitter2.Parallelization.ThreadPool.Instance.IsPaused;
        }
    }

    /// <summary>Where the last step's time went, for the benches: the engine's sync, Jitter's own step, write-back, event delivery.</summary>
    internal PhysicsStepTimes LastStepTimes { get; private set; }

    public void Dispose()
    {
        // A solve still running on a worker must not meet a world being torn down.
        if (_simulation is { } simulation)
        {
            _simulation = null;
            ((IAsyncResult)simulation).AsyncWaitHandle.WaitOne();
            _stepping = false;
        }

        _world.PostSubStep -= OnPostSubStep;
        _world.Dispose();
    }

    internal bool LayersCollide(int a, int b) => (_layerMasks[a & 31] & (1u << (b & 31))) != 0;

    internal RigidBody CreateNative(PhysicsBody body)
    {
        ThrowIfStepping();
        var native = _world.CreateRigidBody();
        native.BeginCollide += OnBeginCollide;
        native.EndCollide += OnEndCollide;
        return native;
    }

    internal void Track(PhysicsBody body)
    {
        _bodies.Add(body);
        if (body.Kind == BodyKind.Kinematic)
        {
            _kinematic.Add(body);
        }
    }

    internal void QueueSync(PhysicsBody body) => _syncQueue.Add(body);

    internal void NoteActivationRequest(PhysicsBody body) => _activationRequests.Add(body);

    internal void KindChanged(PhysicsBody body, BodyKind old)
    {
        if (old == BodyKind.Kinematic)
        {
            _kinematic.Remove(body);
        }

        if (body.Kind == BodyKind.Kinematic)
        {
            _kinematic.Add(body);
        }
    }

    internal void QueueRegistration(PhysicsBody body) => _unregistered.Add(body);

    /// <summary>Puts every shape built since the last step into Jitter; main thread, outside the step's solve.</summary>
    internal void RegisterPendingShapes()
    {
        for (var i = 0; i < _unregistered.Count; i++)
        {
            _unregistered[i].RegisterShapes();
        }

        _unregistered.Clear();
    }

    internal void Untrack(PhysicsBody body, RigidBody native)
    {
        ThrowIfStepping();
        native.BeginCollide -= OnBeginCollide;
        native.EndCollide -= OnEndCollide;
        _world.Remove(native);
        _bodies.Remove(body);
        _unregistered.Remove(body);
        _kinematic.Remove(body);
        if (_activationRequests.Remove(body))
        {
            body.ClearActivationRequest();
        }
    }

    internal void RememberShape(PhysicsShape shape, RigidBodyShape native)
    {
        _shapes[native.ShapeId] = shape;
        ref var tag = ref NativeShapes.TagOf(native);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref tag))
        {
            tag.Slot = ++_shapeSlots;
            tag.SetAt = StepCount;
        }
    }

    /// <summary>Forgets a shape that leaves the simulation: its contacts and overlaps end without events.</summary>
    internal void ForgetShape(PhysicsShape shape)
    {
        ThrowIfStepping();
        if (shape.Native is { } native)
        {
            _shapes.Remove(native.ShapeId);
        }

        ForgetContacts(shape);
        ForgetOverlaps(shape);
    }

    /// <summary>Read-only during the step, so worker threads may call it.</summary>
    internal PhysicsShape? Lookup(ulong shapeId) => _shapes.GetValueOrDefault(shapeId);

    internal void RefreshBody(PhysicsBody body, RigidBody native)
    {
        if (_stepping)
        {
            return;
        }

        native.ClearContactCache();
        native.SetActivationState(true);
    }

    private void ThrowIfStepping()
    {
        if (_stepping)
        {
            throw new InvalidOperationException("Bodies cannot be added or removed while the physics world steps.");
        }
    }

    private static void CheckLayer(int layer) => ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layer, 31u, nameof(layer));
}
