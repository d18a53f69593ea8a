/*
 * Runs the wall and shake buttons of the game screen. A tap opens that prop's dialog, and only a
 * true answer counts the use, acts on the table through GameManager, starts a countdown and
 * disables the button. The countdown callbacks then write the seconds left to the labels, and the
 * wall's one also ends the effect.
 */
using Common.GameCore;
using Common.GameCore.Config;
using Game;

namespace Shovebed;

public sealed partial class GameView
{
    /// <summary>Seconds the wall button stays grey after the walls went down.</summary>
    private const float WallReadyDelay = 2f;

    private void OnClickWall(UIButton btn) => UIMgr.GetView<WallDialog>().Open(ok =>
    {
        if (!ok)
        {
            return;
        }

        PlayerPrefsMgr.Instance.WallUseForUpload += 1;
        // With no GameManager instance nothing rises, yet the use stays counted and the countdown
        // still runs.
        if (GameManager.TryGetInstance(out var manager))
        {
            manager.SetupWall();
        }

        clocker_wall?.StartClocker(OnClockingWall, WallTime, true);
        btn.SetDisabled("", true, true);
    });

    /// <summary>Each second of the wall's countdown; at zero the walls go down and the button is ready again a little later.</summary>
    private void OnClockingWall(int seconds)
    {
        // Stored before the zero check, so the field also receives the final value.
        m_wallRemainCDTime = seconds;
        if (seconds <= 0)
        {
            if (lb_wallCD is not null)
            {
                lb_wallCD.Value = "";
            }

            if (GameManager.TryGetInstance(out var manager))
            {
                manager.SetdownWall();
            }

            // The delay equals WallBlocker.MoveTime (2 s); PullUp is ignored while a wall moves,
            // so an earlier tap could be lost.
            RunAfterSeconds(WallReadyDelay, () => btn_wall?.SetEnabled());
        }
        else if (lb_wallCD is not null)
        {
            lb_wallCD.Value = ConfigMgr.Instance.GetMessageFormat("item_end_in", seconds);
        }
    }

    private void OnClickShake(UIButton btn) => UIMgr.GetView<ShakeDialog>().Open(ok =>
    {
        if (!ok)
        {
            return;
        }

        PlayerPrefsMgr.Instance.ShakeUseForUpload += 1;
        if (GameManager.TryGetInstance(out var manager))
        {
            manager.SpawnFruit();
        }

        clocker_shake?.StartClocker(OnClockingShake, ShakeCdTime, true);
        btn.SetDisabled("", true, true);
    });

    private void OnClockingShake(int seconds)
    {
        if (lb_shakeCD is not null)
        {
            // Zero or less blanks the label; 5 puts 5 into the "item_end_in" message.
            lb_shakeCD.Value = seconds <= 0 ? "" : ConfigMgr.Instance.GetMessageFormat("item_end_in", seconds);
        }
    }
}
