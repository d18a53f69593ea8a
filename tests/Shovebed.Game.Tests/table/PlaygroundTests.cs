/*
 * Tests which items `GetPlaygroundItems` counts as lying on the table and what the two bounces do
 * to them. An item counts if it has touched something, lies at or above the surface and is not
 * past the front edge. `Landed` puts an item straight into that state, so a test can choose an
 * exact position without waiting for a fall. The bounce tests compare velocities before and after
 * the call, with no step in between, so gravity and contacts do not enter the result.
 */
using System.Numerics;
using Game;

namespace Shovebed.Game.Tests.Table;

public sealed class PlaygroundTests : IDisposable
{
    private readonly TableFixture _table = new(startScene: true);

    [Theory]
    [InlineData(0f, true)] // exactly at the surface
    [InlineData(-0.001f, false)] // slightly below it
    [InlineData(0.5f, true)]
    public void AnItemCountsAsOnThePlaygroundFromTheSurfaceUp(float height, bool expected)
    {
        var item = Landed(new Vector3(-1f, height, 0f));
        Assert.Equal(expected, _table.Manager.GetPlaygroundItems().Contains(item));
    }

    [Fact]
    public void AnItemBeyondTheFrontEdgeOrThatNeverTouchedAnythingIsNoPlaygroundItem()
    {
        // Past the edge but marked as landed, while the next item is over the table but has not
        // landed. Each fails exactly one condition.
        var past = Landed(new Vector3(-3.2f, 0.1f, 0f));
        var fresh = _table.Drop(10001, new Vector3(-1f, 0.1f, 0f));
        var items = _table.Manager.GetPlaygroundItems();
        Assert.DoesNotContain(past, items);
        Assert.DoesNotContain(fresh, items);
    }

    [Fact]
    public void ASmallBounceGivesEveryItemAtLeastTheFloorValues()
    {
        _table.Manager.massFactor = 5f;
        // Six items from x = -2 to 0, 0.4 apart, all inside the playground.
        var items = Enumerable.Range(0, 6).Select(i => Landed(new Vector3(-2f + (i * 0.4f), 0.04f, 0f))).ToList();
        var before = items.Select(i => i.Body.Velocity).ToList();

        // Pointing down: k is 0, so only the floor values remain.
        _table.Manager.BounceUp(new Vector3(0.3f, -5f, 0.1f));

        for (var i = 0; i < items.Count; i++)
        {
            // Velocity change times mass is the impulse given, which makes the expected values
            // independent of the item's mass.
            var dv = (items[i].Body.Velocity - before[i]) * items[i].Body.Mass;
            Assert.Equal(30f, dv.Y, 2);
            Assert.Equal(-8f, dv.X, 2);
            Assert.Equal(0f, dv.Z, 2);
        }
    }

    [Fact]
    public void AStrongUpwardBounceKeepsItsOwnValuesAboveTheFloor()
    {
        var item = Landed(new Vector3(-1f, 0.04f, 0.5f));
        var before = item.Body.Velocity;
        _table.Manager.BounceUp(new Vector3(0f, 400f, 0f));
        var dv = (item.Body.Velocity - before) * item.Body.Mass;

        // Straight up: a = 1, b = 400, k = 400 * 1.3 * 0.1 = 52; x stays below the floor so it is -8.
        Assert.Equal(52f, dv.Y, 2);
        Assert.Equal(-8f, dv.X, 2);
    }

    [Fact]
    public void ALargeBounceLiftsEveryItemByEightyWithTheDefaultFactor()
    {
        var item = Landed(new Vector3(-1f, 0.04f, -0.5f));
        var before = item.Body.Velocity;
        _table.Manager.BounceUpLarge(Vector3.Zero);
        var dv = (item.Body.Velocity - before) * item.Body.Mass;
        Assert.Equal(80f, dv.Y, 2);
        // The ranges fit a sideways push of 8 turned by up to about 15° from -x: 8 * cos 15° is
        // 7.73 and 8 * sin 15° is 2.07.
        Assert.InRange(dv.X, -8.01f, -7.7f);
        Assert.InRange(MathF.Abs(dv.Z), 0f, 2.1f);
    }

    [Fact]
    public void NoPlaygroundItemsMeansABounceMovesNothingAndLeavesTheHeapStanding()
    {
        _table.Host.RunFor(0.3f, 0.02f);
        var items = CoinObject.AllCoins.ToList();
        Assert.NotEmpty(items);
        // `ToList` stores the velocities now; a lazy query would read them after the bounces and
        // compare them with themselves.
        var before = items.Select(i => (i.Body.Velocity, i.Body.AngularVelocity)).ToList();
        var standing = TowerClip.List.Count;
        Assert.True(standing > 0, "the start laid no standing heap");

        // Items that never touched the table are on it but no playground items.
        CoinObject.CoinList.Clear();
        _table.Manager.BounceUp(Vector3.UnitY * 400f);
        _table.Manager.BounceUpLarge(Vector3.UnitY);

        Assert.Equal(before, items.Select(i => (i.Body.Velocity, i.Body.AngularVelocity)));
        // An unchanged count means that the bounces did not wake the standing heap either.
        Assert.Equal(standing, TowerClip.List.Count);
    }

    /// <summary>
    /// Marks the item as landed by hand and runs no physics, so its height stays exactly as given.
    /// That is what lets a test tell 0 from -0.001.
    /// </summary>
    private CoinObject Landed(Vector3 at)
    {
        var item = _table.Drop(10001, at, userClick: false);
        item.IsGrounded = true;
        // Keeps the item to one entry in the list, since a second would make a bounce that walks
        // the list hit it twice.
        if (!CoinObject.CoinList.Contains(item))
        {
            CoinObject.CoinList.Add(item);
        }

        return item;
    }

    public void Dispose() => _table.Dispose();
}
