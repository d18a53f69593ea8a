/*
 * Checks single tweens: easing, delay, update kind, loops, completion, killing and failure.
 * Creating a test instance makes its manager current, and FloatTo then registers a tween on the
 * shared _value field. Time passes only when a test calls Run or Update, so a result can be worked
 * out from step size times step count. Callbacks run inside those calls, or inside Kill when it
 * completes a tween, so counters can be checked straight afterwards.
 */
using Shovebed.Engine.Logging;
using Shovebed.Engine.Tweens;

namespace Shovebed.Engine.Tests.Tweens;

public sealed class TweenTests
{
    private readonly TweenManager _manager = TweenClock.NewCurrentManager();
    private float _value;

    /// <summary>
    /// Sets no ease, so tests that expect values proportional to time add Ease.Linear themselves.
    /// </summary>
    private Tween FloatTo(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void ATweenWithoutAnEaseFollowsOutQuad()
    {
        FloatTo(100f, 1f);

        // Half the duration under OutQuad gives 1 - 0.5 * 0.5 = 0.75 of the way to 100.
        _manager.Run(TweenUpdate.Frame, 0.25f, 2);

        Assert.Equal(75f, _value, 3);
    }

    [Fact]
    public void ADelayedTweenTakesItsStartValueWhenTheDelayIsOver()
    {
        _value = 0f;
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetDelay(1f);

        _manager.Run(TweenUpdate.Frame, 0.25f, 2);
        Assert.Equal(0f, _value);
        // Changing the value during the delay shows when the start is read: from 6, half of the
        // remaining way to 10 is 8, whereas a start of 0 would give 5.
        _value = 6f;
        _manager.Run(TweenUpdate.Frame, 0.25f, 2);
        Assert.Equal(6f, _value, 4);

        _manager.Run(TweenUpdate.Frame, 0.25f, 2);

        Assert.Equal(8f, _value, 4);
    }

    [Fact]
    public void TheTimeOfAStepBeyondTheDelayIsPlayedInThatStep()
    {
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.3f);

        // The delay uses 0.3 s of the step and the other 0.2 s is played at once, giving 10 * 0.2
        // = 2.
        _manager.Update(TweenUpdate.Frame, 0.5f);

        Assert.Equal(2f, _value, 4);
    }

    [Theory]
    [InlineData(TweenUpdate.Physics, TweenUpdate.Frame)]
    [InlineData(TweenUpdate.Physics, TweenUpdate.Unscaled)]
    [InlineData(TweenUpdate.Frame, TweenUpdate.Physics)]
    [InlineData(TweenUpdate.Unscaled, TweenUpdate.Frame)]
    public void ATweenMovesOnlyInTheUpdatesOfItsOwnKind(TweenUpdate own, TweenUpdate other)
    {
        var t = FloatTo(10f, 1f).SetEase(Ease.Linear).SetUpdate(own);

        _manager.Run(other, 0.1f, 5);
        Assert.Equal(0f, _value);
        // Updates of another kind must not even start the tween, so its start value is still
        // unread.
        Assert.False(t.IsStarted);

        _manager.Run(own, 0.1f, 5);

        Assert.Equal(5f, _value, 4);
    }

    [Fact]
    public void OnCompleteRunsOnceInTheUpdateThatReachesTheEnd()
    {
        var calls = 0;
        var valueSeen = float.NaN;
        var t = FloatTo(3f, 0.1f).OnComplete(() =>
        {
            calls++;
            valueSeen = _value;
        });

        // The tween has the default kind, Frame, so the physics steps add no time. Four frame
        // steps make 0.08 s and the fifth reaches the 0.1 s end.
        _manager.Run(TweenUpdate.Physics, 0.02f, 4);
        _manager.Run(TweenUpdate.Frame, 0.02f, 4);
        Assert.Equal(0, calls);

        _manager.Run(TweenUpdate.Frame, 0.02f, 1);
        Assert.Equal(1, calls);
        // The end value is written before the callback runs, and it is exactly 3, with no rounding
        // left over.
        Assert.Equal(3f, valueSeen);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);

        _manager.Run(TweenUpdate.Frame, 0.02f, 10);
        // Neither further updates nor a completing Kill may call back again once the tween is
        // done.
        t.Kill(complete: true);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, 4f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillingStopsTheTweenAndCompletingJumpsToTheEnd(bool complete, float expectedValue, int expectedCalls)
    {
        var calls = 0;
        var t = FloatTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        _manager.Run(TweenUpdate.Frame, 0.1f, 4);

        t.Kill(complete);
        _manager.Run(TweenUpdate.Frame, 0.1f, 20);
        // A tween already killed without completing cannot be completed later, so the false case
        // stays at 4 with no calls.
        t.Kill(complete: true);

        Assert.Equal(expectedValue, _value, 4);
        Assert.Equal(expectedCalls, calls);
        Assert.False(t.IsActive);
        Assert.Equal(0, _manager.ActiveCount);
    }

    [Fact]
    public void CompletingATweenThatNeverStartedTakesItsStartValueFirst()
    {
        var seen = new List<float>();
        // The delay never runs out here; completing skips it and writes the end value once, with
        // no earlier write of the start value.
        Tween.To(() => _value, v => { _value = v; seen.Add(v); }, 5f, 1f).SetDelay(2f).Kill(complete: true);

        Assert.Equal([5f], seen);
    }

    [Fact]
    public void ATweenCreatedInACallbackStartsInTheNextUpdate()
    {
        var other = 0f;
        Tween? second = null;
        FloatTo(1f, 0.04f).SetUpdate(TweenUpdate.Physics).OnComplete(() =>
            second = Tween.To(() => other, v => other = v, 1f, 0.04f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics));

        // The first tween ends in the second step and its callback makes another. That one must
        // not be played in the same update; the third step then takes it through 0.02 of 0.04 s,
        // to 0.5.
        _manager.Run(TweenUpdate.Physics, 0.02f, 2);
        Assert.NotNull(second);
        Assert.False(second.IsStarted);
        Assert.Equal(0f, other);

        _manager.Run(TweenUpdate.Physics, 0.02f, 1);

        Assert.Equal(0.5f, other, 4);
    }

    [Fact]
    public void AStrokeCycleDrivenFromCallbacksKeepsWholePhysicsSteps()
    {
        // Push out for 1.5 s, pull back for 1.5 s, again and again: 75 steps each, no drift.
        var completedAt = new List<long>();
        // The callbacks capture this variable and the loop below advances it, so each completion
        // records the number of the update it happened in.
        long step = 0;
        // Push and Pull start each other from their completion callbacks. Since a new tween waits
        // for the next update, a stroke of 1.5 s at 0.02 s per step must take exactly 75 updates;
        // one step lost to rounding would shift all later completions.
        void Push() => FloatTo(1f, 1.5f).SetEase(Ease.OutSine).SetUpdate(TweenUpdate.Physics).OnComplete(() => { completedAt.Add(step); Pull(); });
        void Pull() => FloatTo(0f, 1.5f).SetEase(Ease.OutSine).SetUpdate(TweenUpdate.Physics).OnComplete(() => { completedAt.Add(step); Push(); });
        Push();

        for (step = 1; step <= 1500; step++)
        {
            _manager.Update(TweenUpdate.Physics, 0.02f);
        }

        // 1500 updates divided by 75 per stroke is 20 completions.
        Assert.Equal(20, completedAt.Count);
        for (var i = 0; i < completedAt.Count; i++)
        {
            Assert.Equal(75L * (i + 1), completedAt[i]);
        }

        // The twentieth stroke is a Pull, which ends at 0, and the Push it starts has not moved
        // yet.
        Assert.Equal(0f, _value);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    public void LoopsPlayTheirCyclesAndEndWhereTheLastCycleEnds(LoopType type, int loops, float end)
    {
        var completions = 0;
        var t = FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        // 1.5 s is the middle of the second cycle, where Restart going up and Yoyo going down both
        // stand at 5.
        _manager.Run(TweenUpdate.Frame, 0.1f, 15);
        Assert.Equal(5f, _value, 3);
        // Plays the steps left in all cycles plus 3 more, to show that nothing moves or completes
        // again after the end. With 2 loops that is 20 - 15 + 3 = 8.
        _manager.Run(TweenUpdate.Frame, 0.1f, (loops * 10) - 15 + 3);

        Assert.Equal(end, _value, 3);
        Assert.Equal(1, completions);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void AnEndlessLoopNeverCompletesUntilKilled()
    {
        var completions = 0;
        var t = FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).OnComplete(() => completions++);

        // 1000 steps cover about 100 cycles without a completion. A completing Kill still has an
        // end to jump to: the end of a cycle.
        _manager.Run(TweenUpdate.Frame, 0.1f, 1000);
        Assert.True(t.IsActive);
        Assert.Equal(0, completions);

        t.Kill(complete: true);

        Assert.Equal(10f, _value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void TheManagerKillsTweensByTargetOrId()
    {
        var target = new object();
        var byTarget = FloatTo(1f, 1f).SetTarget(target);
        var byId = FloatTo(1f, 1f).SetId("plate");
        var other = FloatTo(1f, 1f).SetId("wall");

        // Kill returns how many tweens it stopped; the tween with another id must survive both
        // calls.
        Assert.Equal(1, _manager.Kill(target));
        Assert.Equal(1, _manager.Kill("plate", complete: true));

        Assert.False(byTarget.IsActive);
        Assert.True(byId.IsComplete);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void ATweenThatThrowsIsLoggedAndKilledWhileTheOthersPlayOn()
    {
        using var log = Log.Capture();
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        FloatTo(1f, 1f).SetEase(Ease.Linear);

        // The exception from the setter must not escape the update, or the second tween would not
        // get its time and reach 0.5.
        _manager.Run(TweenUpdate.Frame, 0.25f, 2);

        Assert.False(bad.IsActive);
        Assert.Equal(0.5f, _value, 4);
        Assert.Contains(log.Lines, l => l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ATweenWhoseTargetIsGoneStopsQuietly()
    {
        var gone = false;
        var t = FloatTo(1f, 1f).SetEase(Ease.Linear);
        t.TargetGone = () => gone;
        _manager.Run(TweenUpdate.Frame, 0.25f, 1);

        // The check comes before the write: the second update finds the target gone and leaves the
        // value at 0.25.
        gone = true;
        _manager.Run(TweenUpdate.Frame, 0.25f, 1);

        Assert.False(t.IsActive);
        Assert.Equal(0.25f, _value, 4);
    }

    [Fact]
    public async Task MakingATweenWithoutACurrentManagerSaysWhy()
    {
        Task<Exception?> elsewhere;
        // The constructor made a manager current, and the flowing execution context would carry it
        // into the task. Suppressing the flow gives the task no current manager. The block closes
        // before the await because the flow must be restored on the thread that suppressed it.
        using (ExecutionContext.SuppressFlow())
        {
            elsewhere = Task.Run<Exception?>(() => Record.Exception(() => Tween.To(() => 0f, _ => { }, 1f, 1f)));
        }

        Assert.IsType<InvalidOperationException>(await elsewhere);
    }
}
