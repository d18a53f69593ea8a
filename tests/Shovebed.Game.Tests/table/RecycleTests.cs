/*
 * Tests what happens to an item that leaves the table: `RecyleCoin` takes it out of play and an
 * upload reports its kind and origin. The constructor lets the scene lay its heap, recycles every
 * item of it and only then attaches the notice handler and the upload sink, so the records hold
 * just what a test causes. The tests then either drop an item over an edge and wait for it to go,
 * or call the static lookups for origin and kind directly.
 */
using System.Numerics;
using Common.GameCore;
using Game;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Game.Tests.Table;

public sealed class RecycleTests : IDisposable
{
    private readonly TableFixture _table = new(startScene: true);
    private readonly List<(string Code, string Entrance, string Tab)> _uploads = [];
    private int _got;

    public RecycleTests()
    {
        _table.Host.RunFor(0.5f);
        // Loops over a copy because recycling an item removes it from `AllCoins`, and changing a
        // list while it is enumerated throws.
        foreach (var item in CoinObject.AllCoins.ToArray())
        {
            RecyleCoin.TryRecycle(item.GameObject);
        }

        NoticeCenter.Instance.Register(ENotice.GotCoin, (_, _) => _got++);
        Utils.UploadSink = (code, entrance, tab, _) => _uploads.Add((code, entrance, tab));
    }

    [Theory]
    [InlineData(0f, 0.6f, 3.6f)] // over the right rail
    [InlineData(0f, 0.6f, -3.6f)] // over the left rail
    [InlineData(12f, -2f, 12f)] // anywhere else: the floor takes it
    public void AHeapItemLostOffTheTableIsReportedAsInitAndNotWon(float x, float y, float z)
    {
        var letter = _table.Drop(6001, new Vector3(x, y, z), userClick: true);
        // Marks the letter as part of a woken heap. It was also dropped as tapped, so the origin
        // `init` below shows that the heap mark wins.
        letter.TowerFlag = 1;
        // A recycled item is switched off for reuse, not destroyed, so inactivity is the sign to
        // wait for.
        Assert.True(_table.Host.RunUntil(() => !letter.GameObject.ActiveInHierarchy, 4f, 0.02f));

        Assert.Equal(("collect_life_status", "init", "destroy"), Assert.Single(_uploads));
        Assert.Equal(0, _got);
        Assert.DoesNotContain(letter, CoinObject.AllCoins);
    }

    [Theory]
    [InlineData(false, false, -1, "-1")]
    [InlineData(false, true, 3, "click")]
    [InlineData(false, false, 3, "3")]
    [InlineData(true, true, 3, "init")]
    public void TheOriginIsHeapThenTapThenReward(bool heap, bool tapped, int rewardId, string expected)
    {
        var item = _table.Drop(6001, new Vector3(-1f, 1f, 0f), tapped);
        // Flag 0 means the item belongs to a heap, -1 that it does not.
        item.TowerFlag = heap ? 0 : -1;
        item.RewardId = rewardId;
        // The first match decides: heap gives `init`, a tap gives `click`, and otherwise the
        // reward id is returned as text, even when it is -1.
        Assert.Equal(expected, RecyleCoin.GetOrigin(item));
    }

    [Fact]
    public void AShakeFruitComesFromTheShake()
    {
        var fruit = _table.Drop(2001, new Vector3(-1f, 1f, 0f), userClick: true);
        Assert.Equal("shake", RecyleCoin.GetOrigin(fruit));
    }

    /// <summary>
    /// Fruit 2001 shares the coin code, while cash note 10006 has its own although its number is
    /// close to coin 10001. Unlisted goods give `unknown` instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(10001, "coin_life_status")]
    [InlineData(2001, "coin_life_status")]
    [InlineData(10006, "green_life_status")]
    [InlineData(4001, "item_life_status")]
    [InlineData(5001, "box_life_status")]
    [InlineData(6001, "collect_life_status")]
    [InlineData(987654, "unknown")]
    public void EachKindHasItsOperationCode(int goods, string code) => Assert.Equal(code, RecyleCoin.GetEntrance(goods));

    [Fact]
    public void AnObjectNoPoolMadeIsDestroyedNotPooled()
    {
        var stray = _table.Manager.GameObject.Scene.CreateObject("Stray");
        stray.AddComponent<Rigidbody>();
        stray.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        stray.Transform.Position = new Vector3(0f, -4.2f, 0f);
        // The body gets the same position as the transform, so the physics starts the object at
        // the recycler's height and not where it was created.
        stray.GetComponent<Rigidbody>()!.Position = stray.Transform.Position;
        // Accepts a pending destruction as well as a finished one, since either may be seen at the
        // end of a step.
        Assert.True(_table.Host.RunUntil(() => stray.IsDestroyed || stray.IsDestroyPending, 1f, 0.02f));
        Assert.Empty(_uploads);
    }

    [Fact]
    public void TheWallAndTheBinAreNeverRecycled()
    {
        var root = _table.Manager.Transform.Root;
        var floor = root.Find("Table/RecyclerFloor")!.GameObject.GetComponent<RecyleCoin>()!;
        foreach (var path in new[] { "Table/Wall", "Table/Trash" })
        {
            var fixture = root.Find(path)!.GameObject;
            // Calls the trigger handler directly, so the check does not depend on these fixtures
            // ever touching the floor.
            floor.OnTriggerEnter(fixture.GetComponent<Collider>()!);
            Assert.False(fixture.IsDestroyPending, path);
        }
    }

    public void Dispose()
    {
        _table.Dispose();
    }
}
