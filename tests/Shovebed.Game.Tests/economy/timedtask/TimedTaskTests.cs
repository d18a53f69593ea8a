/*
 * Runs TimedTaskMgr against chosen moments and checks which tasks ran, for how many missed days,
 * and which stamp was left. StartAt sets the time and the last-run stamps, creates the manager,
 * adds a recording task and steps the first frame; a test then moves on by frames, by a pause and
 * resume, or by advancing the clock alone. The evidence is twofold: m_runs holds the recorder's
 * day counts and times, and the five Prefs values seeded in the constructor show whether the reset
 * ran.
 */
using Common.GameCore;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.TimedTask;

namespace Shovebed.Game.Tests.Economy.TimedTask;

/// <summary>
/// The daily reset on a headless engine whose manual clock drives the game's time: caught up at
/// start and on resume, run live at midnight, and never twice for the same midnight.
/// </summary>
public sealed class TimedTaskTests : GameModelFixture
{
    /// <summary>
    /// Midnight of the test day, so Stamp(Today) is also the stamp that day's reset leaves.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 10);

    private readonly HeadlessHost m_host = new();
    private readonly List<(int Times, DateTime At)> m_runs = [];

    public TimedTaskTests()
    {
        // Ties the game's time to the host's clock, so RunFor and Clock.Advance move NowTime.
        TimeMgr.Configure(m_host.Clock);
        // Every seed differs from what the reset leaves: free nickels go from 2 to this 7, the 3
        // and the 4 go to 0, and walls and shakes go from 0 to 1.
        Tuning.video_count_nickel = 7;
        Prefs.FreeNickelTimes = 2;
        Prefs.SlotTryAgainTimes = 3;
        Prefs.PushCoinDoubleTimes = 4;
        Prefs.WallTimes = 0;
        Prefs.ShakeTimes = 0;
    }

    private static long ResetStamp => Prefs.GetLastExecuteTimestamp(TimedTaskMgr.ZeroTaskId);

    private static long Stamp(DateTime at) => TimeUtil.ToTimeStamp(at);

    /// <summary>Makes the manager with a recording task beside the reset, both last run at <paramref name="lastRun"/>, and starts it.</summary>
    private TimedTaskMgr StartAt(DateTime now, long lastRun, int recorderHour = 0)
    {
        // The time and both stamps must be in place before the manager starts, because missed days
        // are counted from them. The recorder is added before the frame is stepped, so that it
        // takes part in the first pass.
        TimeMgr.Instance.SyncTime(now);
        Prefs.SetLastExecuteTimestamp(TimedTaskMgr.ZeroTaskId, lastRun);
        Prefs.SetLastExecuteTimestamp(9, lastRun);
        var manager = TimedTaskMgr.Create(m_host.Runtime);
        manager.AddTask(new InternalTask(9, recorderHour, 0, 0, times => m_runs.Add((times, TimeMgr.Instance.NowTime))));
        m_host.StepFrame();
        return manager;
    }

    private void AssertResetRan() =>
        Assert.Equal((7, 0, 0, 1, 1), (Prefs.FreeNickelTimes, Prefs.SlotTryAgainTimes, Prefs.PushCoinDoubleTimes, Prefs.WallTimes, Prefs.ShakeTimes));

    /// <summary>
    /// Compares with the constructor's seeds, so a test that changes one of those Prefs values
    /// cannot use this check.
    /// </summary>
    private void AssertResetDidNotRun() =>
        Assert.Equal((2, 3, 4, 0, 0), (Prefs.FreeNickelTimes, Prefs.SlotTryAgainTimes, Prefs.PushCoinDoubleTimes, Prefs.WallTimes, Prefs.ShakeTimes));

    /// <summary>
    /// The expected number is the whole days between the stamp and now: three days and eight hours
    /// give 3, and seven days and one second give 7.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime, int> MissedDays => new()
    {
        { "yesterday's midnight, opened at ten", Today.AddDays(-1), Today.AddHours(10), 1 },
        { "three days away, opened at eight", Today.AddDays(-3), Today.AddHours(8), 3 },
        { "a week away, opened just after midnight", Today.AddDays(-7), Today.AddSeconds(1), 7 },
    };

    [Theory]
    [MemberData(nameof(MissedDays))]
    public void DaysAwayAreCaughtUpOnceAtStartAndTheStampIsTodaysMidnight(string _, DateTime lastRun, DateTime now, int times)
    {
        var manager = StartAt(now, Stamp(lastRun));

        Assert.Equal([times], m_runs.Select(r => r.Times));
        AssertResetRan();
        Assert.Equal(Stamp(Today), ResetStamp);
        Assert.Same(manager, TimedTaskMgr.Instance);

        // A resume and three more seconds of frames must find nothing due, since the stamp already
        // stands at today's midnight. A second reset would also show as another recorded run.
        m_host.Runtime.SetPaused(true);
        m_host.Runtime.SetPaused(false);
        m_host.RunFor(3f);
        Assert.Single(m_runs);
        Assert.Equal(1, Prefs.WallTimes);
    }

    [Fact]
    public void AFreshInstallationGetsTheResetAtOnce()
    {
        // A stamp of 0 counts as never run and gives a single run, not one for each day since the
        // start of the time scale.
        StartAt(Today.AddHours(15), 0);

        Assert.Equal([1], m_runs.Select(r => r.Times));
        AssertResetRan();
        Assert.Equal(Stamp(Today), ResetStamp);
    }

    [Fact]
    public void ATaskWhoseTimeHasNotComeTodayIsCaughtUpForYesterday()
    {
        StartAt(Today.AddHours(8), Stamp(Today.AddDays(-3).AddHours(20)), recorderHour: 20);

        // 2 days 12 hours since the last run: two whole days, stamped yesterday at 20:00.
        Assert.Equal([2], m_runs.Select(r => r.Times));
        Assert.Equal(Stamp(Today.AddDays(-1).AddHours(20)), Prefs.GetLastExecuteTimestamp(9));
    }

    /// <summary>
    /// Twenty-three hours are short of a whole day, and a clock set back makes the elapsed time
    /// negative. Neither may run a task or move the stamp.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime> NothingDue => new()
    {
        { "reset this midnight, resumed at eleven at night", Today, Today.AddHours(23) },
        { "clock went back a day", Today, Today.AddDays(-1).AddHours(9) },
        { "clock went back a week", Today, Today.AddDays(-7).AddHours(23) },
    };

    [Theory]
    [MemberData(nameof(NothingDue))]
    public void NoResetRunsBeforeAWholeDayHasPassedSinceTheLastOne(string _, DateTime lastRun, DateTime now)
    {
        StartAt(now, Stamp(lastRun));
        m_host.Runtime.SetPaused(true);
        m_host.Runtime.SetPaused(false);
        m_host.RunFor(3f);

        Assert.Empty(m_runs);
        AssertResetDidNotRun();
        Assert.Equal(Stamp(lastRun), ResetStamp);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.35f)]
    [InlineData(1.6f)]
    public void TheAppOpenAcrossMidnightResetsOnceAtMidnightAndTheNextResumeDoesNothing(float frame)
    {
        m_host.Runtime.Scenes.Register("Other", _ => { });
        // Starts five seconds before midnight with the previous midnight as last run, so no whole
        // day has passed yet and the first frame must stay idle.
        StartAt(Today.AddDays(-1).AddHours(23).AddMinutes(59).AddSeconds(55), Stamp(Today.AddDays(-1)));
        Assert.Empty(m_runs);

        // Kept across scene loads.
        m_host.Runtime.Scenes.LoadScene("Other");
        m_host.RunFor(60f, frame);

        Assert.Single(m_runs);
        var at = m_runs[0].At;
        Assert.Equal(1, m_runs[0].Times);
        // The live run may trail midnight by an amount that grows with the frame length: frames of
        // 0.35 seconds allow 3.5 + 1.1 = 4.6 seconds.
        Assert.InRange(at, Today, Today.AddSeconds((10 * frame) + 1.1));
        AssertResetRan();
        Assert.Equal(Stamp(Today), ResetStamp);

        m_host.Runtime.SetPaused(true);
        m_host.RunFor(5f);
        m_host.Runtime.SetPaused(false);
        m_host.RunFor(5f);
        Assert.Single(m_runs);
        Assert.NotNull(TimedTaskMgr.Instance);
    }

    [Fact]
    public void AResumeAWholeDayLaterCatchesUpWhatTheBackgroundMissed()
    {
        StartAt(Today.AddHours(9), Stamp(Today));
        m_host.Runtime.SetPaused(true);

        // The app sleeps in the background: no frames, but time goes on.
        m_host.Clock.Advance(TimeSpan.FromDays(2).TotalSeconds);
        // No frame runs between the resume and the asserts, so the resume itself must do the
        // catching up. Two days and nine hours have passed since the stamp, which gives 2.
        m_host.Runtime.SetPaused(false);

        Assert.Equal([2], m_runs.Select(r => r.Times));
        Assert.Equal(Stamp(Today.AddDays(2)), ResetStamp);
    }

    [Fact]
    public void MidnightPassedWithTheClockSetBackDoesNotResetAgain()
    {
        // Reset already ran for the 11th; the server clock now says the 9th, just before midnight.
        StartAt(Today.AddDays(-1).AddHours(23).AddMinutes(59).AddSeconds(58), Stamp(Today.AddDays(1)));
        // Five seconds lead into the 10th, still almost a day before the stamp of the 11th. The
        // task's time of day has come, but the elapsed time is negative.
        m_host.RunFor(5f);

        Assert.Empty(m_runs);
        AssertResetDidNotRun();
    }

    [Fact]
    public void APlayerWithWallsKeepsThemAndOnlyTheMissingShakeIsGivenAndAnnounced()
    {
        Prefs.WallTimes = 2;
        // Must be registered before StartAt, whose first pass already runs the reset. The single
        // "2/1" shows that the shake was stored before its notice and that the untouched walls
        // sent none.
        var view = new ReadingView(() => $"{Prefs.WallTimes}/{Prefs.ShakeTimes}");
        Model.RegisterDataUpdate(view);

        StartAt(Today.AddHours(10), Stamp(Today.AddDays(-1)));

        Assert.Equal((2, 1), (Prefs.WallTimes, Prefs.ShakeTimes));
        Assert.Equal([(ENotice.ShakeTimes, "2/1")], view.Updates);
    }

    [Fact]
    public void BeforeTheFirstServerSyncNothingIsJudgedAndTheCatchUpWaitsForTheSync()
    {
        // StartAt is not used because it would sync the time. A stamp of 0 would be due at once,
        // so only the missing sync can hold the reset back.
        Prefs.SetLastExecuteTimestamp(TimedTaskMgr.ZeroTaskId, 0);
        TimedTaskMgr.Create(m_host.Runtime);
        m_host.RunFor(3f);
        AssertResetDidNotRun();

        TimeMgr.Instance.SyncTime(Today.AddHours(12));
        // The catch-up must come from running frames alone, within 1.5 seconds of the sync and
        // without a resume.
        m_host.RunFor(1.5f);

        AssertResetRan();
        Assert.Equal(Stamp(Today), ResetStamp);
    }

    [Fact]
    public void AFailingTaskIsLoggedAndNeitherTheTasksAfterItNorLaterPassesAreLost()
    {
        using var cap = Log.Capture();
        // Two seconds before midnight, so ten seconds of frames cover both midnight and the task
        // due at 00:00:03.
        TimeMgr.Instance.SyncTime(Today.AddDays(-1).AddHours(23).AddMinutes(59).AddSeconds(58));
        // Without stamps of the day before, the tasks would count as never run and be caught up at
        // the start, which would spoil the single live run expected below.
        Prefs.SetLastExecuteTimestamp(5, Stamp(Today.AddDays(-1)));
        Prefs.SetLastExecuteTimestamp(6, Stamp(Today.AddDays(-1)));
        Prefs.SetLastExecuteTimestamp(TimedTaskMgr.ZeroTaskId, Stamp(Today.AddDays(-1)));
        var manager = TimedTaskMgr.Create(m_host.Runtime);
        manager.AddTask(new InternalTask(5, 0, 0, 0, _ => throw new InvalidOperationException("broken task")));
        // Added after the broken task and due three seconds later, so it shows that a throw at
        // midnight does not stop later passes.
        manager.AddTask(new InternalTask(6, 0, 0, 3, times => m_runs.Add((times, TimeMgr.Instance.NowTime))));

        m_host.RunFor(10f);

        Assert.Contains(cap.Errors, e => e.Contains("broken task", StringComparison.Ordinal));
        Assert.Single(m_runs);
        Assert.InRange(m_runs[0].At, Today.AddSeconds(3), Today.AddSeconds(5));
        AssertResetRan();
    }

    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(10, 29, 59, false)]
    [InlineData(10, 30, 0, true)]
    [InlineData(23, 59, 59, true)]
    public void ATaskIsDueTodayFromItsTimeOfDayOn(int hour, int minute, int second, bool due)
    {
        var task = new InternalTask(3, 10, 30, 0, _ => { });

        // The extra 999 milliseconds must not round up: 10:29:59.999 is still too early for a task
        // set to 10:30:00.
        Assert.Equal(due, task.IsOutTimeToday(Today.Add(new TimeSpan(hour, minute, second)).AddMilliseconds(999)));
    }
}
