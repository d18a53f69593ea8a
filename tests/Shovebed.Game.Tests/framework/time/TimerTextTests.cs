/*
 * Drives a TimerText component on a headless host and checks its stored seconds, its rendered text
 * and its completion callback. The constructor resets the shared game state, installs a message
 * lookup and starts each test from a timeValue of 100. The last test uses the component only to
 * run a sequence that waits on an InterruptOperation.
 */
using Common.GameCore;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;

namespace Shovebed.Game.Tests.Framework.Time;

public sealed class TimerTextTests : IDisposable
{
    private readonly HeadlessHost _host = new(makeCurrent: true);
    private readonly TimerText _timer;

    public TimerTextTests()
    {
        GameState.ResetAll();
        TimerText.MessageLookup = key => key == "next_in" ? "下次" : key;
        _timer = new GameObject("timer").AddComponent<TimerText>();
        _timer.timeValue = 100;
    }

    /// <summary>
    /// From 100, the values 102 and 98 are 2 away and ignored, while 103 is exactly 3 away and
    /// accepted. -50 is far enough to be accepted and is then raised to 0.
    /// </summary>
    [Theory]
    [InlineData(102, 100)]
    [InlineData(98, 100)]
    [InlineData(103, 103)]
    [InlineData(-50, 0)]
    public void SetTimeIgnoresValuesWithinThreeSecondsAndNeverGoesBelowZero(int value, int expected)
    {
        _timer.SetTime(value);
        Assert.Equal(expected, _timer.timeValue);
    }

    [Fact]
    public void CountingDownRendersEachSecondAndCallsBackAfterZero()
    {
        var done = 0;
        // 3662 seconds are 01:01:02, so one tick leaves 01:01:01.
        _timer.timeValue = 3662;
        _timer.setCountDownComplete(() => done++);
        _timer.Run();
        _host.RunFor(1.01f);
        Assert.Equal("01:01:01", _timer.Text);

        // The value is replaced while the timer runs, and the running countdown carries on from it
        // without another Run.
        _timer.timeValue = 1;
        _host.RunFor(3f);
        Assert.Equal("00:00:00", _timer.Text);
        Assert.Equal(1, done);
        Assert.False(_timer.IsRunning);
    }

    [Fact]
    public void DisablingStopsTheTickingAndEnablingResumesIt()
    {
        _timer.countUp = true;
        _timer.timeValue = 0;
        _timer.Run();
        _host.RunFor(2.01f);
        _timer.GameObject.SetActive(false);
        _host.RunFor(3f);
        Assert.Equal(2, _timer.timeValue);

        // Enabling is enough to resume: Run is not called again, and the 3 seconds spent disabled
        // are not caught up.
        _timer.GameObject.SetActive(true);
        _host.RunFor(1.01f);
        Assert.Equal(3, _timer.timeValue);
    }

    [Fact]
    public void TwoUnitsRenderAsMinutesAndSecondsAndFewerUseTheNextInText()
    {
        // 3725 seconds are 62 minutes and 5 seconds; with the hour hidden, its 60 minutes are
        // shown in the minutes.
        _timer.timeValue = 3725;
        _timer.showHour = false;
        _timer.UpdateText();
        Assert.Equal("62:05", _timer.Text);
        _timer.showMinute = false;
        _timer.UpdateText();
        Assert.StartsWith("下次", _timer.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AnInterruptOperationHoldsASequenceUntilFinished()
    {
        var op = new InterruptOperation();
        var resumed = false;
        IEnumerable<object?> Routine()
        {
            yield return op;
            resumed = true;
        }

        _timer.StartSequence(Routine().GetEnumerator());
        // Five frames pass with the operation unfinished, to show that the sequence really waits
        // and is not just a frame late.
        _host.StepFrames(5);
        Assert.False(resumed);
        op.Finish();
        _host.StepFrames(2);
        Assert.True(resumed);
        Assert.IsAssignableFrom<IPendingOperation>(op);
    }

    public void Dispose() => GameState.ResetAll();
}
