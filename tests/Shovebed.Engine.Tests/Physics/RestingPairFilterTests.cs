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

    public static TheoryData<string, int> WaysIntoAStillCoin()
    {
        // Each way at every phase of the staggered refresh.
        var cases = new TheoryData<string, int>();
        foreach (var way in new[] { "placed", "relayered" })
        {
            for (var phase = 0; phase < RestingPairFilter.RefreshSteps; phase++)
            {
                cases.Add(way, phase);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(WaysIntoAStillCoin))]
    public void ACoinSetIntoAStillOneIsPushedOutAtTheNextStep(string way, int stepsBefore)
    {
        var scene = new PhysicsScene();
        var (_, still) = scene.Coin(new Vector3(0f, 1f, 0f), "Still");
        // Placed: diagonal neighbours first, 7 mm apart. Relayered: inside it from the start, on a
        // layer that does not collide with it.
        var (setGo, set) = scene.Coin(way == "placed" ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.3f, 1.02f, 0f), "Set");
        if (way == "relayered")
        {
            setGo.Layer = 5;
            scene.World.SetLayerCollision(0, 5, false);
        }

        still.UseGravity = false;
        set.UseGravity = false;
        // Long enough that neither counts as just set any more.
        scene.Step(10 + stepsBefore);
        Assert.Equal(Vector3.Zero, set.Velocity);

        if (way == "placed")
        {
            setGo.Transform.Position = new Vector3(0.3f, 1.02f, 0f);
        }
        else
        {
            setGo.Layer = 0;
        }

        scene.Step();

        Assert.NotEqual(Vector3.Zero, set.Velocity);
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
