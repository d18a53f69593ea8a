using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Engine.Logging;

namespace Shovebed.Slot;

public sealed partial class SlotView
{
    private float start_cd;
    private bool m_badCdReported;

    /// <summary>Seconds of real time since the app started, from the engine's clock.</summary>
    private float Now => m_Root?.Runtime.Time.RealtimeSinceStartup ?? 0f;

    /// <summary>Shows the nickel count, or the infinity sign while drops are unlimited, then the countdown.</summary>
    public void RefreshNickelCount(int amount)
    {
        if (lb_nickel is not null)
        {
            var unlimited = UnlimitedSeconds > 0;
            lb_nickel.Value = ConfigMgr.Instance.GetMessageFormat("nickels", unlimited ? "∞" : amount.ToString(CultureInfo.InvariantCulture));
        }

        RefreshNickelCDTime(amount);
    }

    /// <summary>The end of unlimited drops, or nothing once the nickels are full.</summary>
    public void RefreshNickelCDTime(int amount)
    {
        if (lb_next is null)
        {
            return;
        }

        var unlimited = UnlimitedSeconds;
        if (unlimited > 0)
        {
            lb_next.Value = ConfigMgr.Instance.GetMessageFormat("end_in", unlimited);
        }
        else if (amount >= FullNickelCount)
        {
            lb_next.Value = "";
        }
    }

    /// <summary>Regenerates nickels by real time: every whole period since the countdown began adds one, up to full.</summary>
    public override void Tick()
    {
        TickPayoutWatch();
        var now = Now;
        var model = GameModel.Instance;
        var full = FullNickelCount;
        if (model.NickelCount >= full)
        {
            start_cd = now;
            return;
        }

        var cd = NickelCDTime;
        if (cd <= 0)
        {
            if (!m_badCdReported)
            {
                m_badCdReported = true;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[SlotView] 硬币恢复间隔无效: {0}，硬币不恢复", cd));
            }

            return;
        }

        var elapsed = now - start_cd;
        if (elapsed > cd)
        {
            // The part of a period beyond the whole ones is dropped: the countdown restarts now.
            start_cd = now;
            var gained = (int)MathF.Floor(elapsed / cd);
            var old = model.NickelCount;
            model.NickelCount = Math.Min(full, old + gained);
            Utils.Upload("coin_nickels_recover", (model.NickelCount - old).ToString(CultureInfo.InvariantCulture), "", "");
        }
        else if (lb_next is not null && UnlimitedSeconds <= 0)
        {
            // While drops are unlimited the label counts down to their end instead.
            lb_next.Value = ConfigMgr.Instance.GetMessageFormat("next_in", cd - (int)MathF.Floor(elapsed));
        }
    }

    private static int UnlimitedSeconds => MainScreen?.GetUnlimitTime() ?? 0;

    private static int FullNickelCount => Utils.Global(ConfigMgr.Instance)?.FullNickelCount ?? 0;

    private static int NickelCDTime => Utils.Global(ConfigMgr.Instance)?.NickelCDTime ?? 0;
}
