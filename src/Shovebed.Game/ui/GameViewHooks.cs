using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Shovebed;

/// <summary>
/// Where the main screen hands over to screens and controllers that come later: the offer
/// dialogs, the host's detail screen, the help dialog and the slot view's nickel
/// display. Each has an interim answer that keeps the game playable and loses nothing; the
/// real owners replace them when they start.
/// </summary>
public static class GameViewHooks
{
    /// <summary>No nickels left and no unlimited time: the nickels offer. Interim: a toast.</summary>
    public static Action OpenNickelsDialog { get; set; } = static () => UIMgr.GetView<Toast>().Open("nickels_title");

    /// <summary>The wall offer; its callback says whether the wall is to be raised. Interim: spend a held wall.</summary>
    public static Action<Action<bool>> OpenWallDialog { get; set; } = static done => done(SpendHeld(GameModel.Instance.UseWallProp, "wall_tip"));

    /// <summary>The shake offer; its callback says whether to shake. Interim: spend a held shake.</summary>
    public static Action<Action<bool>> OpenShakeDialog { get; set; } = static done => done(SpendHeld(GameModel.Instance.UseShakeProp, "shake_tip"));

    /// <summary>The chest dialog showing the bags a treasure box already booked.</summary>
    public static Action<Bag[]> OpenChestDialog { get; set; } = static bags => Log.Info("宝箱奖励 " + string.Join(", ", bags.Select(b => $"{b.goodsId}x{b.count}")));

    public static Action OpenSettingDialog { get; set; } = static () => Log.Info("GameView: the settings dialog is not installed yet");

    /// <summary>The help dialog (the redeem page's question marks open it).</summary>
    public static Action OpenHelpDialog { get; set; } = static () => Log.Info("RedeemDialog: the help dialog is not installed yet");

    /// <summary>The slot view's nickel count and cooldown display, refreshed with the current count.</summary>
    public static Action<int> RefreshNickelCount { get; set; } = static _ => { };

    public static Action<int> RefreshNickelCDTime { get; set; } = static _ => { };

    private static bool SpendHeld(Func<bool> use, string tipKey)
    {
        if (use())
        {
            return true;
        }

        UIMgr.GetView<Toast>().Open(tipKey);
        return false;
    }
}
