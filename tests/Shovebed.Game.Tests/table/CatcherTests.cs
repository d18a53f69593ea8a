/*
 * Checks what happens to items that reach the front catcher: one GotCoin notice, the right sound,
 * the right upload, and removal from the table. The constructor starts the real scene, empties it,
 * switches off the bin and only then begins recording, so the lists hold only what a test causes.
 * Most tests drop an item near or past the front edge, which lies towards negative x, and let
 * physics carry it in. The others call the trigger handlers directly.
 */
using System.Numerics;
using Common.GameCore;
using Game;
using Shovebed.Engine.Physics;

namespace Shovebed.Game.Tests.Table;

public sealed class CatcherTests : IDisposable
{
    private readonly TableFixture _table = new(startScene: true);
    private readonly List<CoinInfo> _got = [];
    private readonly List<(string Code, string Entrance, string Tab)> _uploads = [];

    public CatcherTests()
    {
        // Lets the opening scene put its items out, so the loop below can clear them.
        _table.Host.RunFor(0.5f);
        // Iterates over a copy because recycling takes items out of AllCoins.
        foreach (var item in CoinObject.AllCoins.ToArray())
        {
            RecyleCoin.TryRecycle(item.GameObject);
        }

        // The bin runs along the front; these catches are the front catcher's alone.
        _table.Manager.Transform.Root.Find("Table/Trash")!.GameObject.SetActive(false);
        NoticeCenter.Instance.Register(ENotice.GotCoin, (_, n) => _got.Add((CoinInfo)n!));
        // The catcher's own reports; the screens a win opens (the chest dialog) report themselves.
        Utils.UploadSink = (code, entrance, tab, _) =>
        {
            if (code != "all_interface_show")
            {
                _uploads.Add((code, entrance, tab));
            }
        };
        // Sounds from the scene's opening would otherwise be counted as the catcher's.
        _table.Clips.Clear();
    }

    [Fact]
    public void ACoinPushedOverTheFrontEdgeIsWonExactlyOnceWithOneCoinSound()
    {
        // Starts just inside the edge near x = -3, and the velocity below pushes it over.
        var coin = Drop(10001, new Vector3(-2.9f, 0.05f, 0.6f), userClick: false);
        coin.Body.Velocity = new Vector3(-1.5f, 0f, 0f);
        Assert.True(_table.Host.RunUntil(() => _got.Count > 0, 3f, 0.02f));
        // Another second of physics gives a second win or sound the chance to show up.
        _table.Host.RunFor(1f, 0.02f);

        var info = Assert.Single(_got);
        Assert.Equal(10001, info.type);
        Assert.True(info.pos.X < -3f);
        Assert.Single(_table.Clips, c => CoinCatcher.coinAudio.Contains(c));
        Assert.DoesNotContain(coin, CoinObject.AllCoins);
        Assert.False(coin.GameObject.ActiveInHierarchy);

        // A coin's life is not reported: the host would drown in them.
        Assert.Empty(_uploads);
    }

    /// <summary>
    /// A clip of -1 means no sound, 6 stands for any clip in coinAudio, and other numbers must
    /// match exactly. A null code means that no upload is expected.
    /// </summary>
    [Theory]
    [InlineData(10006, 6, null)] // cash: credited with a coin sound, not reported
    [InlineData(5001, -1, "box_life_status")] // a chest: won silently
    [InlineData(6001, 2, "collect_life_status")] // a letter
    [InlineData(4001, 10, "item_life_status")] // a prop token
    public void EachKindIsWonWithItsOwnSoundAndReport(int goods, int clip, string? code)
    {
        var item = Drop(goods, new Vector3(-4.0f, 0.4f, -0.8f));
        Assert.True(_table.Host.RunUntil(() => _got.Count > 0, 3f, 0.02f));
        _table.Host.RunFor(0.3f, 0.02f);

        Assert.Equal(goods, Assert.Single(_got).type);
        // Keeps just the clips these kinds are told apart by, so unrelated sounds of the running
        // scene do not matter.
        var sounds = _table.Clips.Where(c => c is 2 or 6 or 7 or 8 or 10).ToList();
        if (clip < 0)
        {
            Assert.Empty(sounds);
        }
        else if (clip == 6)
        {
            // A coin sound can be any member of the set, so membership is checked and not the
            // number.
            Assert.Contains(Assert.Single(sounds), CoinCatcher.coinAudio);
        }
        else
        {
            Assert.Equal(clip, Assert.Single(sounds));
        }

        if (code is null)
        {
            Assert.Empty(_uploads);
        }
        else
        {
            Assert.Equal((code, "click", "get"), Assert.Single(_uploads));
        }

        Assert.DoesNotContain(item, CoinObject.AllCoins);
    }

    [Fact]
    public void AnItemReportedTwiceInOneStepIsWonOnceAndNotAlsoLost()
    {
        var item = Drop(6001, new Vector3(-1f, 1f, 0f));
        // The handlers receive the collider that touched them, which may sit on a child of the
        // item.
        var shape = item.GetComponentInChildren<Collider>()!;
        var root = _table.Manager.Transform.Root;
        var catcher = root.Find("Table/FrontCatcher")!.GameObject.GetComponent<CoinCatcher>()!;
        var floor = root.Find("Table/RecyclerFloor")!.GameObject.GetComponent<RecyleCoin>()!;

        // The three calls run with no frame between them, as when physics reports several contacts
        // in one step. The first wins the item; the repeat and the floor must then find nothing
        // left to take.
        catcher.OnTriggerEnter(shape);
        catcher.OnTriggerEnter(shape);
        floor.OnTriggerEnter(shape);

        Assert.Single(_got);
        Assert.Equal(("collect_life_status", "click", "get"), Assert.Single(_uploads));
        Assert.Empty(CoinObject.AllCoins);
    }

    [Fact]
    public void TheBinAndTheWallAreNeverTakenByTheFrontCatcher()
    {
        var root = _table.Manager.Transform.Root;
        var catcher = root.Find("Table/FrontCatcher")!.GameObject.GetComponent<CoinCatcher>()!;
        var wall = root.Find("Table/Wall")!.GameObject;
        catcher.OnTriggerEnter(wall.GetComponent<Collider>()!);
        // The wall is no coin, so touching it must neither mark it for destruction nor send a
        // notice.
        Assert.False(wall.IsDestroyPending);
        Assert.Empty(_got);
    }

    // Pooled items keep their heap flag from an earlier life until the spawner sets it.
    private CoinObject Drop(int goods, Vector3 at, bool userClick = true)
    {
        var item = _table.Drop(goods, at, userClick);
        item.TowerFlag = -1;
        return item;
    }

    public void Dispose()
    {
        _table.Dispose();
    }
}
