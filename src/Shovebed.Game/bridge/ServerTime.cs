using System.Globalization;
using System.Text.Json;
using Common.GameCore;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;

namespace Shovebed;

/// <summary>
/// Sets the economy's clock from the back end's time service. The endpoint is the configured
/// service address, or the embedded service's when that setting is empty.
/// </summary>
public static class ServerTime
{
    /// <summary>The time endpoint; null until the launcher sets it (then every sync fails, logged).</summary>
    public static Uri? Endpoint { get; set; }

    /// <summary>One request; on success <c>TimeMgr.SyncTime</c> and the login time, then <paramref name="callback"/>(true).</summary>
    public static void Sync(EngineRuntime runtime, Action<bool>? callback = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Endpoint is not { } endpoint)
        {
            Log.Error("正在获取网络时间: no time service address");
            callback?.Invoke(false);
            return;
        }

        Log.Info("正在获取网络时间: " + endpoint);
        new ServerTimeRequest(runtime).GetData(endpoint, (ok, json) =>
        {
            if (!ok)
            {
                callback?.Invoke(false);
                return;
            }

            // Applied even without a listener: a null-conditional call would skip its argument.
            var applied = Apply(json);
            callback?.Invoke(applied);
        });
    }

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
