using System.Numerics;
using Shovebed.Engine.Physics;

namespace Shovebed.Engine.Tests.Physics;

/// <summary>
/// Still pairs keep their contact points instead of being searched anew each step; that must
/// neither lose a contact nor miss a new one.
/// </summary>
public sealed class RestingPairFilterTests
{
    [Fact]
    public void ACoinLyingStillOnAnotherKeepsItsContactPointsAndItsHeight()
    {
        var scene = new PhysicsScene();
        scene.Table();
        var (_, bottom) = scene.Coin(new Vector3(0f, 0.035f, 0f), "Bottom");
        var (topGo, top) = scene.Coin(new Vector3(0.05f, 0.105f, 0f), "Top");
        var seen = topGo.AddComponent<EventRecorder>();
        scene.Step(25);
        var height = top.Position.Y;
        scene.World.Pairs.Counting = true;

        for (var i = 0; i < 50; i++)
        {
            // Awake, as a heap beside a moving plate is: an asleep pair is not searched at all.
            top.WakeUp();
            bottom.WakeUp();
            scene.Step();
        }

        // Two pairs (coin on coin, coin on table), each searched one step in five.
        var kept = scene.World.Pairs.TakeKeptCount();
        Assert.True(kept >= 70, $"kept {kept}");
        Assert.Empty(seen.Exits);
        Assert.True(MathF.Abs(top.Position.Y - height) < 0.002f, $"y {top.Position.Y} against {height}");
    }

    [Fact]
    public void ACoinDriftingSlowerThanTheRestSpeedStillStrikesTheOneInItsWay()
    {
        var scene = new PhysicsScene();
        var (targetGo, target) = scene.Coin(new Vector3(0f, 1f, 0f), "Target");
        var (_, drifter) = scene.Coin(new Vector3(0.705f, 1f, 0f), "Drifter");
        target.UseGravity = false;
        drifter.UseGravity = false;
        var seen = targetGo.AddComponent<EventRecorder>();
        var drift = new Vector3(-RestingPairFilter.RestSpeed / 2f, 0f, 0f);

        for (var i = 0; i < 100; i++)
        {
            drifter.Velocity = drift;
            scene.Step();
        }

        Assert.Contains(seen.Enters, c => c.Rigidbody == drifter);
        Assert.True(target.Position.X < -0.002f, $"x {target.Position.X}");
    }
}
