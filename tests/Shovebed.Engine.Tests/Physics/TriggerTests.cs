/*
 * Checks when trigger messages are sent: once on entry, once on exit, and not because a body
 * inside has fallen asleep. Each test puts an EventRecorder on the trigger, moves or drops a box
 * and counts what was recorded.
 */
using System.Numerics;

namespace Shovebed.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void ABodyPassingThroughATriggerEntersAndExitsOnceEach()
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var trigger = scene.Trigger(Vector3.Zero, new Vector3(1f, 1f, 1f));
        var seen = trigger.AddComponent<EventRecorder>();
        var (go, rb) = scene.Box(new Vector3(-3f, 0f, 0f), 0.3f);
        var mover = go.AddComponent<EventRecorder>();
        rb.Velocity = new Vector3(3f, 0f, 0f);

        scene.Step(150);

        Assert.True(seen.TriggerEnters.Count == 1 && seen.TriggerExits.Count == 1, $"enters {seen.TriggerEnters.Count} exits {seen.TriggerExits.Count} x {rb.Position.X}");
        // Both sides are told: the moving box hears of the trigger just as the trigger hears of
        // the box.
        Assert.Same(trigger, Assert.Single(mover.TriggerEnters).GameObject);
        Assert.True(rb.Position.X > 3f, "a trigger must not stop the body");
    }

    [Fact]
    public void ABodyAsleepInsideATriggerDoesNotExit()
    {
        var scene = new PhysicsScene();
        scene.Table();
        var trigger = scene.Trigger(new Vector3(0f, 0.25f, 0f), new Vector3(2f, 0.5f, 2f));
        var seen = trigger.AddComponent<EventRecorder>();
        var (_, rb) = scene.Box(new Vector3(0f, 0.3f, 0f), 0.5f);

        scene.Step(300);

        // Without this check the empty exit list would prove nothing about sleeping bodies, since
        // the box might still be awake.
        Assert.True(rb.IsSleeping);
        Assert.Single(seen.TriggerEnters);
        Assert.Empty(seen.TriggerExits);
    }

    [Fact]
    public void ABodyThatLeftCanEnterAgain()
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var seen = scene.Trigger(Vector3.Zero, Vector3.One).AddComponent<EventRecorder>();
        var (_, rb) = scene.Box(new Vector3(-2f, 0f, 0f), 0.3f);
        rb.Velocity = new Vector3(4f, 0f, 0f);
        scene.Step(60);
        // Sent back the way it came, the box must be reported anew, which works only if its first
        // visit was closed by an exit.
        rb.Velocity = new Vector3(-4f, 0f, 0f);
        scene.Step(60);

        Assert.Equal(2, seen.TriggerEnters.Count);
        Assert.Equal(2, seen.TriggerExits.Count);
    }
}
