/*
 * Covers the five-step guide laid over the main screen on a player's first entry. FirstEntry
 * builds a screen whose stored values meet the opening conditions, and a test then advances the
 * guide by taps or by Continue, or ends it with Skip. Two stored flags decide whether it returns:
 * FirstEnterGame is spent on the first entry with nothing won, and IsGuidComplete is set when the
 * guide is finished or skipped. For tips four and five the guide lifts main-screen buttons above
 * itself and must put them back afterwards.
 */
using Common.GameCore;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;
using Shovebed.Game.Tests.Economy.ABTest;
using Shovebed.Guide;

namespace Shovebed.Game.Tests.Ui.Guide;

public sealed class GameGuideTests
{
    /// <summary>
    /// The position in this array is the guide's zero-based index, so the order matters. The third
    /// tip lies directly under the root, the others under IphoneX.
    /// </summary>
    private static readonly string[] s_tips = ["IphoneX/Phase1", "IphoneX/Phase2", "Phase3", "IphoneX/Phase4", "IphoneX/Phase5"];

    private static PlayerPrefsMgr Prefs => PlayerPrefsMgr.Instance;

    private static GameGuideView Guide => UIMgr.GetView<GameGuideView>();

    /// <summary>A first entry that meets every condition of the guide, but for the one a case breaks.</summary>
    private static GameViewTable FirstEntry(List<(string Op, string Entrance, string Tab)>? uploads = null, bool firstEntry = true, int coins = 0, float cash = 0f, bool giftCard = true, int guideSwitch = 1, bool done = false) =>
        new(() =>
        {
            // The setup is handed to the table as a callback because the guide is already open
            // when the constructor returns; values written later would come too late to decide it.
            ABTests.Install(new GlobalABTest { guid_switch = guideSwitch }, giftCard);
            Prefs.FirstEnterGame = firstEntry;
            Prefs.CoinCount = coins;
            Prefs.CashValue = cash;
            Prefs.IsGuidComplete = done;
            if (uploads is not null)
            {
                Utils.UploadSink = (op, entrance, tab, _) => uploads.Add((op, entrance, tab));
            }
        });

    private static GameObject MainControl(GameViewTable t, string path) => t.View.root!.Find(path)!.GameObject;

    /// <summary>
    /// A button counts as raised when it has a canvas of its own that sorts exactly one layer above
    /// the guide; without a canvas the pattern fails and the answer is false.
    /// </summary>
    private static bool IsRaised(GameObject control) =>
        control.GetComponent<Canvas>() is { OverrideSorting: true } canvas && canvas.SortingOrder == Guide.CanvasLayer + 1;

    /// <summary>
    /// Gives the first active tip, or -1 when none is active.
    /// </summary>
    private static int ShownTip() => Array.FindIndex(s_tips, p => Guide.root!.Find(p)!.GameObject.ActiveSelf);

    /// <summary>
    /// The first case meets every condition and opens the guide; each of the other six breaks one.
    /// The last assertion differs by case: with 1 coin on a first entry the flag stays true, but
    /// with the gift card off and nothing won it is spent although no guide opens.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0f, true, 1, false, true)]
    [InlineData(false, 0, 0f, true, 1, false, false)]
    [InlineData(true, 1, 0f, true, 1, false, false)]
    [InlineData(true, 0, 0.1f, true, 1, false, false)]
    [InlineData(true, 0, 0f, false, 1, false, false)]
    [InlineData(true, 0, 0f, true, 0, false, false)]
    [InlineData(true, 0, 0f, true, 1, true, false)]
    public void The_guide_opens_only_on_a_first_entry_with_nothing_won_the_switches_on_and_not_yet_done(bool firstEntry, int coins, float cash, bool giftCard, int guideSwitch, bool done, bool opens)
    {
        using var t = FirstEntry(firstEntry: firstEntry, coins: coins, cash: cash, giftCard: giftCard, guideSwitch: guideSwitch, done: done);

        Assert.Equal(opens, UIMgr.GetState<GameGuideView>() == EViewState.Open);
        // The first entry is spent once it is seen with nothing won, guide or not.
        Assert.Equal(firstEntry && (coins != 0 || cash != 0f), Prefs.FirstEnterGame);
    }

    [Fact]
    public void Five_taps_walk_through_the_tips_in_order_and_the_sixth_finishes_for_good()
    {
        var uploads = new List<(string Op, string Entrance, string Tab)>();
        using var t = FirstEntry(uploads);
        var shown = new List<int> { ShownTip() };

        for (var i = 0; i < 5; i++)
        {
            // The tap lands on the coin display of the main screen, not on a guide control, yet it
            // advances the guide that lies on top.
            t.Tap(t.ControlPoint("IphoneX/Top/grid/coin"));
            // The fifth tap closes the guide, so there is no tip left to read after it; the first
            // tip was read before the loop.
            if (i < 4)
            {
                shown.Add(ShownTip());
            }
        }

        Assert.Equal([0, 1, 2, 3, 4], shown);
        Assert.Equal(EViewState.Close, UIMgr.GetState<GameGuideView>());
        Assert.True(Prefs.IsGuidComplete);
        // Uploaded tips count from 1 while the index counts from 0. The closing tap is reported as
        // "continue" too, which makes five clicks for five tips.
        Assert.Equal(["1", "2", "3", "4", "5"], uploads.Where(u => u.Op == "coin_guide_show").Select(u => u.Tab));
        Assert.Equal(Enumerable.Repeat("continue", 5), uploads.Where(u => u.Op == "coin_guide_click").Select(u => u.Entrance));
    }

    [Fact]
    public void Tips_four_and_five_raise_the_buttons_they_name_and_a_tap_on_a_raised_button_advances_the_guide()
    {
        using var t = FirstEntry();
        var pay = MainControl(t, "IphoneX/Right/btn_pay");
        var wall = MainControl(t, "IphoneX/Left/btn_wall");
        var shake = MainControl(t, "IphoneX/Left/btn_shake");
        // Two steps lead to index 2, the third tip, where nothing is raised yet; the next step
        // reaches index 3 and lifts the pay button.
        Guide.Continue();
        Guide.Continue();
        Assert.False(IsRaised(pay));

        Guide.Continue();
        Assert.True(IsRaised(pay));
        Assert.False(IsRaised(wall));

        t.Tap(t.ControlPoint("IphoneX/Right/btn_pay"));
        // A full second gives the redeem dialog time to open if the tap had reached the button's
        // own action; the guide must take it and move to index 4.
        t.Run(1f);
        Assert.Equal(4, Guide.Index);
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<RedeemDialog>());
        Assert.False(IsRaised(pay));
        Assert.True(IsRaised(wall));
        Assert.True(IsRaised(shake));
    }

    [Fact]
    public void Skip_on_the_last_tip_lowers_the_props_and_the_buttons_take_taps_on_their_own_canvas_again()
    {
        var uploads = new List<(string Op, string Entrance, string Tab)>();
        using var t = FirstEntry(uploads);
        // Four steps reach index 4, the last tip, where wall and shake are raised and the pay
        // button has been lowered again.
        for (var i = 0; i < 4; i++)
        {
            Guide.Continue();
        }

        Assert.Equal(4, Guide.Index);
        t.Tap(Guide.root!.Find("IphoneX/SkipText")!.GameObject);
        t.Run(0.2f);

        Assert.Equal(EViewState.Close, UIMgr.GetState<GameGuideView>());
        Assert.True(Prefs.IsGuidComplete);
        Assert.Equal("skip", uploads.Last(u => u.Op == "coin_guide_click").Entrance);
        foreach (var path in new[] { "IphoneX/Left/btn_wall", "IphoneX/Left/btn_shake", "IphoneX/Right/btn_pay" })
        {
            var control = MainControl(t, path);
            // The canvas and alpha group must be gone altogether, not just reset, because a
            // leftover one could still change how the button is sorted or hit.
            Assert.Null(control.GetComponent<Canvas>());
            Assert.Null(control.GetComponent<AlphaGroup>());
            // The ray may hit a child of the button, such as its picture, so the test asks whether
            // the hit belongs to the button.
            var hit = UiRoot.For(t.Table.Host.Runtime).Raycast(t.ControlPoint(path));
            Assert.True(hit is not null && hit.Transform.IsChildOf(control.Transform), $"{path} is hit by {hit?.GameObject.Name}");
        }
    }

    [Fact]
    public void A_guide_skipped_at_tip_two_never_shows_again()
    {
        using var t = FirstEntry();
        Guide.Continue();
        Guide.Skip();
        t.Run(0.2f);

        // The flag is set back to true so that IsGuidComplete is the one thing left to keep the
        // guide shut.
        Prefs.FirstEnterGame = true;
        t.View.Close();
        t.View.Open();

        Assert.Equal(EViewState.Close, UIMgr.GetState<GameGuideView>());
        Assert.True(Prefs.IsGuidComplete);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_guide_quit_half_way_is_not_done_but_does_not_open_again(int taps)
    {
        using var t = FirstEntry();
        for (var i = 0; i < taps; i++)
        {
            Guide.Continue();
        }

        // The next start opens the main screen afresh over what the store kept.
        t.View.Close();
        // The guide is a view of its own and is closed separately, without Continue or Skip, so it
        // is not marked as done.
        UIMgr.GetView<GameGuideView>().Close();
        t.View.Open();

        Assert.False(Prefs.IsGuidComplete);
        // This spent flag is what keeps the guide from opening again, since IsGuidComplete is
        // still false. Up to four steps are taken because a fifth would finish the guide.
        Assert.False(Prefs.FirstEnterGame);
        Assert.Equal(EViewState.Close, UIMgr.GetState<GameGuideView>());
    }

    [Fact]
    public void A_screen_without_the_named_buttons_is_walked_through_without_a_failure()
    {
        using var t = new GameViewTable();
        // The toast serves as a host view that has none of the buttons the guide looks up, so
        // raising and lowering them must cope with finding nothing.
        var bare = UIMgr.GetView<Toast>();
        bare.OpenMsg("-");
        // Capturing starts before the guide opens, so errors logged while it looks for the missing
        // buttons are caught as well.
        using var cap = Log.Capture();

        Guide.Open(bare);
        // Five steps pass both tips that raise buttons and then close the guide.
        for (var i = 0; i < 5; i++)
        {
            Guide.Continue();
        }

        Assert.Empty(cap.Errors);
        Assert.Equal(EViewState.Close, UIMgr.GetState<GameGuideView>());
    }
}
