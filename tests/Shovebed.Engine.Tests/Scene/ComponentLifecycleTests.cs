/*
 * Checks when the engine calls a component's lifecycle methods and how components are looked up
 * across the object tree. The frame tests build a host, attach a Probe that writes "object:Method"
 * entries into a shared journal list, then step frames by hand and compare the list. Because the
 * journal keeps call order, comparing the full list proves both that a call happened and that
 * nothing else came between. Other tests cover the per-type lifecycle flags, a component that
 * throws, and component searches through children and parents.
 */
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Tests.Support;

namespace Shovebed.Engine.Tests.Scene;

public sealed class ComponentLifecycleTests
{
    [Fact]
    public void AwakeAndOnEnableRunAtOnceAndStartRunsBeforeTheFirstUpdate()
    {
        var host = Hosts.Create();
        var go = host.Runtime.CreateObject("a");
        var journal = new List<string>();
        var probe = new Probe { Journal = journal };
        go.AddComponent(probe);
        // No frame has been stepped yet, so both entries must come from inside AddComponent
        // itself.
        Assert.Equal(["a:Awake", "a:OnEnable"], journal);

        host.StepFrame();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], journal);
    }

    [Fact]
    public void ComponentsOfAnInactiveObjectAwakeWhenItFirstBecomesActiveInTheHierarchy()
    {
        var host = Hosts.Create();
        var parent = host.Runtime.CreateObject("parent");
        parent.SetActive(false);
        var child = host.Runtime.CreateObject("child");
        child.Transform.SetParent(parent.Transform);
        var journal = new List<string>();
        child.AddComponent(new Probe { Journal = journal });
        host.StepFrame();
        // The child is active in itself, but its inactive parent keeps it inactive in the
        // hierarchy, and that combined state is what holds Awake back, even across a whole frame.
        Assert.Empty(journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["child:Awake", "child:OnEnable"], journal);
        // A second round trip shows that Awake happens once, while OnDisable and OnEnable follow
        // every later change of the parent.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["child:Awake", "child:OnEnable", "child:OnDisable", "child:OnEnable"], journal);
    }

    [Fact]
    public void AnObjectCreatedDuringUpdateStartsAndUpdatesInTheNextFrame()
    {
        var host = Hosts.Create();
        // A fixed step of ten seconds keeps FixedUpdate entries out of the journal during these
        // short frames.
        host.Runtime.Time.FixedDeltaTime = 10f;
        var journal = new List<string>();
        var spawned = false;
        var spawner = host.Runtime.CreateObject("spawner").AddComponent<Probe>();
        spawner.OnUpdate = _ =>
        {
            // Without this guard the second frame would create another "late" object and add its
            // entries to the same journal.
            if (!spawned)
            {
                spawned = true;
                host.Runtime.CreateObject("late").AddComponent(new Probe { Journal = journal });
            }
        };

        host.StepFrame();
        // The new object awakes inside the spawner's Update, yet gets neither Start nor LateUpdate
        // in that frame, although LateUpdate had still to run when it was created.
        Assert.Equal(["late:Awake", "late:OnEnable"], journal);
        host.StepFrame();
        Assert.Equal(["late:Awake", "late:OnEnable", "late:Start", "late:Update", "late:LateUpdate"], journal);
    }

    [Fact]
    public void DisablingAComponentStopsItsUpdatesAndReEnablingDoesNotStartItAgain()
    {
        var host = Hosts.Create();
        host.Runtime.Time.FixedDeltaTime = 10f;
        var journal = new List<string>();
        var probe = (Probe)host.Runtime.CreateObject("p").AddComponent(new Probe { Journal = journal });
        host.StepFrame();
        probe.Enabled = false;
        host.StepFrame();
        // Enabling again gives OnEnable and the frame methods, but no second Start: having started
        // is remembered per component, not per enabling.
        probe.Enabled = true;
        host.StepFrame();
        Assert.Equal(
            ["p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate", "p:OnDisable", "p:OnEnable", "p:Update", "p:LateUpdate"],
            journal);
    }

    [Fact]
    public void AComponentDisabledBeforeItsFirstFrameStartsOnlyOnceEnabled()
    {
        var host = Hosts.Create();
        var journal = new List<string>();
        var probe = (Probe)host.Runtime.CreateObject("p").AddComponent(new Probe { Journal = journal });
        probe.Enabled = false;
        host.StepFrames(2);
        // Awake and OnEnable have already run inside AddComponent, so disabling here holds back
        // just Start and the updates, for as long as the component stays disabled.
        Assert.DoesNotContain("p:Start", journal);
        probe.Enabled = true;
        host.StepFrame();
        Assert.Equal(1, journal.Count(j => j == "p:Start"));
        // LateUpdate is the last entry of a frame, so the one before it must be Update. Looking
        // from the end leaves room for a FixedUpdate earlier in the journal.
        Assert.Equal("p:Update", journal[^2]);
    }

    [Fact]
    public void FixedUpdateGetsStartFirstEvenWhenTheFixedStepComesBeforeTheFrame()
    {
        var host = Hosts.Create();
        var journal = new List<string>();
        host.Runtime.CreateObject("p").AddComponent(new Probe { Journal = journal });
        // A frame of 0.02 seconds is long enough for one fixed step, which runs ahead of Update.
        // Start therefore has to be given before the fixed step, not merely before Update.
        host.StepFrame(0.02f);
        Assert.Equal(["p:Awake", "p:OnEnable", "p:Start", "p:FixedUpdate", "p:Update", "p:LateUpdate"], journal);
    }

    /// <summary>
    /// LifecycleInfo answers per type whether a frame method is overridden. Inert overrides neither
    /// Update nor FixedUpdate, so its flags are false and Probe's are true.
    /// </summary>
    [Fact]
    public void OnlyTypesThatOverrideAFrameMethodAreWalked()
    {
        Assert.False(LifecycleInfo.For(typeof(Inert)).HasUpdate);
        Assert.False(LifecycleInfo.For(typeof(Inert)).HasFixedUpdate);
        Assert.True(LifecycleInfo.For(typeof(Probe)).HasUpdate);
        Assert.True(LifecycleInfo.For(typeof(Probe)).HasLateUpdate);
    }

    [Fact]
    public void AThrowingUpdateIsLoggedAndTheOtherComponentsStillRun()
    {
        var host = Hosts.Create();
        var journal = new List<string>();
        var bad = host.Runtime.CreateObject("bad").AddComponent<Probe>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        host.Runtime.CreateObject("good").AddComponent(new Probe { Journal = journal });
        using var log = Log.Capture();
        host.StepFrames(2);
        // Two frames give two errors, so a component that throws is logged and called again in the
        // next frame rather than switched off.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("boom", StringComparison.Ordinal)));
        Assert.Equal(2, journal.Count(j => j == "good:Update"));
    }

    [Fact]
    public void GetComponentFindsInterfacesAndSearchesChildrenAndParents()
    {
        var host = Hosts.Create();
        var root = host.Runtime.CreateObject("root");
        var mid = host.Runtime.CreateObject("mid");
        var leaf = host.Runtime.CreateObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var marker = leaf.AddComponent<Marked>();
        // Deactivating mid also makes leaf inactive in the hierarchy, so the default searches from
        // root stop seeing both.
        mid.SetActive(false);

        Assert.Same(marker, leaf.GetComponent<IMarker>());
        Assert.Null(root.GetComponentInChildren<IMarker>());
        Assert.Same(marker, root.GetComponentInChildren<IMarker>(includeInactive: true));
        // The search includes the object it starts on, so root's own Transform is the single hit.
        // With inactive objects included the count is three: root, mid and leaf.
        Assert.Single(root.GetComponentsInChildren<Transform>());
        Assert.Equal(3, root.GetComponentsInChildren<Transform>(includeInactive: true).Length);
        mid.SetActive(true);
        Assert.Same(root.Transform, leaf.GetComponentInParent<Transform>()?.Root);
        Assert.True(leaf.TryGetComponent<Marked>(out var got) && ReferenceEquals(got, marker));
    }

    private interface IMarker;

    private sealed class Marked : Component, IMarker;
}
