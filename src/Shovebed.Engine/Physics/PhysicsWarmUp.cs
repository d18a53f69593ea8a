using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Physics;

/// <summary>
/// Steps a throwaway world once, on a worker thread, so the first step of the real one does not
/// pay for compiling Jitter's step (60-100 ms, all of it inside that frame otherwise). The
/// launcher starts it after the first frame (beside the window's opening it slowed the window
/// down), and the real world waits for it at its first step (<see cref="PhysicsWorld.HoldFirstStepFor"/>),
/// so the two never step side by side. Nothing of the throwaway world is kept.
/// </summary>
public sealed class PhysicsWarmUp
{
    private const int Idle = 0;
    private const int Running = 1;
    private const int GivenUp = 2;

    private readonly Action _run;
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _state;

    public PhysicsWarmUp()
        : this(Run)
    {
    }

    internal PhysicsWarmUp(Action run)
    {
        _run = run;
    }

    /// <summary>Done once the warm-up has run, failed (a warning in the log) or was given up before it started.</summary>
    public Task Done => _done.Task;

    /// <summary>Starts the warm-up on a worker; does nothing once started, or once a real world stepped first.</summary>
    public void Start()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Idle) != Idle)
        {
            return;
        }

        Task.Factory.StartNew(RunAndSignal, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Called by a real world before its first step: waits for a running warm-up, and gives up one
    /// that has not started yet (it could only run beside the real world from then on).
    /// </summary>
    public void WaitBeforeRealStep()
    {
        if (Interlocked.CompareExchange(ref _state, GivenUp, Idle) == Idle)
        {
            _done.TrySetResult();
            return;
        }

        // Done never faults: the warm-up's own failure is only a warning.
        _done.Task.Wait();
    }

    /// <summary>The warm-up itself: a floor, a box, a tower and a few loose coins falling on them.</summary>
    public static void Run()
    {
        using var world = new PhysicsWorld();
        var native = world.Native;
        Add(native, new BoxShape(8f, 0.2f, 8f), new JVector(0f, -0.1f, 0f), MotionType.Static);
        Add(native, new TransformedShape(new BoxShape(0.5f, 0.5f, 0.5f), new JVector(0f, 0.25f, 0f)), new JVector(2f, 0f, 0f), MotionType.Kinematic);
        for (var i = 0; i < 6; i++)
        {
            // A short tower and a row of coins arriving fast enough for CCD.
            Add(native, new CylinderShape(0.07f, 0.35f), new JVector(0f, 0.035f + (i * 0.069f), 0f), MotionType.Dynamic);
            var loose = Add(native, new CylinderShape(0.07f, 0.35f), new JVector(-1.5f + (i * 0.8f), 0.6f, 1.5f), MotionType.Dynamic);
            loose.Velocity = new JVector(0f, -3f, 0f);
            loose.EnableCcd = true;
        }

        var ball = Add(native, new SphereShape(0.3f), new JVector(0.2f, 0.8f, 0.1f), MotionType.Dynamic);
        ball.Velocity = new JVector(0f, -2f, 0f);
        for (var i = 0; i < 3; i++)
        {
            world.Step(0.02f);
        }
    }

    private void RunAndSignal()
    {
        try
        {
            _run();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Only the real world's first step gets slower; the game itself is untouched.
            Log.Warning($"The physics warm-up failed: {ex.Message}");
        }
        finally
        {
            _done.TrySetResult();
        }
    }

    private static RigidBody Add(Jitter2.World world, RigidBodyShape shape, JVector position, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        body.MotionType = motion;
        body.Friction = 0.6f;
        if (motion == MotionType.Dynamic)
        {
            body.SetMassInertia(1f);
        }

        return body;
    }
}
