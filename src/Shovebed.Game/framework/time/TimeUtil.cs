using Shovebed.Engine.Logging;

namespace Common.GameCore;

/// <summary>
/// Timestamps are milliseconds since 1970-01-01 00:00 of whatever clock the date-time came from
/// (the game's is local time), with no zone conversion either way.
/// </summary>
public static class TimeUtil
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    private static readonly long MinStamp = (DateTime.MinValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;
    private static readonly long MaxStamp = (DateTime.MaxValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>Whole milliseconds since the epoch, truncated toward zero.</summary>
    public static long ToTimeStamp(DateTime dateTime) =>
        (dateTime.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// The date-time of a timestamp. A stamp beyond the calendar (a damaged save) is clamped to
    /// its first or last day and logged, rather than taking the game down.
    /// </summary>
    public static DateTime ToDateTime(long timestamp)
    {
        if (timestamp < MinStamp || timestamp > MaxStamp)
        {
            Log.Error($"[TimeUtil] 时间戳超出范围: {timestamp}");
            return timestamp < MinStamp ? DateTime.MinValue : DateTime.MaxValue;
        }

        return new DateTime(Epoch.Ticks + (timestamp * TimeSpan.TicksPerMillisecond), DateTimeKind.Unspecified);
    }
}
