using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shovebed.Engine.Physics;

/// <summary>
/// Steps a throwaway world once, on a worker thread, so the first step of the real one does not
/// pay for compiling Jitter's step (60-100 ms, all of it inside the first frame otherwise). The
/// launcher starts it before it opens the window and waits for it before the first frame, so it
/// never runs beside the real world; nothing of the throwaway world is kept.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>Starts the warm-up; wait for the task before the first physics step.</summary>
    public static Task Start() => Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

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
