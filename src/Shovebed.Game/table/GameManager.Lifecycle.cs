using Common.GameCore;

namespace Game;

public sealed partial class GameManager
{
    /// <summary>Fired after the table was written on pause or quit: the slot and the wall add theirs.</summary>
    public static event Action? Saving;

    /// <summary>Fired when the app comes back to the foreground.</summary>
    public static event Action? Resumed;

    private void SaveOnLeave()
    {
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        var now = TimeMgr.Instance.NowTime;
        prefs.LastQuitTimeStamp = TimeUtil.ToTimeStamp(now);
        Save();
        Saving?.Invoke();
        var online = (now - TimeUtil.ToDateTime(prefs.LogInTime)).TotalSeconds;
        var seconds = (long)Math.Round(online, MidpointRounding.ToEven);
        prefs.OnlineTotalSeconds += Math.Max(0, seconds);
        global::Shovebed.Utils.Upload("coin_online_time", prefs.OnlineTotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "", "");
    }

    private static void OnResume()
    {
        Resumed?.Invoke();
        global::Shovebed.PlayerPrefsMgr.Instance.LogInTime = TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);
    }
}
