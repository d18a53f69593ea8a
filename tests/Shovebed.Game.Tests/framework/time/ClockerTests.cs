/*
 * Runs Clocker countdowns on a headless host and checks when each second is reported and whether
 * the clocker still counts as clocking. The constructor gives the Clocker a component on a new
 * object. Each test starts a countdown with a callback, lets the host run for a stretch of time,
 * then asserts on what the callback recorded.
 */
using Common.GameCore;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Scene;

namespace Shovebed.Game.Tests.Framework.Time;

public sealed class ClockerTests
{
    private sealed class Host : Component
    {
    }

    private readonly HeadlessHost _host = new(makeCurrent: true);
    private readonly List<(double At, int Second, bool Clocking)> _reports = [];
    private readonly Clocker _clocker;

    public ClockerTests()
    {
        var behaviour = new GameObject("clock").AddComponent<Host>();
        _clocker = new Clocker(behaviour);
    }

    /// <summary>
    /// Reads IsClocking inside the callback, so a test can compare the flag at the moment of a
    /// report with its value after the run.
    /// </summary>
    private void Report(int second) => _reports.Add((_host.Clock.RealtimeSinceStartup, second, _clocker.IsClocking));

    [Fact]
    public void ACountdownFromThreeReportsEachSecondAndEndsNotClocking()
    {
        _clocker.StartClocker(Report, 3, invokeStart: true);
        _host.RunFor(4f);

        Assert.Equal([3, 2, 1, 0], _reports.Select(r => r.Second));
        // A report may come up to 0.05 s late but never early: second 2 is due between 1.0 and
        // 1.05.
        Assert.All(_reports.Zip([0.0, 1.0, 2.0, 3.0]), p => Assert.InRange(p.First.At, p.Second, p.Second + 0.05));
        Assert.False(_reports[^1].Clocking);
        Assert.True(_reports[^2].Clocking);
        Assert.False(_clocker.IsClocking);
    }

    [Fact]
    public void ACountdownFromZeroReportsOnceAndStaysClockingUntilStopped()
    {
        _clocker.StartClocker(Report, 0, invokeStart: true);
        _host.RunFor(2f);

        Assert.Equal([0], _reports.Select(r => r.Second));
        Assert.True(_clocker.IsClocking);
        _clocker.StopClocker();
        Assert.False(_clocker.IsClocking);
    }

    [Fact]
    public void StartingTwiceRunsTwoCountdownsAndStopStopsOnlyTheLater()
    {
        var first = new List<int>();
        var second = new List<int>();
        _clocker.StartClocker(first.Add, 3);
        _clocker.StartClocker(second.Add, 3);
        _host.RunFor(1.5f);
        _clocker.StopClocker();
        _host.RunFor(3f);

        // Without invokeStart the 3 is not reported. Both lists get 2 at one second; the stop at
        // 1.5 s then ends only the second countdown.
        Assert.Equal([2, 1, 0], first);
        Assert.Equal([2], second);
    }

    [Fact]
    public void ADelayHoldsTheFirstReportBack()
    {
        _clocker.StartClocker(Report, 1, invokeStart: true, delay: 0.5f);
        _host.RunFor(2f);

        Assert.Equal([1, 0], _reports.Select(r => r.Second));
        Assert.InRange(_reports[0].At, 0.5, 0.55);
        Assert.InRange(_reports[1].At, 1.5, 1.55);
    }
}
