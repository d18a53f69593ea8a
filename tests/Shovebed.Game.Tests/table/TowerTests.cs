/*
 * Tests how stacked coins carrying a TowerClip stand still, wake when disturbed and leave the
 * heap. The constructor lets the scene run for half a second and recycles the coins it finds, and
 * each test then places its own items through Tower or Drop. The heap's list and trigger flag are
 * static, so the tests read them straight from TowerClip. Simulated time passes when a test steps
 * the table's host, which lets checks fall between two steps.
 */
using System.Numerics;
using Game;
using Shovebed.Engine.Physics;

namespace Shovebed.Game.Tests.Table;

public sealed class TowerTests : IDisposable
{
    private readonly TableFixture _table = new(startScene: true);

    public TowerTests()
    {
        // Heap state is static and outlives a single fixture, so it is reset before this test's
        // scene time runs.
        TowerClip.ResetForTests();
        _table.Host.RunFor(0.5f);
        // Loops over a copy, so recycling may change AllCoins without breaking the enumeration.
        foreach (var item in CoinObject.AllCoins.ToArray())
        {
            RecyleCoin.TryRecycle(item.GameObject);
        }
    }

    [Fact]
    public void AStandingTowerStaysPutUntilDisturbed()
    {
        var tower = Tower(new Vector3(-1f, 0f, 0.5f), 4);
        var before = tower.Select(t => t.Transform.Position).ToList();
        _table.Host.RunFor(1.5f, 0.02f);

        Assert.Equal(4, TowerClip.List.Count);
        Assert.False(TowerClip.Triggered);
        // Each coin may drift at most 0.005 in 1.5 s, an eighteenth of the 0.09 stack spacing, so
        // a slow sag fails as well as a collapse.
        for (var i = 0; i < tower.Count; i++)
        {
            Assert.InRange(Vector3.Distance(before[i], tower[i].Transform.Position), 0f, 0.005f);
        }
    }

    [Fact]
    public void ATappedCoinLandingOnTheHeapWakesEveryItemInTheNextStep()
    {
        var left = Tower(new Vector3(-1f, 0f, 0.5f), 4);
        var right = Tower(new Vector3(-1f, 0f, -1.5f), 3);
        var heap = left.Concat(right).ToList();
        // The left stack's top centre is at 0.045 + 3 × 0.09 = 0.315, so a coin released at 0.9
        // with the same x and z lands on it.
        var coin = _table.Drop(10001, new Vector3(-1f, 0.9f, 0.5f));

        // Stops at the step that sets Triggered, when all 4 + 3 items are still listed with flag
        // 0. One more step must wake both stacks, though the coin touched only the left one.
        Assert.True(_table.Host.RunUntil(() => TowerClip.Triggered, 3f, 0.02f));
        Assert.Equal(7, TowerClip.List.Count);
        Assert.All(heap, h => Assert.Equal(0, h.TowerFlag));

        _table.Host.StepFrame(0.02f);
        Assert.Empty(TowerClip.List);
        Assert.False(TowerClip.Triggered);
        Assert.All(heap, h =>
        {
            Assert.Equal(1, h.TowerFlag);
            Assert.Equal(0f, h.Body.Drag);
            Assert.True(h.Body.UseGravity);
            Assert.False(h.GetComponentInChildren<Collider>()!.IsTrigger);
        });

        // Woken, the items fall and come to rest on the table, not through it.
        _table.Host.RunFor(2f, 0.02f);
        Assert.All(heap, h => Assert.InRange(h.Transform.Position.Y, -0.01f, 0.5f));
        // The top of the right stack began at 0.045 + 2 × 0.09 = 0.225, so a height under 0.2
        // shows that it really came down.
        Assert.True(right[^1].Transform.Position.Y < 0.2f);
    }

    [Fact]
    public void ABounceWakesTheHeapAtOnce()
    {
        var tower = Tower(new Vector3(-1f, 0f, 0.5f), 3);
        // No step runs between the bounce and the checks, so the waking has to happen inside
        // BounceUp itself.
        _table.Manager.BounceUp(Vector3.UnitY);
        Assert.Empty(TowerClip.List);
        Assert.All(tower, t => Assert.Equal(1, t.TowerFlag));
    }

    [Fact]
    public void ARemovedHeapItemComesBackFromItsPoolAsAPlainSolidItem()
    {
        var tower = Tower(new Vector3(-1f, 0f, 0.5f), 2);
        var item = tower[1];
        item.OnRemove();
        Common.GameCore.ObjectPool.ReturnObjectToPool(item.GameObject);
        Assert.DoesNotContain(TowerClip.List, c => ReferenceEquals(c.Coin, item));
        _table.Host.StepFrame(0.02f);

        var again = _table.Spawner.GetObjectFromPool(10001, _table.Spawner.Container)!;
        // Without the same instance, the checks below would pass on a fresh coin and prove nothing
        // about reuse.
        Assert.Same(item, again);
        Assert.Null(again.GetComponent<TowerClip>());
        Assert.False(again.GetComponentInChildren<Collider>()!.IsTrigger);
        Assert.True(again.Body.UseGravity);
    }

    [Fact]
    public void AWokenItemOnlyKeepsItsReferencesAndTouchesWithLowFriction()
    {
        var item = _table.Drop(10001, new Vector3(-1f, 0.3f, 0.5f), userClick: false);
        // The flag is set before Attach, which then neither lists the item nor turns its collider
        // into a trigger.
        item.TowerFlag = 1;
        var clip = TowerClip.Attach(item);
        var shape = item.GetComponentInChildren<Collider>()!;
        var friction = shape.Material.StaticFriction;
        Assert.Empty(TowerClip.List);
        Assert.False(shape.IsTrigger);

        Assert.True(_table.Host.RunUntil(() => item.IsGrounded, 2f, 0.02f));
        Assert.Equal(TowerClip.ContactFriction, shape.Material.StaticFriction);
        Assert.Equal(TowerClip.ContactFriction, shape.Material.DynamicFriction);

        // Lifting the coin clear of the table ends the contact, after which the friction read
        // before landing must return.
        item.Body.Position = new Vector3(-1f, 2f, 0.5f);
        Assert.True(_table.Host.RunUntil(() => shape.Material.StaticFriction == friction, 1f, 0.02f));
        Assert.NotNull(clip.Coin);
    }

    private List<CoinObject> Tower(Vector3 at, int height)
    {
        var items = new List<CoinObject>();
        for (var i = 0; i < height; i++)
        {
            // Centres stand 0.09 apart: a height of 4 gives 0.045, 0.135, 0.225 and 0.315 above
            // the base.
            var item = _table.Drop(10001, at + new Vector3(0f, 0.045f + (i * 0.09f), 0f), userClick: false);
            item.bFalling = false;
            item.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            item.Body.Rotation = item.Transform.Rotation;
            item.IsGrounded = true;
            // Flag 0 must be in place before Attach for the clip to join the heap.
            item.TowerFlag = 0;
            TowerClip.Attach(item);
            items.Add(item);
        }

        Assert.All(items, i => Assert.Contains(i, CoinObject.CoinList));
        return items;
    }

    public void Dispose()
    {
        _table.Dispose();
    }
}
