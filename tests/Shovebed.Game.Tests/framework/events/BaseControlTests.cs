/*
 * Checks the singleton life of a control and the timed calls and sequences it starts. The headless
 * host supplies the frames: nothing advances until a test steps it, so each callback can be pinned
 * to a moment of game time. Sequences run on a host component, either one provided by the view
 * manager or a fallback object. The constructor and disposal clear the static state shared between
 * tests.
 */
using System.Collections;
using Common.GameCore.MVC;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Scene;

namespace Shovebed.Game.Tests.Framework.Events;

public sealed class BaseControlTests : IDisposable
{
    private readonly HeadlessHost m_host = new(makeCurrent: true);

    public BaseControlTests()
    {
        GameState.ResetAll();
        // The counter is static and would carry over from the test before.
        SampleControl.InitCount = 0;
    }

    public void Dispose()
    {
        GameState.ResetAll();
        EngineRuntime.Current = null;
    }

    [Fact]
    public void TheFirstInstanceAccessRunsInitOnceAndLaterAccessesReturnTheSameObject()
    {
        var first = SampleControl.Instance;
        var second = SampleControl.Instance;
        Assert.Same(first, second);
        Assert.Equal(1, SampleControl.InitCount);
        // Init reads Instance itself, so the object must already be published when Init runs.
        Assert.Same(first, first.SeenDuringInit);
    }

    [Fact]
    public void RunAfterSecondsCallsBackOnceItsGameTimeHasPassed()
    {
        var calls = 0;
        SampleControl.Instance.RunAfterSeconds(0.5f, () => calls++);

        // Game time reaches 0.4 s, short of 0.5, then 0.6, which fires the call; the further
        // second shows that it does not repeat.
        m_host.RunFor(0.4f);
        Assert.Equal(0, calls);
        m_host.RunFor(0.2f);
        Assert.Equal(1, calls);
        m_host.RunFor(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void RunAfterFrameCallsBackAtTheEndOfTheNextFrame()
    {
        var calls = 0;
        SampleControl.Instance.RunAfterFrame(() => calls++);
        Assert.Equal(0, calls);
        m_host.StepFrame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ASequenceStopsByItsHandleOrByItsRoutine()
    {
        var ticks = new List<string>();
        var control = SampleControl.Instance;
        var byHandle = control.StartSequence(Ticker("h", ticks));
        // Kept in a variable because stopping by routine needs the very enumerator that was
        // started; another Ticker call would make a different one.
        var routine = Ticker("r", ticks);
        control.StartSequence(routine);
        m_host.StepFrame();

        control.StopSequence(byHandle);
        control.StopSequence(routine);
        var before = ticks.Count;
        m_host.StepFrames(3);

        Assert.Equal(before, ticks.Count);
        Assert.False(byHandle?.IsRunning);
    }

    [Fact]
    public void SequencesRunOnTheViewManagersComponentAndDieWithIt()
    {
        var manager = m_host.Runtime.CreateObject("UIMgr");
        SequenceHost.Provided = manager.AddComponent<SequenceHostComponent>();
        var ticks = new List<string>();

        var handle = SampleControl.Instance.StartSequence(Ticker("t", ticks));
        Assert.Same(SequenceHost.Provided, handle?.Owner);

        // Deactivating the object is enough to end its sequences; it is not destroyed here.
        manager.SetActive(false);
        var before = ticks.Count;
        m_host.StepFrames(3);
        Assert.Equal(before, ticks.Count);
    }

    [Fact]
    public void WithoutAViewManagerOneKeptHostObjectIsMadeAndReused()
    {
        var first = SequenceHost.Current;
        var second = SequenceHost.Current;
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(SequenceHost.FallbackName, first.GameObject.Name);
    }

    /// <summary>
    /// Adds its name once per advance and never finishes, so a count that stands still over several
    /// frames means the sequence was stopped.
    /// </summary>
    private static IEnumerator Ticker(string name, List<string> ticks)
    {
        while (true)
        {
            ticks.Add(name);
            yield return null;
        }
    }

    internal sealed class SampleControl : BaseControl<SampleControl>
    {
        public static int InitCount { get; set; }

        public SampleControl? SeenDuringInit { get; private set; }

        protected override void Init()
        {
            InitCount++;
            SeenDuringInit = Instance;
        }
    }
}
