/*
 * Plays tween sequences on a manager that the tests step by hand, so each expected value follows
 * from the time added so far. The field initialiser makes that manager current before a test body
 * runs, which the static Tween calls rely on. xUnit builds a new instance per test, so the manager
 * and both floats start fresh. A test builds a sequence from the A and B helpers, advances time
 * through Run or Update, then reads the floats, which the tween setters write.
 */
using Shovebed.Engine.Tweens;

namespace Shovebed.Engine.Tests.Tweens;

public sealed class TweenSequenceTests
{
    private readonly TweenManager _manager = TweenClock.NewCurrentManager();
    private float _a;
    private float _b;

    private Tween A(float end, float duration) => Tween.To(() => _a, v => _a = v, end, duration).SetEase(Ease.Linear);

    private Tween B(float end, float duration) => Tween.To(() => _b, v => _b = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendJoinIntervalAndCallbackLayOutTheTimeline()
    {
        var events = new List<string>();
        var s = Tween.Sequence()
            .Append(A(10f, 1f))
            .Join(B(5f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add($"cb a={_a} b={_b}"))
            .Append(A(0f, 1f))
            .OnComplete(() => events.Add("done"));

        // The joined B runs inside the first A and the callback takes no time, so the length is 1
        // + 0.5 + 1 = 2.5.
        Assert.Equal(2.5f, s.Duration, 5);
        _manager.Run(TweenUpdate.Frame, 0.25f, 2);
        Assert.Equal(5f, _a, 4);
        Assert.Equal(5f, _b, 4);

        // Five steps make 1.25 s, still short of the callback at 1.5 s; the sixth step reaches it.
        _manager.Run(TweenUpdate.Frame, 0.25f, 3);
        Assert.Empty(events);
        _manager.Run(TweenUpdate.Frame, 0.25f, 1);
        Assert.Equal(["cb a=10 b=5"], events);

        // Eight steps make 2 s, halfway through the second A, which runs from 10 back to 0.
        _manager.Run(TweenUpdate.Frame, 0.25f, 2);
        Assert.Equal(5f, _a, 4);
        _manager.Run(TweenUpdate.Frame, 0.25f, 2);

        Assert.Equal(0f, _a);
        Assert.Equal(["cb a=10 b=5", "done"], events);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void ALaterPartTakesItsStartValueFromTheEarlierPartEvenInOneJump()
    {
        // The dialog pop: to 1.1 in 0.2 s, then to 1.0 in 0.05 s.
        _a = 0f;
        var seen = new List<float>();
        Tween.Sequence()
            .Append(A(1.1f, 0.2f))
            .Append(Tween.To(() => _a, v => { _a = v; seen.Add(v); }, 1f, 0.05f).SetEase(Ease.Linear));

        // One step crosses both parts: 0.2 s finishes the first at 1.1, and the other 0.025 s is
        // half of the second, giving 1.1 - 0.05 = 1.05. A start value read when the sequence was
        // built would be 0 and give 0.5.
        _manager.Update(TweenUpdate.Frame, 0.225f);

        Assert.Equal(1.05f, seen[^1], 4);
        _manager.Update(TweenUpdate.Frame, 1f);
        Assert.Equal(1f, _a);
    }

    [Fact]
    public void InsertOverlapsAndInsertCallbackFiresAtItsTime()
    {
        var firedAt = float.NaN;
        Tween.Sequence()
            .Append(A(10f, 1f))
            .Insert(0.5f, B(10f, 1f))
            .InsertCallback(0.7f, () => firedAt = _a);

        // At 0.8 s A is at 8 and B, begun at 0.5 s, is at 3. The callback must see A as it was at
        // 0.7 s.
        _manager.Run(TweenUpdate.Frame, 0.1f, 8);

        Assert.Equal(8f, _a, 3);
        Assert.Equal(3f, _b, 3);
        Assert.Equal(7f, firedAt, 3);
    }

    [Fact]
    public void TweensInASequenceAreDrivenByItAloneWhateverTheirUpdateKind()
    {
        var inner = A(10f, 1f).SetUpdate(TweenUpdate.Physics);
        var s = Tween.Sequence().Append(inner);

        _manager.Run(TweenUpdate.Physics, 0.1f, 5);
        Assert.Equal(0f, _a);
        // The count is 1 because the sequence stands for its inner tween in the manager.
        Assert.Equal(1, _manager.ActiveCount);

        _manager.Run(TweenUpdate.Frame, 0.1f, 5);

        Assert.Equal(5f, _a, 4);
        Assert.Same(s, inner.ParentSequence);
    }

    [Fact]
    public void TheSequenceEaseShapesItsWholeTimeline()
    {
        Tween.Sequence().Append(A(10f, 1f)).Append(B(10f, 1f)).SetEase(Ease.OutQuad);

        // Half of the 2 s timeline eases to 1 - 0.5 * 0.5 = 0.75, so the parts stand at 1.5 s: A
        // finished, B halfway.
        _manager.Update(TweenUpdate.Frame, 1f);

        Assert.Equal(10f, _a, 4);
        Assert.Equal(5f, _b, 4);
    }

    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillingASequenceStopsItsTweensAndCompletingPlaysThemOut(bool complete, float expectedA, int expectedDone)
    {
        var done = 0;
        var callbacks = 0;
        var inner = A(10f, 1f);
        var s = Tween.Sequence().Append(inner).AppendCallback(() => callbacks++).OnComplete(() => done++);
        _manager.Run(TweenUpdate.Frame, 0.25f, 1);

        s.Kill(complete);
        _manager.Run(TweenUpdate.Frame, 0.25f, 8);

        Assert.Equal(expectedA, _a, 4);
        Assert.Equal(expectedDone, done);
        Assert.Equal(expectedDone, callbacks);
        Assert.False(inner.IsActive && !inner.IsComplete);
    }

    [Fact]
    public void AStartedSequenceRefusesNewParts()
    {
        var s = Tween.Sequence().Append(A(1f, 1f));
        _manager.Update(TweenUpdate.Frame, 0.1f);

        // The refused tween does not lengthen the sequence, yet it still plays by itself, which is
        // why _b reaches 1.
        s.Append(B(1f, 1f));
        _manager.Run(TweenUpdate.Frame, 0.1f, 30);

        Assert.Equal(1f, s.Duration);
        Assert.Equal(1f, _b, 4);
    }

    [Fact]
    public void ADelayedSequenceWaitsBeforeItsFirstCallback()
    {
        var calls = 0;
        Tween.Sequence().AppendCallback(() => calls++).AppendInterval(0.1f).SetDelay(0.5f);

        // Even a callback at time zero waits for the delay: 0.4 s is too early, 0.9 s is past it.
        _manager.Run(TweenUpdate.Frame, 0.1f, 4);
        Assert.Equal(0, calls);
        _manager.Run(TweenUpdate.Frame, 0.1f, 5);

        Assert.Equal(1, calls);
    }
}
