/*
 * Checks the two stages of destruction: a destroyed object or component vanishes from lookups at
 * once, while OnDisable, OnDestroy and the final IsDestroyed state follow at the end of the frame
 * or fixed step. Probes record their calls in a journal, which is cleared after setup so that the
 * entries left belong to the teardown. DestroyImmediate is checked separately, since it does both
 * stages inside the call.
 */
using Shovebed.Engine.Scene;
using Shovebed.Engine.Tests.Support;

namespace Shovebed.Engine.Tests.Scene;

public sealed class DestroyTests
{
    [Fact]
    public void ADestroyedObjectLeavesQueriesAtOnceAndIsTornDownAtTheEndOfTheFrame()
    {
        var host = Hosts.Create();
        host.Runtime.Time.FixedDeltaTime = 10f;
        var journal = new List<string>();
        var killer = host.Runtime.CreateObject("killer").AddComponent<Probe>();
        var parent = host.Runtime.CreateObject("parent");
        var victim = host.Runtime.CreateObject("victim");
        victim.Transform.SetParent(parent.Transform);
        var child = host.Runtime.CreateObject("child");
        child.Transform.SetParent(victim.Transform);
        victim.AddComponent(new Probe { Journal = journal });
        child.AddComponent(new Probe { Journal = journal });
        // This frame gets Start and the first updates out of the way; clearing the journal then
        // leaves nothing but what the destroy causes.
        host.StepFrame();
        journal.Clear();

        // The value -1 tells a callback that never ran apart from a real child count of 0.
        var seenDuringFrame = -1;
        killer.OnUpdate = _ =>
        {
            // The killer was created first and updates before the victim does, so the journal must
            // show no Update for the victim or its child in this frame.
            GameObject.Destroy(victim);
            seenDuringFrame = parent.Transform.ChildCount;
            Assert.Null(parent.Transform.Find("victim"));
            Assert.Empty(journal);
        };
        host.StepFrame();

        Assert.Equal(0, seenDuringFrame);
        // Neither updates after the destroy; every OnDisable comes before any OnDestroy.
        Assert.Equal(["victim:OnDisable", "child:OnDisable", "victim:OnDestroy", "child:OnDestroy"], journal);
        // Destroying the victim takes its child along, although the child was never named in the
        // call.
        Assert.True(victim.IsDestroyed && child.IsDestroyed);
        Assert.DoesNotContain(victim, host.Runtime.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void ADestroyedComponentIsNotFoundAtOnceAndGetsOnDestroyAtTheEndOfTheFrame()
    {
        var host = Hosts.Create();
        var journal = new List<string>();
        var go = host.Runtime.CreateObject("go");
        var probe = (Probe)go.AddComponent(new Probe { Journal = journal });
        host.StepFrame();
        journal.Clear();

        GameObject.Destroy(probe);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Empty(journal);
        // Destroy was called between frames, so the teardown waits for the end of this one. The
        // probe gets no Update on the way, as the exact list shows.
        host.StepFrame();
        Assert.Equal(["go:OnDisable", "go:OnDestroy"], journal);
        // Destroying a component must not mark the object that carries it.
        Assert.False(go.IsDestroyPending);
    }

    [Fact]
    public void DestroyImmediateTearsDownAtOnceAndOnDestroyOnlyReachesComponentsThatAwoke()
    {
        var host = Hosts.Create();
        var journal = new List<string>();
        var asleep = host.Runtime.CreateObject("asleep");
        asleep.SetActive(false);
        asleep.AddComponent(new Probe { Journal = journal });
        var awake = host.Runtime.CreateObject("awake");
        awake.AddComponent(new Probe { Journal = journal });
        journal.Clear();

        GameObject.DestroyImmediate(asleep);
        GameObject.DestroyImmediate(awake);
        // The sleeping object was inactive before its probe was added, so that probe never awoke
        // and gets neither OnDisable nor OnDestroy.
        Assert.Equal(["awake:OnDisable", "awake:OnDestroy"], journal);
        Assert.Empty(host.Runtime.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void AnObjectDestroyedInAFixedStepIsGoneBeforeTheNextStep()
    {
        var host = Hosts.Create();
        var go = host.Runtime.CreateObject("coin");
        var steps = new List<bool>();
        var watcher = new StepWatcher(() => steps.Add(go.IsDestroyed), () => GameObject.Destroy(go));
        host.Runtime.AddFixedStepSystem(watcher);
        // A frame of 0.04 seconds holds two fixed steps. The first sees false and then destroys
        // the coin; the second sees true, so pending destroys are carried out between steps and
        // not just at the end of the frame.
        host.StepFrame(0.04f);
        Assert.Equal([false, true], steps);
    }

    private sealed class StepWatcher(Action observe, Action firstStep) : Engine.Hosting.IFixedStepSystem
    {
        private bool _done;

        public void FixedStep(float dt)
        {
            // Observing comes before acting, so the first recorded value is the state before the
            // destroy. In the other order the list could not show that the coin was still there.
            observe();
            if (!_done)
            {
                _done = true;
                firstStep();
            }
        }
    }
}
