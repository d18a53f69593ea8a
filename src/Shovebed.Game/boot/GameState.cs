using Common.GameCore;
using Common.GameCore.Banner;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Common.GameCore.MVC;
using Common.UI;
using Game;
using Shovebed.ABTest;
using Shovebed.AppFace;
using Shovebed.Engine.Logging;
using Shovebed.Slot;
using Shovebed.TimedTask;

namespace Shovebed;

/// <summary>
/// The one reset point for the game's process-wide state: every singleton, registry, hook and
/// test seam goes back to how a fresh process finds it. Test fixtures call <see cref="ResetAll"/>
/// before they boot the game and again when they end, instead of picking the resets they think
/// they need. A new piece of process-wide state adds its reset here (a test fails for a singleton
/// or a registry that this leaves behind).
/// </summary>
internal static class GameState
{
    private static readonly Lock s_gate = new();
    private static readonly Dictionary<Type, Action> s_generic = [];

    /// <summary>
    /// Remembers how to forget a singleton of a generic base (one per model and controller type),
    /// which no list written by hand could name.
    /// </summary>
    internal static void Track(Type type, Action reset)
    {
        lock (s_gate)
        {
            s_generic.TryAdd(type, reset);
        }
    }

    internal static void ResetAll()
    {
        // Parts that hold engine objects let go of them first, while their runtime is still known.
        AudioMgr.ResetForTests();
        UIMgr.ResetForTests();
        SequenceHost.ResetForTests();
        TimedTaskMgr.ResetForTests();

        // The table.
        GameManager.ResetForTests();
        CoinObject.ClearRegistriesForTests();
        TowerClip.ResetForTests();

        // The framework.
        NoticeCenter.ResetForTests();
        ResMgr.ResetForTests();
        ConfigMgr.ResetForTests();
        Utils.ResetForTests();
        CommonPrefsMgr.ResetForTests();
        PlayerPrefsMgr.ResetForTests();
        PlayerPrefsLinks.ResetForTests();
        TimeMgr.ResetForTests();
        TimerText.MessageLookup = TimerText.TableMessage;
        AlphabetText.ResetSeams();
        BannerHost.Sink = null;
        Log.Enabled = true;

        // The host's A/B tests: the next access asks the host again.
        GlobalABTest.SetInstanceForTests(null);
        GiftCardABTest.SetInstanceForTests(null);
        SlotRewardABTest.SetInstanceForTests(null);
        LotteryGroupABTest.SetInstanceForTests(null);

        // The host bridge.
        GameToPlatform.ResetForTests();
        PlatformToGame.ResetForTests();
        HostChannels.ResetForTests();
        Common.GameCore.AppFace.ResetForTests();
        BannerMgr.ResetForTests();
        ServerTime.Endpoint = null;

        // The screens.
        GameView.ResetForTests();

        Action[] generic;
        lock (s_gate)
        {
            generic = [.. s_generic.Values];
        }

        foreach (var reset in generic)
        {
            reset();
        }

        // A fixed seed: a fixture that seeds nothing still replays the same table every run.
        GameRandom.Seed(0);
    }
}
