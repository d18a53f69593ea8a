/*
 * Checks the conversion between DateTime and millisecond timestamps counted from 1970-01-01: round
 * trips, truncation, time zones and stamps outside the calendar. The methods are static and keep
 * nothing between calls, so the tests need no set-up.
 */
using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Framework.Time;

public sealed class TimeUtilTests
{
    /// <summary>
    /// The last two stamps are the first and the last millisecond that a DateTime can hold.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(1_999L)]
    [InlineData(-1L)]
    [InlineData(1_772_000_000_123L)]
    [InlineData(-62_135_596_800_000L)]
    [InlineData(253_402_300_799_999L)]
    public void ATimestampTurnedIntoADateAndBackIsUnchanged(long stamp) =>
        Assert.Equal(stamp, TimeUtil.ToTimeStamp(TimeUtil.ToDateTime(stamp)));

    /// <summary>
    /// A millisecond is 10,000 ticks, so 19,999,000 ticks are 1,999.9 ms and give 1,999. The
    /// negative case gives -1,999, where rounding down would give -2,000.
    /// </summary>
    [Theory]
    [InlineData(19_999_000L, 1_999L)]
    [InlineData(-19_999_000L, -1_999L)]
    [InlineData(9_999L, 0L)]
    public void TimestampsTruncateTowardZeroRatherThanRound(long ticksAfterEpoch, long expected)
    {
        var epoch = new DateTime(1970, 1, 1);
        Assert.Equal(expected, TimeUtil.ToTimeStamp(epoch.AddTicks(ticksAfterEpoch)));
    }

    [Fact]
    public void TimestampsCarryNoTimeZoneConversion()
    {
        var local = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        var unspecified = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Unspecified);
        Assert.Equal(TimeUtil.ToTimeStamp(unspecified), TimeUtil.ToTimeStamp(local));
        Assert.Equal(unspecified, TimeUtil.ToDateTime(TimeUtil.ToTimeStamp(local)));
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void AStampBeyondTheCalendarIsClampedAndLoggedInsteadOfThrowing(long stamp)
    {
        using var cap = Log.Capture();
        var date = TimeUtil.ToDateTime(stamp);
        Assert.True(date == DateTime.MaxValue || date == DateTime.MinValue);
        Assert.Single(cap.Errors);
    }
}
