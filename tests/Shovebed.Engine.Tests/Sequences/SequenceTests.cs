/*
 * Checks sequences, which are IEnumerator routines that a component starts and the host resumes
 * frame by frame. What a routine yields decides when it goes on: null, a timed or conditional
 * wait, end of frame, a pending operation, a nested routine or another sequence. The returned
 * handle tells whether it is still running or has faulted. Routines write entries such as "t@1"
 * into the shared journal, so the expected lists show both order and frame. Further tests cover
 * what ends a sequence: stopping it, an exception, or deactivating or destroying its object.
 */
using System.Collections;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.Tests.Support;

namespace Shovebed.Engine.Tests.Sequences;

public sealed class SequenceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host starts at frame 0
    /// and the journal starts empty.
    /// </summary>
    private readonly HeadlessHost _host = Hosts.Create();
    private readonly List<string> _journal = [];

    private int Frame => _host.Runtime.Time.FrameCount;

    private Component Owner(string name = "owner") => _host.Runtime.CreateObject(name).AddComponent<Inert>();

    /// <summary>
    /// Never ends by itself, so a handle that is no longer running was stopped from outside.
    /// </summary>
    private IEnumerator Ticker(string tag)
    {
        while (true)
        {
            _journal.Add($"{tag}@{Frame}");
            yield return null;
        }
    }

    [Fact]
    public void StartingRunsUpToTheFirstYieldAndNullResumesInTheNextFrame()
    {
        var owner = Owner();
        owner.StartSequence(Ticker("t"));
        // The first part runs inside StartSequence, before a frame is stepped, hence frame 0.
        Assert.Equal(["t@0"], _journal);
        _host.StepFrames(2);
        Assert.Equal(["t@0", "t@1", "t@2"], _journal);
    }

    [Fact]
    public void DeactivatingTheObjectOrItsParentStopsItsSequencesButDisablingTheComponentDoesNot()
    {
        var parent = _host.Runtime.CreateObject("parent");
        var owner = Owner("child");
        owner.Transform.SetParent(parent.Transform);
        var s = owner.StartSequence(Ticker("t"));

        // Sequences depend on the object being active, not on the component being enabled, so the
        // ticker still gets its entry for frame 1.
        owner.Enabled = false;
        _host.StepFrame();
        Assert.True(s.IsRunning);
        Assert.Equal(["t@0", "t@1"], _journal);

        parent.SetActive(false);
        Assert.False(s.IsRunning);
        // Deactivation ends the sequence for good; activating the parent again does not resume it,
        // and the journal stays as it was.
        parent.SetActive(true);
        _host.StepFrames(2);
        Assert.Equal(["t@0", "t@1"], _journal);
    }

    [Fact]
    public void StartingOnAnInactiveObjectLogsAnErrorAndReturnsAFinishedHandle()
    {
        var owner = Owner();
        owner.GameObject.SetActive(false);
        using var log = Log.Capture();
        var s = owner.StartSequence(Ticker("t"));
        // The caller gets a handle that has already ended, so IsRunning can be read without a null
        // check. The routine's first part is not run either.
        Assert.False(s.IsRunning);
        Assert.Empty(_journal);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void EndOfFrameResumesAfterLateUpdateAndTheRendererOfTheSameFrame()
    {
        var probe = _host.Runtime.CreateObject("p").AddComponent(new Probe { Journal = _journal });
        _host.Runtime.Renderer = new JournalRenderer(_journal);
        _host.Runtime.Time.FixedDeltaTime = 10f;
        // This frame takes care of Start and is then cleared away, which is why the entries below
        // begin at frame 2.
        _host.StepFrame();
        _journal.Clear();
        probe.StartSequence(EndOfFrameThenNext());
        _host.StepFrames(2);
        // In frame 2 the routine resumes after the renderer. The null it then yields resumes it in
        // frame 3, between Update and LateUpdate.
        Assert.Equal(["p:Update", "p:LateUpdate", "render", "eof@2", "p:Update", "next@3", "p:LateUpdate", "render"], _journal);

        IEnumerator EndOfFrameThenNext()
        {
            yield return Wait.EndOfFrame;
            _journal.Add($"eof@{Frame}");
            yield return null;
            _journal.Add($"next@{Frame}");
        }
    }

    [Fact]
    public void ScaledSecondsFollowTheTimeScaleAndRealSecondsDoNot()
    {
        var owner = Owner();
        _host.Runtime.Time.TimeScale = 0.5f;
        var scaled = owner.StartSequence(After(new WaitSeconds(1f)));
        var real = owner.StartSequence(After(new WaitRealSeconds(1f)));
        // At half speed a little over one real second is about half a scaled second, so the real
        // wait is over and the scaled one is not. The further second below takes scaled time past
        // 1.
        _host.RunFor(1.05f, 0.1f);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
        _host.RunFor(1f, 0.1f);
        Assert.False(scaled.IsRunning);

        // With a time scale of 0 scaled time stands still, so even a wait of 0.01 seconds does not
        // end.
        _host.Runtime.Time.TimeScale = 0f;
        var frozen = owner.StartSequence(After(new WaitSeconds(0.01f)));
        _host.RunFor(2f, 0.1f);
        Assert.True(frozen.IsRunning);
    }

    [Fact]
    public void ACachedWaitStartsCountingWhenItIsYielded()
    {
        var owner = Owner();
        var oneSecond = new WaitSeconds(1f);
        var times = new List<float>();
        owner.StartSequence(Twice());
        // A frame of 0.0625 seconds is 1/16, which floats hold exactly. Sixteen frames add up to
        // exactly 1, so the times can be compared without a tolerance.
        _host.RunFor(3f, 0.0625f);
        Assert.Equal([1f, 2f], times);

        IEnumerator Twice()
        {
            yield return oneSecond;
            times.Add(_host.Runtime.Time.TimeSinceStart);
            // The same wait object is yielded again. Had it counted from its creation, it would be
            // over already and the second time would not be 2.
            yield return oneSecond;
            times.Add(_host.Runtime.Time.TimeSinceStart);
        }
    }

    [Fact]
    public void UntilWhileAndPendingOperationsResumeInTheFirstFrameTheyAreDone()
    {
        var owner = Owner();
        var flag = false;
        var op = new Pending();
        var until = owner.StartSequence(After(new WaitUntil(() => flag)));
        var whilst = owner.StartSequence(After(new WaitWhile(() => !flag)));
        var pending = owner.StartSequence(After(op));
        _host.StepFrames(3);
        Assert.True(until.IsRunning && whilst.IsRunning && pending.IsRunning);

        // Both changes are made between frames, and a single step must then finish all three
        // sequences.
        flag = true;
        op.IsDone = true;
        _host.StepFrame();
        Assert.False(until.IsRunning || whilst.IsRunning || pending.IsRunning);
    }

    [Fact]
    public void ANestedRoutineRunsInlineAndAnotherSequenceIsAwaitedToItsEnd()
    {
        var owner = Owner();
        owner.StartSequence(Outer());
        Assert.Equal(["outer", "inner@0"], _journal);
        _host.StepFrames(4);
        // The nested routine ends in frame 1 and Outer goes on in that same frame. Other, started
        // there, ends in frame 2, and Outer, waiting on its handle, goes on in frame 3.
        Assert.Equal(["outer", "inner@0", "inner@1", "after-inner@1", "other-done@2", "after-other@3"], _journal);

        IEnumerator Outer()
        {
            _journal.Add("outer");
            yield return Inner();
            _journal.Add($"after-inner@{Frame}");
            yield return owner.StartSequence(Other());
            _journal.Add($"after-other@{Frame}");
        }

        IEnumerator Inner()
        {
            _journal.Add($"inner@{Frame}");
            yield return null;
            _journal.Add($"inner@{Frame}");
        }

        IEnumerator Other()
        {
            yield return null;
            _journal.Add($"other-done@{Frame}");
        }
    }

    [Fact]
    public void AThrowingSequenceIsLoggedAndEndsAloneWhileOthersGoOn()
    {
        var owner = Owner();
        using var log = Log.Capture();
        var bad = owner.StartSequence(Throws());
        var good = owner.StartSequence(Ticker("good"));
        // The bad routine throws when it resumes in frame 1; the good one, started after it, must
        // still get its entries for frames 1 and 2.
        _host.StepFrames(2);
        Assert.False(bad.IsRunning);
        Assert.True(bad.Faulted);
        Assert.True(good.IsRunning);
        Assert.Contains(log.Errors, e => e.Contains("sequence broke", StringComparison.Ordinal));
        Assert.Equal(["good@0", "good@1", "good@2"], _journal);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("sequence broke");
        }
    }

    [Fact]
    public void StoppingByHandleOrByRoutineEndsOnlyThatSequence()
    {
        var owner = Owner();
        var routine = Ticker("a");
        owner.StartSequence(routine);
        var b = owner.StartSequence(Ticker("b"));
        var c = owner.StartSequence(Ticker("c"));
        // A sequence can be stopped through the IEnumerator it was started with or through its
        // handle. The routine must be the same object, so it is kept in a variable.
        owner.StopSequence(routine);
        owner.StopSequence(b);
        _host.StepFrame();
        Assert.Equal(["a@0", "b@0", "c@0", "c@1"], _journal);
        owner.StopAllSequences();
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsSequences()
    {
        var owner = Owner();
        var s = owner.StartSequence(Ticker("t"));
        GameObject.Destroy(owner.GameObject);
        _host.StepFrame();
        Assert.False(s.IsRunning);
        // There is no entry for frame 1, so the sequence is cut off before it would resume,
        // although the destroy was called outside a frame.
        Assert.Equal(["t@0"], _journal);
    }

    private static IEnumerator After(object wait)
    {
        // Has nothing after its wait, so IsRunning on the handle tells whether the wait is still
        // open.
        yield return wait;
    }

    private sealed class Pending : IPendingOperation
    {
        /// <summary>
        /// Set by hand, so the test decides in which frame the operation counts as done.
        /// </summary>
        public bool IsDone { get; set; }
    }

    private sealed class JournalRenderer(List<string> journal) : IRenderer
    {
        /// <summary>
        /// Leaves a mark in the journal, which places rendering among the lifecycle calls and
        /// resumed routines.
        /// </summary>
        public void Render(EngineRuntime runtime) => journal.Add("render");
    }
}
