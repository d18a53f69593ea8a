using System.Numerics;
using Shovebed.Engine.Physics;

namespace Shovebed.Engine.Tests.Physics;

/// <summary>
/// Still pairs keep their contact points (or their gap) instead of being searched anew each step;
/// that must neither lose a contact nor miss a new one.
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

        StepAwake(scene, 50, top, bottom);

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

    [Fact]
    public void TwoStillCoinsApartAreNotSearchedAgainEveryStep()
    {
        var scene = new PhysicsScene();
        // Diagonal neighbours: their boxes overlap, the coins are 7 mm apart.
        var (_, a) = scene.Coin(new Vector3(0f, 1f, 0f), "A");
        var (_, b) = scene.Coin(new Vector3(0.5f, 1f, 0.5f), "B");
        a.UseGravity = false;
        b.UseGravity = false;
        scene.Step(10);
        scene.World.Pairs.Counting = true;

        StepAwake(scene, 50, a, b);

        // One pair, searched one step in five.
        var kept = scene.World.Pairs.TakeKeptCount();
        Assert.True(kept >= 35, $"kept {kept}");
        Assert.Equal(Vector3.Zero, a.Velocity);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ACoinPlacedIntoAStillOneIsPushedOutAtTheNextStep(int stepsBefore)
    {
        var scene = new PhysicsScene();
        var (_, still) = scene.Coin(new Vector3(0f, 1f, 0f), "Still");
        var (placedGo, placed) = scene.Coin(new Vector3(0.5f, 1f, 0.5f), "Placed");
        still.UseGravity = false;
        placed.UseGravity = false;
        // Long enough that neither counts as just set any more, then a few more steps so that
        // the placing lands on every phase of the staggered refresh.
        scene.Step(10 + stepsBefore);

        placedGo.Transform.Position = new Vector3(0.3f, 1.02f, 0f);
        scene.Step();

        Assert.NotEqual(Vector3.Zero, placed.Velocity);
        Assert.NotEqual(Vector3.Zero, still.Velocity);
    }

    // Awake, as a heap beside a moving plate is: an asleep pair is not searched at all.
    private static void StepAwake(PhysicsScene scene, int steps, params Rigidbody[] bodies)
    {
        for (var i = 0; i < steps; i++)
        {
            foreach (var body in bodies)
            {
                body.WakeUp();
            }

            scene.Step();
        }
    }
}
