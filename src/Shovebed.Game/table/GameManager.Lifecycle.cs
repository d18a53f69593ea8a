using System.Collections;
using Common.GameCore;
using System.Globalization;
using System.Text.Json;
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

    // Counts the saves begun, so an autosave overtaken by a pause or quit save is not stored.
    private int m_saveGeneration;

    /// <summary>An autosave has read the table and its text is still being written.</summary>
    internal bool IsAutosaving { get; private set; }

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
        // Newer than any autosave still being written: that one is dropped when it is done.
        m_saveGeneration++;
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        prefs.LastQuitTimeStamp = TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);
        var saved = Save();
        Saving?.Invoke();
        LogBalances("桌面已保存", saved);
    }

    /// <summary>
    /// Items flung off the table beyond the recyclers' reach (the plate can shoot a squeezed coin
    /// far over the back) would fall for ever, stepped by the physics and never saved: each
    /// autosave sends them back to their pools as lost, as the recyclers do.
    /// </summary>
    internal void RecycleStrays()
    {
        var items = CoinObject.AllCoins;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var p = item.Transform.Position;
            if (SavedPose.TryPosition(p.X, p.Y, p.Z, out _))
            {
                continue;
            }

            Log.Warning(string.Format(CultureInfo.InvariantCulture, "coinType: {0} 已远离桌面, 回收 {1}", item.CoinType, p));
            var origin = RecyleCoin.GetOrigin(item);
            RecyleCoin.TryRecycle(item.GameObject);
            GameUtils.Upload(RecyleCoin.GetEntrance(item.CoinType), origin, "destroy", "");
        }
    }

    /// <summary>One line with the balances and the table, so a log shows what each save and start held.</summary>
    private static void LogBalances(string what, int items)
    {
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} coins={1} cash={2:F2} items={3}", what, prefs.CoinCount, prefs.CashValue, items));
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
            // The items are read here, between two frames; their text (the bulk of a save of a
            // full table, 2-4 ms) is written on a worker and stored once it is ready.
            var generation = ++m_saveGeneration;
            RecycleStrays();
            var items = Snapshot();
            var drops = spawner?.SaveText() ?? "";
            var text = Task.Run(() => JsonSerializer.Serialize(items, TableJson.Options));
            IsAutosaving = true;
            yield return new WaitUntil(() => text.IsCompleted);
            IsAutosaving = false;
            if (generation != m_saveGeneration)
            {
                continue;
            }

            if (text.IsFaulted)
            {
                Log.Error($"桌面自动保存失败: {text.Exception?.InnerException?.Message}");
                continue;
            }

            var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
            prefs.LastQuitTimeStamp = TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);
            prefs.LastCoinInfo = text.Result;
            if (spawner is not null)
            {
                prefs.LastSpawning = drops;
            }

            Saving?.Invoke();
            // The items the text holds: the table has moved on while it was written.
            LogBalances("桌面已保存", items.Count);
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
