using System.Globalization;
using System.Text.Json;
using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Shovebed;

/// <summary>
/// The back end's time service: where it is (the configured address, or the embedded service's
/// when that setting is empty) and how its answer sets the economy's clock.
/// </summary>
public static class ServerTime
{
    // A day inside the calendar's ends: the time zone and the clock running on from the sync must
    // not carry "now" past them, or every later read of the economy's clock would throw.
    private static readonly long MinTime = TimeUtil.ToTimeStamp(DateTime.MinValue.AddDays(1));
    private static readonly long MaxTime = TimeUtil.ToTimeStamp(DateTime.MaxValue.AddDays(-1));

    /// <summary>The time endpoint; null until the launcher sets it (then every request fails, logged).</summary>
    public static Uri? Endpoint { get; set; }

    /// <summary>Takes the server time from an answer body; false (logged) when it holds none.</summary>
    public static bool Apply(string json)
    {
        // The answer comes from the network: escaped and cut, so it cannot forge or flood log lines.
        Log.Info(LogText.Printable(json));
        long currentTime;
        try
        {
            using var document = JsonDocument.Parse(json);
            currentTime = document.RootElement.GetProperty("currentTime").GetInt64();
            if (currentTime < MinTime || currentTime > MaxTime)
            {
                throw new FormatException(string.Format(CultureInfo.InvariantCulture, "currentTime {0} lies outside the calendar", currentTime));
            }
        }
        catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "获取网络时间失败：{0}", failure.Message));
            return false;
        }

        var utc = DateTime.SpecifyKind(TimeUtil.ToDateTime(currentTime), DateTimeKind.Utc);
        var local = DateTime.SpecifyKind(utc.ToLocalTime(), DateTimeKind.Unspecified);
        Log.Info(local.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        TimeMgr.Instance.SyncTime(local);
        PlayerPrefsMgr.Instance.LogInTime = TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);
        return true;
    }
}
