using System.Globalization;
using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Shovebed;

public sealed partial class GameModel
{
    /// <summary>Spends one nickel for a drop; with none left nothing changes and the answer is false.</summary>
    public bool NickelIn()
    {
        var held = NickelCount;
        if (held <= 0)
        {
            return false;
        }

        NickelCount = held - 1;
        return true;
    }

    /// <summary>The nickels of a watched video. Deliberately uncapped: a video may lift the count above full.</summary>
    public void RewardNickel() => NickelCount += NickelForVideo;

    /// <summary>
    /// Credits the nickels that regenerated while the app was closed, up to the full count. Called
    /// once when the game scene is entered.
    /// </summary>
    public void ReginNickelByRestart()
    {
        var full = FullNickelCount;
        var old = NickelCount;
        if (old >= full)
        {
            return;
        }

        var cd = NickelCDTime;
        if (cd <= 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[GameModel] 硬币恢复间隔无效: {0}，不补偿离线硬币", cd));
            return;
        }

        var elapsed = (TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime) - PlayerPrefsMgr.Instance.LastQuitTimeStamp) / 1000.0;
        if (elapsed < 0)
        {
            // The clock went back past the last quit (a device clock moved, a server correction):
            // that is no time away, and it must not take nickels the player already holds.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[GameModel] 离线时间为负: {0}s，不补偿也不扣除", elapsed));
            elapsed = 0;
        }

        // In doubles: years away at a one-second cooldown must not overflow before the cap applies.
        var regained = Math.Truncate(elapsed / cd);
        var next = (int)Math.Min(full, old + regained);
        NickelCount = next;
        Utils.Upload("coin_nickels_recover", (next - old).ToString(CultureInfo.InvariantCulture), "", "");
    }
}
