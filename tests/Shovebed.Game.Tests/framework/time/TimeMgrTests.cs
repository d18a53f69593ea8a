/*
 * Checks which source TimeMgr takes its time from: the last synced server time, the time since
 * start, or the device's local clock. A ManualClock stands in for real time, and the shared game
 * state is reset before and after each test because TimeMgr is reached through a static Instance.
 */
using Common.GameCore;
using Shovebed.Engine.Time;

namespace Shovebed.Game.Tests.Framework.Time;

public sealed class TimeMgrTests : IDisposable
{
    private readonly ManualClock _clock = new(new DateTime(2026, 1, 1, 12, 0, 0));

    public TimeMgrTests()
    {
        GameState.ResetAll();
        TimeMgr.Configure(_clock);
    }

    [Fact]
    public void AfterASyncTheClockRunsOnRealTimeWhateverTheDeviceClockSays()
    {
        var server = new DateTime(2026, 7, 8, 9, 10, 11);
        // These 100 seconds pass before the sync and must not count; only the later 10 are added,
        // giving 09:10:21.
        _clock.Advance(100);
        TimeMgr.Instance.SyncTime(server);

        _clock.Advance(10);
        _clock.LocalNow = new DateTime(1999, 1, 1);

        Assert.Equal(server.AddSeconds(10), TimeMgr.Instance.NowTime);
    }

    [Fact]
    public void BeforeTheFirstSyncTheClockIsTheZeroDatePlusTimeSinceStart()
    {
        _clock.Advance(2.5);
        Assert.Equal(new DateTime(1, 1, 1, 0, 0, 2, 500), TimeMgr.Instance.NowTime);
    }

    [Fact]
    public void WithNetTimeSwitchedOffTheDevicesLocalClockIsTheAnswer()
    {
        TimeMgr.Instance.SyncTime(new DateTime(2030, 1, 1));
        TimeMgr.Instance.isUseNetTime = false;
        _clock.LocalNow = new DateTime(2026, 2, 3, 4, 5, 6);

        Assert.Equal(new DateTime(2026, 2, 3, 4, 5, 6), TimeMgr.Instance.NowTime);
    }

    public void Dispose() => GameState.ResetAll();
}
