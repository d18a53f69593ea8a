/*
 * Checks how scenes are registered, built and swapped, both at once and over several frames. A
 * name is registered with a builder, and a load runs that builder into a new scene which replaces
 * the active one after it has been built without failure. An async load returns an operation whose
 * progress advances as the host steps frames, and which can be held before activation. Objects
 * passed to DontDestroyOnLoad outlive the swap. The last test covers the mapping between layer
 * names, numbers and masks.
 */
using System.Collections;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Tests.Support;

namespace Shovebed.Engine.Tests.Scene;

public sealed class SceneManagerTests
{
    [Fact]
    public void AnAsyncLoadIsHeldAt90PercentUntilActivationIsAllowed()
    {
        var host = Hosts.Create();
        var scenes = host.Runtime.Scenes;
        var journal = new List<string>();
        var old = host.Runtime.CreateObject("old");
        old.AddComponent(new Probe { Journal = journal });
        var kept = host.Runtime.CreateObject("kept");
        kept.AddComponent(new Probe { Journal = journal });
        scenes.DontDestroyOnLoad(kept);
        scenes.Register("Main", BuildMain);

        var op = scenes.LoadSceneAsync("Main");
        Assert.NotNull(op);
        // Activation has to be switched off before frames are stepped, or the load could finish
        // and swap the scenes.
        op.AllowSceneActivation = false;
        host.StepFrames(10);
        // Ten frames are more than the builder needs, so progress stops at 0.9 because of the hold
        // and not for lack of time.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        // Both root objects exist, so building is complete. Their components stay asleep, however,
        // because Awake comes with activation.
        Assert.Equal(2, op.Scene.RootCount);
        Assert.DoesNotContain("table:Awake", journal);
        Assert.False(old.IsDestroyed);

        op.AllowSceneActivation = true;
        host.StepFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Same(op.Scene, scenes.ActiveScene);
        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.ActiveInHierarchy);
        Assert.Contains("old:OnDestroy", journal);
        Assert.Contains("table:Awake", journal);
        // The kept object is carried across without being disabled and enabled again, so its
        // components see no sign of the swap.
        Assert.DoesNotContain("kept:OnDisable", journal);
        Assert.Same(kept, scenes.Find("kept"));

        IEnumerator BuildMain(Engine.Scene.Scene scene)
        {
            scene.CreateObject("table").AddComponent(new Probe { Journal = journal });
            // The wait spreads the build over frames: "table" is created in one part and "slot" in
            // a later one.
            yield return null;
            scene.CreateObject("slot");
        }
    }

    [Fact]
    public void ABuilderWithoutWaitsIsHeldBackWhenTheLoadIsAskedForWithActivationOff()
    {
        var host = Hosts.Create();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Plain", s => { s.CreateObject("table"); });

        // This builder has no wait that would leave time to change the operation afterwards, so
        // the hold is given with the request itself.
        var op = scenes.LoadSceneAsync("Plain", allowSceneActivation: false);
        host.StepFrames(3);

        Assert.NotNull(op);
        Assert.False(op.IsDone);
        Assert.NotEqual("Plain", scenes.ActiveScene.Name);
        op.AllowSceneActivation = true;
        host.StepFrame();
        Assert.Equal("Plain", scenes.ActiveScene.Name);
    }

    [Fact]
    public void AWaitingSequenceResumesOnceTheLoadIsDone()
    {
        var host = Hosts.Create();
        host.Runtime.Scenes.Register("Next", s => { s.CreateObject("x"); });
        var loader = host.Runtime.CreateObject("loader").AddComponent<Inert>();
        // The loader must outlive the swap. If its object were destroyed with the old scene, its
        // sequence would stop and never set finished.
        host.Runtime.Scenes.DontDestroyOnLoad(loader.GameObject);
        var finished = false;
        loader.StartSequence(Load());
        Assert.True(host.RunUntil(() => finished, 1f));
        Assert.Equal("Next", host.Runtime.Scenes.ActiveScene.Name);

        IEnumerator Load()
        {
            // The operation itself is what the sequence waits on, so the next line runs after the
            // load is done.
            yield return host.Runtime.Scenes.LoadSceneAsync("Next");
            finished = true;
        }
    }

    [Fact]
    public void LoadSceneReplacesTheSceneAtOnceAndUnknownOrFailingScenesLeaveItStanding()
    {
        var host = Hosts.Create();
        var scenes = host.Runtime.Scenes;
        var before = host.Runtime.CreateObject("before");
        scenes.Register("Ok", s => { s.CreateObject("fresh"); });
        scenes.Register("Broken", _ => throw new InvalidOperationException("broken builder"));
        using var log = Log.Capture();

        Assert.Null(scenes.LoadScene("Missing"));
        Assert.Null(scenes.LoadScene("Broken"));
        Assert.False(before.IsDestroyed);
        // One error comes from the unregistered name and one from the builder that throws. Both
        // calls return null and leave the old scene active.
        Assert.Equal(2, log.Errors.Count());

        var loaded = scenes.LoadScene("Ok");
        Assert.NotNull(loaded);
        Assert.True(before.IsDestroyed);
        Assert.NotNull(loaded.FindObject("fresh"));
        Assert.True(loaded.FindObject("fresh")!.ActiveInHierarchy);
    }

    [Fact]
    public void AFailingAsyncBuilderEndsTheOperationAsFailedAndKeepsTheOldScene()
    {
        var host = Hosts.Create();
        var before = host.Runtime.CreateObject("before");
        host.Runtime.Scenes.Register("Bad", Bad);
        using var log = Log.Capture();
        var op = host.Runtime.Scenes.LoadSceneAsync("Bad")!;
        host.StepFrames(3);
        // A failed load also counts as done, so that code waiting on it is released. IsDone alone
        // does not mean success; Failed has to be read too.
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.False(before.IsDestroyed);
        Assert.NotEmpty(log.Errors);

        static IEnumerator Bad(Engine.Scene.Scene s)
        {
            // The builder fails halfway, after creating an object, which shows that a partly built
            // scene does not replace the old one.
            s.CreateObject("half");
            yield return null;
            throw new InvalidOperationException("no table");
        }
    }

    [Fact]
    public void LayersMapNamesAndNumbers()
    {
        Assert.Equal(5, Layers.NameToLayer("UI"));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        Assert.Equal("Ignore Raycast", Layers.LayerToName(2));
        Assert.Equal(string.Empty, Layers.LayerToName(31));
        Layers.Define(20, "LayersTestLayer");
        // Defining the same number and name again is accepted, while giving the name to a second
        // number throws, because a name stands for one layer.
        Layers.Define(20, "LayersTestLayer");
        Assert.Equal(20, Layers.NameToLayer("LayersTestLayer"));
        Assert.Throws<ArgumentException>(() => Layers.Define(21, "LayersTestLayer"));
        // Each known name sets the bit of its number, here 32 + 1048576 = 1048608. The unknown
        // name adds nothing and does not throw.
        Assert.Equal((1 << 5) | (1 << 20), Layers.GetMask("UI", "LayersTestLayer", "nope"));
    }
}
