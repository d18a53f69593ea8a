/*
 * Checks object pooling through the resource manager and directly on a pool: growth, reuse, timed
 * return, the alpha-group mode, and what happens to objects that belong to no pool. Each test
 * writes one template into its own temporary content directory, makes a headless host over it
 * current and points the resource manager at that host. Disposal clears the static state and
 * deletes the directory.
 */
using Common.GameCore;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Framework.Pool;

public sealed class PoolTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "shovebed-pool-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly Transform _table;

    public PoolTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Items"));
        File.WriteAllText(Path.Combine(_content, "Items", "Coin.json"), "{ \"name\": \"Coin\" }");
        // The host is made current before the table object, which is created without naming a
        // runtime.
        _host = new HeadlessHost(new ContentStore(_content), makeCurrent: true);
        ResMgr.Configure(_host.Runtime.Resources);
        _table = new GameObject("table").Transform;
    }

    [Fact]
    public void AFreshPathPoolGrowsToTwoAndThenHandsOutTheFirstMadeAgain()
    {
        var a = ResMgr.Instance.GetObjectFromPool("Items/Coin", _table)!;
        var b = ResMgr.Instance.GetObjectFromPool("Items/Coin", _table)!;
        Assert.NotSame(a, b);
        Assert.Same(_table, a.Transform.Parent);
        Assert.True(a.ActiveInHierarchy);

        ResMgr.Instance.RecycleObject(b);
        ResMgr.Instance.RecycleObject(a);
        Assert.False(a.ActiveSelf);
        // Object b went back first and a second, yet a comes out, so the pool does not serve
        // objects in the order of their return.
        Assert.Same(ResMgr.Instance.GetObjectFromPool("Items/Coin", _table), a);
    }

    [Fact]
    public void AnObjectWithALifeGoesBackByItselfAndIsReusedNotReturnedTwice()
    {
        var a = ResMgr.Instance.GetObjectFromPool("Items/Coin", _table, life: 1.35f)!;
        // Total time is 1.3 s here, just under the life of 1.35, and 1.4 after the next run.
        _host.RunFor(1.3f);
        Assert.True(a.ActiveSelf);
        _host.RunFor(0.1f);
        Assert.False(a.ActiveSelf);
        Assert.True(a.GetComponent<PoolObject>()!.isInPool);

        var again = ResMgr.Instance.GetObjectFromPool("Items/Coin", _table)!;
        Assert.Same(a, again);
        // The second use has no life of its own. Running well past the first life shows that the
        // old timer does not take back the reused object.
        _host.RunFor(2f);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void ReturningAnObjectOfNoPoolWarnsAndLeavesItActive()
    {
        var stray = new GameObject("Stray");
        using var cap = Log.Capture();

        // The pool itself only warns about a stray and leaves it alone; recycling through the
        // resource manager destroys it instead.
        ObjectPool.ReturnObjectToPool(stray);

        Assert.Equal(["[ObjectPool] ReturnToPool: The gameObject Stray does not belong to any pool."], cap.Warnings);
        Assert.True(stray.ActiveSelf);
    }

    [Fact]
    public void InAlphaGroupModeAReturnedObjectStaysActiveButIsInvisibleAndIgnoresTouches()
    {
        var holder = ObjectPool.CreatePoolContainer(_table, "ui_pool");
        var pool = new ObjectPool(ResMgr.Instance.LoadTemplate("Items/Coin"), 1, holder, ObjectPool.PoolBehaviour.AlphaGroup);

        var go = pool.GetObject(_table, out var instantiated)!;
        var group = go.GetComponent<AlphaGroup>()!;
        // The pool was created with one object ready, so the first request needs no new instance.
        Assert.False(instantiated);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        ObjectPool.ReturnObjectToPool(go);
        // In this mode visibility and touch are switched through the group's alpha and flags, so
        // ActiveSelf says nothing about whether the object is in use.
        Assert.True(go.ActiveSelf);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        Assert.Same(holder, go.Transform.Parent);
    }

    [Fact]
    public void APoolWithoutItsTemplateHandsOutNothing()
    {
        using var cap = Log.Capture();
        Assert.Null(ResMgr.Instance.GetObjectFromPool("Items/Missing", _table));
        Assert.NotEmpty(cap.Errors);
    }

    [Fact]
    public void RecyclingAnObjectOfNoPoolDestroysIt()
    {
        var stray = new GameObject("Stray");
        ResMgr.Instance.RecycleObject(stray);
        // Destruction is checked only after a frame has been stepped.
        _host.StepFrame();
        Assert.True(stray.IsDestroyed);
    }

    public void Dispose()
    {
        GameState.ResetAll();
        EngineRuntime.Current = null;
        // The directory name holds a new GUID for each test instance, so this removes only what
        // that instance wrote.
        Directory.Delete(_content, recursive: true);
    }
}
