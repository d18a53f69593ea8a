using System.Collections;
using Common.GameCore;
using System.Globalization;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Sequences;

namespace Game;

public sealed partial class GameManager
{
    /// <summary>
    /// Seconds of play between two saves of the table besides those at pause and quit: a game
    /// killed by the system or a crash loses at most this much of the table.
    /// </summary>
    public const float AutosaveSeconds = 5f;

    /// <summary>Fired after the table was written (pause, quit and the autosave): the slot and the wall add theirs.</summary>
    public static event Action? Saving;

    /// <summary>Fired when the app pauses or quits, before the table is written: rewards still on their way are booked.</summary>
    public static event Action? Leaving;

    /// <summary>Fired when the app comes back to the foreground.</summary>
    public static event Action? Resumed;

    /// <summary>
    /// Writes the table, the pending drops and what the slot and the wall keep, with the time of
    /// the writing, so a restart after a kill credits the time away from that moment.
    /// </summary>
    public void SaveTable()
    {
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        prefs.LastQuitTimeStamp = TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);
        Save();
        Saving?.Invoke();
        LogBalances("桌面已保存");
    }

    /// <summary>One line with the balances and the table, so a log shows what each save and start held.</summary>
    private static void LogBalances(string what)
    {
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} coins={1} cash={2:F2} items={3}", what, prefs.CoinCount, prefs.CashValue, CoinObject.AllCoins.Count));
    }

    /// <summary>
    /// The autosave. It starts only once the table is rebuilt and running, so a saved table that
    /// breaks the game while it is rebuilt or in its first seconds is not written back and the
    /// next start lays a fresh heap (the restore clears the saved table before it rebuilds).
    /// </summary>
    private IEnumerator Autosave()
    {
        var wait = new WaitSeconds(AutosaveSeconds);
        while (true)
        {
            yield return wait;
            SaveTable();
        }
    }

    private void SaveOnLeave()
    {
        Leaving?.Invoke();
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        var now = TimeMgr.Instance.NowTime;
        SaveTable();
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
