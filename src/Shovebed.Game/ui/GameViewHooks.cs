using Shovebed.Engine.Logging;

namespace Shovebed;

/// <summary>
/// Where the main screen hands over to screens that come later: the redeem and collection
/// dialogs, the collection count, the guide and the slot view's nickel display. Each has an interim answer that keeps the game playable and loses nothing; the
/// real owners replace them when they start.
/// </summary>
public static class GameViewHooks
{
    // The interim answers, declared first: the hooks below start from them.
    private static readonly Action DefaultOpenRedeemDialog = static () => Log.Info("GameView: the redeem dialog is not installed yet");

    private static readonly Action DefaultOpenCollectDialog = static () => Log.Info("GameView: the collection dialog is not installed yet");

    private static readonly Action<int> DefaultAddCollect = static key =>
    {
        var prefs = PlayerPrefsMgr.Instance;
        prefs.SetCollectionAmount(key, prefs.GetCollectionAmount(key) + 1);
    };

    private static readonly Func<bool> DefaultGuideSwitch = static () => false;

    private static readonly Action<GameView> DefaultOpenGuide = static _ => Log.Info("GameView: the guide is not installed yet");

    private static readonly Action<int> DefaultRefreshNickelCount = static _ => { };

    private static readonly Action<int> DefaultRefreshNickelCDTime = static _ => { };

    public static Action OpenRedeemDialog { get; set; } = DefaultOpenRedeemDialog;

    public static Action OpenCollectDialog { get; set; } = DefaultOpenCollectDialog;

    /// <summary>A won letter or digit counts into the collection; until the collection model takes over it writes the stored count itself.</summary>
    public static Action<int> AddCollect { get; set; } = DefaultAddCollect;

    /// <summary>The first entry of a fresh install may open the game guide over the main screen.</summary>
    public static Func<bool> GuideSwitch { get; set; } = DefaultGuideSwitch;

    public static Action<GameView> OpenGuide { get; set; } = DefaultOpenGuide;

    /// <summary>The slot view's nickel count and cooldown display, refreshed with the current count.</summary>
    public static Action<int> RefreshNickelCount { get; set; } = DefaultRefreshNickelCount;

    public static Action<int> RefreshNickelCDTime { get; set; } = DefaultRefreshNickelCDTime;

    /// <summary>Every hook back to its interim answer, as a fresh process starts.</summary>
    internal static void ResetForTests()
    {
        OpenRedeemDialog = DefaultOpenRedeemDialog;
        OpenCollectDialog = DefaultOpenCollectDialog;
        AddCollect = DefaultAddCollect;
        GuideSwitch = DefaultGuideSwitch;
        OpenGuide = DefaultOpenGuide;
        RefreshNickelCount = DefaultRefreshNickelCount;
        RefreshNickelCDTime = DefaultRefreshNickelCDTime;
    }
}
