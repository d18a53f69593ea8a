using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Shovebed;

/// <summary>
/// Where the main screen hands over to screens and controllers that come later: the offer
/// dialogs, the host's detail screen and the help dialog. Each has an interim answer that
/// keeps the game playable and loses nothing; the real owners replace them when they start.
/// </summary>
public static class GameViewHooks
{
    // The interim answers, declared first: the hooks below start from them.
    private static readonly Action DefaultOpenNickelsDialog = static () => UIMgr.GetView<Toast>().Open("nickels_title");

    private static readonly Action<Action<bool>> DefaultOpenWallDialog = static done => done(SpendHeld(GameModel.Instance.UseWallProp, "wall_tip"));

    private static readonly Action<Action<bool>> DefaultOpenShakeDialog = static done => done(SpendHeld(GameModel.Instance.UseShakeProp, "shake_tip"));

    private static readonly Action<Bag[]> DefaultOpenChestDialog = static bags => Log.Info("宝箱奖励 " + string.Join(", ", bags.Select(b => $"{b.goodsId}x{b.count}")));

    private static readonly Action DefaultOpenSettingDialog = static () => Log.Info("GameView: the settings dialog is not installed yet");

    private static readonly Action DefaultOpenHelpDialog = static () => Log.Info("RedeemDialog: the help dialog is not installed yet");

    /// <summary>No nickels left and no unlimited time: the nickels offer. Interim: a toast.</summary>
    public static Action OpenNickelsDialog { get; set; } = DefaultOpenNickelsDialog;

    /// <summary>The wall offer; its callback says whether the wall is to be raised. Interim: spend a held wall.</summary>
    public static Action<Action<bool>> OpenWallDialog { get; set; } = DefaultOpenWallDialog;

    /// <summary>The shake offer; its callback says whether to shake. Interim: spend a held shake.</summary>
    public static Action<Action<bool>> OpenShakeDialog { get; set; } = DefaultOpenShakeDialog;

    /// <summary>The chest dialog showing the bags a treasure box already booked.</summary>
    public static Action<Bag[]> OpenChestDialog { get; set; } = DefaultOpenChestDialog;

    public static Action OpenSettingDialog { get; set; } = DefaultOpenSettingDialog;

    /// <summary>The help dialog (the redeem page's question marks open it).</summary>
    public static Action OpenHelpDialog { get; set; } = DefaultOpenHelpDialog;

    /// <summary>Every hook back to its interim answer, as a fresh process starts.</summary>
    internal static void ResetForTests()
    {
        OpenNickelsDialog = DefaultOpenNickelsDialog;
        OpenWallDialog = DefaultOpenWallDialog;
        OpenShakeDialog = DefaultOpenShakeDialog;
        OpenChestDialog = DefaultOpenChestDialog;
        OpenSettingDialog = DefaultOpenSettingDialog;
        OpenHelpDialog = DefaultOpenHelpDialog;
    }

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
