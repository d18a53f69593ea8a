/*
 * Tests a single dropped item: how fast it falls, when it counts as grounded, which sound it plays
 * and how it is registered. Each test starts with a running scene, drops items through the table
 * fixture and steps the host until `IsGrounded` changes or some time has passed. Fall speeds are
 * measured as the change in velocity over a known time. The registration test works on the shared
 * `CoinObject.AllCoins`.
 */
using System.Numerics;
using Game;

namespace Shovebed.Game.Tests.Table;

public sealed class ItemTests : IDisposable
{
    private readonly TableFixture _table = new(startScene: true);

    public ItemTests() => _table.Host.RunFor(0.5f);

    [Fact]
    public void ADroppedItemFallsAtFourPointNineWhateverTheWorldsGravity()
    {
        // A gravity far from 4.9 shows that the item's slowed fall does not depend on it.
        _table.Host.Runtime.Physics.Gravity = new Vector3(0, -20f, 0);
        var item = _table.Drop(10001, new Vector3(-1f, 4f, 1.5f));
        _table.Host.StepFrame(0.02f);
        var v0 = item.Body.Velocity.Y;
        _table.Host.RunFor(0.4f, 0.02f);
        // Average acceleration over 0.4 s, measured after one frame so that the start of the fall
        // is left out.
        var accel = (item.Body.Velocity.Y - v0) / 0.4f;
        Assert.InRange(accel, -4.9f - 0.3f, -4.9f + 0.3f);
        Assert.False(item.IsGrounded);
    }

    [Fact]
    public void AfterLandingAnItemFallsUnderTheWorldsGravityAgain()
    {
        var item = _table.Drop(10001, new Vector3(-1f, 0.6f, 1.5f));
        Assert.True(_table.Host.RunUntil(() => item.IsGrounded, 3f));
        // Lifts the landed item back into the air at rest. It stays grounded in state, so the
        // second fall runs at the full 9.81.
        item.Body.Position = new Vector3(-1f, 3f, 1.5f);
        item.Body.Velocity = Vector3.Zero;
        _table.Host.StepFrame(0.02f);
        var v0 = item.Body.Velocity.Y;
        _table.Host.RunFor(0.2f, 0.02f);
        Assert.InRange((item.Body.Velocity.Y - v0) / 0.2f, -9.81f - 0.5f, -9.81f + 0.5f);
    }

    [Fact]
    public void TwoItemsInTheAirDoNotLandOnEachOther()
    {
        // The lower coin falls slowed; the upper one is thrown down onto it mid-air.
        var lower = _table.Drop(10001, new Vector3(-1.5f, 2.5f, 0f));
        var upper = _table.Drop(10001, new Vector3(-1.5f, 3.0f, 0f));
        upper.Body.Velocity = new Vector3(0, -8f, 0);
        // At 8 units per second the upper coin needs about 0.1 s to get below 2.2, which is below
        // where the lower one began, so the two have met by then.
        Assert.True(_table.Host.RunUntil(() => upper.Transform.Position.Y < 2.2f || lower.IsGrounded, 2f, 0.02f));
        Assert.False(lower.IsGrounded);
        Assert.False(upper.IsGrounded);
        Assert.True(_table.Host.RunUntil(() => lower.IsGrounded, 4f, 0.02f));
    }

    [Theory]
    [InlineData(10001, true, 1, false)] // a tapped coin: one of the three landing sounds
    [InlineData(10006, true, 1, false)] // a tapped cash note too
    [InlineData(10001, false, 0, false)] // a reward coin lands silently
    [InlineData(4001, true, 0, false)] // a prop token is no coin
    [InlineData(10001, false, 0, true)] // with an effect: the big landing sound only
    public void LandingPlaysTheRightSound(int goods, bool tapped, int landingSounds, bool effect)
    {
        // Drops the sounds recorded during the scene's start, which would spoil the counts.
        _table.Clips.Clear();
        var item = _table.Drop(goods, new Vector3(-1f, 0.8f, -1.2f), tapped);
        if (effect)
        {
            item.Effect = 0;
        }

        Assert.True(_table.Host.RunUntil(() => item.IsGrounded, 3f));
        // Runs on after the landing so that a repeated sound from later contacts would be counted
        // too.
        _table.Host.RunFor(0.5f);
        Assert.Equal(landingSounds, _table.Clips.Count(c => CoinObject.land_coin.Contains(c)));
        Assert.Equal(effect ? 1 : 0, _table.Clips.Count(c => c == 4));
    }

    [Fact]
    public void TakingAnItemTwiceWithoutRemovingItRegistersItTwice()
    {
        var item = _table.Drop(10001, new Vector3(-1f, 1f, 0f));
        // The drop has registered the item once already and `Reset` adds it again without
        // checking. Each `OnRemove` takes out one entry, and with none left it does nothing, as
        // the third call shows.
        item.Reset();
        Assert.Equal(2, CoinObject.AllCoins.Count(c => ReferenceEquals(c, item)));
        item.OnRemove();
        Assert.Single(CoinObject.AllCoins, c => ReferenceEquals(c, item));
        item.OnRemove();
        Assert.DoesNotContain(item, CoinObject.AllCoins);
        item.OnRemove();
    }

    public void Dispose() => _table.Dispose();
}
