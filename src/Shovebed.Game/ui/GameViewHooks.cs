using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Shovebed;

/// <summary>
/// Where the main screen hands over to screens and controllers that come later: the offer
/// dialogs, the host's detail screen, the collection, the guide and the slot view's nickel
/// display. Each has an interim answer that keeps the game playable and loses nothing; the
/// real owners replace them when they start.
/// </summary>
public static class GameViewHooks
{
    // The interim answers, declared first: the hooks below start from them.
    private static readonly Action DefaultOpenNickelsDialog = static () => UIMgr.GetView<Toast>().Open("nickels_title");

    private static readonly Action<Action<bool>> DefaultOpenWallDialog = static done => done(SpendHeld(GameModel.Instance.UseWallProp, "wall_tip"));

    private static readonly Action<Action<bool>> DefaultOpenShakeDialog = static done => done(SpendHeld(GameModel.Instance.UseShakeProp, "shake_tip"));

    private static readonly Action<Bag[]> DefaultOpenChestDialog = static bags => Log.Info("宝箱奖励 " + string.Join(", ", bags.Select(b => $"{b.goodsId}x{b.count}")));

    private static readonly Action DefaultOpenSettingDialog = static () => Log.Info("GameView: the settings dialog is not installed yet");

    private static readonly Action DefaultOpenRedeemDialog = static () => Log.Info("GameView: the redeem dialog is not installed yet");

    private static readonly Action DefaultOpenCollectDialog = static () => Log.Info("GameView: the collection dialog is not installed yet");

    private static readonly Action<int> DefaultAddCollect = static key =>
    {
        var prefs = PlayerPrefsMgr.Instance;
        prefs.SetCollectionAmount(key, prefs.GetCollectionAmount(key) + 1);
    };


    private static readonly Action<GameView> DefaultOpenGuide = static _ => Log.Info("GameView: the guide is not installed yet");

    private static readonly Action<int> DefaultRefreshNickelCount = static _ => { };

    private static readonly Action<int> DefaultRefreshNickelCDTime = static _ => { };

    /// <summary>No nickels left and no unlimited time: the nickels offer. Interim: a toast.</summary>
    public static Action OpenNickelsDialog { get; set; } = DefaultOpenNickelsDialog;

    /// <summary>The wall offer; its callback says whether the wall is to be raised. Interim: spend a held wall.</summary>
    public static Action<Action<bool>> OpenWallDialog { get; set; } = DefaultOpenWallDialog;

    /// <summary>The shake offer; its callback says whether to shake. Interim: spend a held shake.</summary>
    public static Action<Action<bool>> OpenShakeDialog { get; set; } = DefaultOpenShakeDialog;

    /// <summary>The chest dialog showing the bags a treasure box already booked.</summary>
    public static Action<Bag[]> OpenChestDialog { get; set; } = DefaultOpenChestDialog;

    public static Action OpenSettingDialog { get; set; } = DefaultOpenSettingDialog;

    public static Action OpenRedeemDialog { get; set; } = DefaultOpenRedeemDialog;

    public static Action OpenCollectDialog { get; set; } = DefaultOpenCollectDialog;

    /// <summary>A won letter or digit counts into the collection; until the collection model takes over it writes the stored count itself.</summary>
    public static Action<int> AddCollect { get; set; } = DefaultAddCollect;

    /// <summary>The first entry of a fresh install may open the game guide over the main screen.</summary>
    public static Action<GameView> OpenGuide { get; set; } = DefaultOpenGuide;

    /// <summary>The slot view's nickel count and cooldown display, refreshed with the current count.</summary>
    public static Action<int> RefreshNickelCount { get; set; } = DefaultRefreshNickelCount;

    public static Action<int> RefreshNickelCDTime { get; set; } = DefaultRefreshNickelCDTime;

    /// <summary>Every hook back to its interim answer, as a fresh process starts.</summary>
    internal static void ResetForTests()
    {
        OpenNickelsDialog = DefaultOpenNickelsDialog;
        OpenWallDialog = DefaultOpenWallDialog;
        OpenShakeDialog = DefaultOpenShakeDialog;
        OpenChestDialog = DefaultOpenChestDialog;
        OpenSettingDialog = DefaultOpenSettingDialog;
        OpenRedeemDialog = DefaultOpenRedeemDialog;
        OpenCollectDialog = DefaultOpenCollectDialog;
        AddCollect = DefaultAddCollect;
        OpenGuide = DefaultOpenGuide;
        RefreshNickelCount = DefaultRefreshNickelCount;
        RefreshNickelCDTime = DefaultRefreshNickelCDTime;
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
