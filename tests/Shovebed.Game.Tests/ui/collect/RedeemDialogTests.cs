/*
 * Checks the redeem page, the two collection dialogs beside it and the main-screen buttons that
 * lead to them. A test builds a CollectTable, opens a dialog by a tap on the main screen or
 * directly through the table, taps a control and then reads texts, the toast or the view states
 * kept by UIMgr. Player values are set through the GameModel singleton, so the table has to exist
 * before they are written. Time moves on through Run, which lets dialogs finish opening or closing
 * before their state is read.
 */
using Common.GameCore;
using Shovebed.AppFace;
using Shovebed.Engine.UI;
using static Shovebed.Game.Tests.Ui.Collect.CollectTable;

namespace Shovebed.Game.Tests.Ui.Collect;

public sealed class RedeemDialogTests
{
    private const string HostClass = "test.RedeemHost";

    /// <summary>
    /// Takes objects so that a whole count and a ready-made string such as "12.37" go through the
    /// same markup; the string is inserted as it is, free of culture formatting.
    /// </summary>
    private static string Progress(object value, object target) => $"<color=#ED2F24>{value}</color><color=#EA712A>/{target}</color>";

    [Fact]
    public void The_offers_show_their_progress_and_coins_booked_while_open_count_at_once()
    {
        // Three ids are given but 6002 comes twice, and the fourth offer is expected at 2 of 36,
        // so a repeated id does not raise the progress.
        using var t = new CollectTable(true, 6001, 6002, 6002);
        GameModel.Instance.CoinCount = 1234;
        t.Game.Tap(t.Game.ControlPoint("IphoneX/Right/btn_pay"));
        t.Game.Run(0.5f);
        var dialog = UIMgr.GetView<RedeemDialog>();
        var token = Control<Text>(dialog, Content + "item1/desc");

        Assert.Equal(Progress(1234, 9000000), token.Value);
        Assert.Equal(Progress(0, 100), Control<Text>(dialog, Content + "item2/desc").Value);
        Assert.Equal(Progress(0, 1), Control<Text>(dialog, Content + "item3/desc").Value);
        Assert.Equal(Progress(2, 36), Control<Text>(dialog, Content + "item4/desc").Value);
        Assert.False(dialog.root!.Find("Panel/desc")!.GameObject.ActiveSelf);

        GameModel.Instance.CoinCount = 5000;
        // The cents are added one by one as floats, whose sum may be slightly off 12.37; the text
        // must still read exactly 12.37.
        GameModel.Instance.CashValue = 12.34f + 0.01f + 0.01f + 0.01f;
        Assert.Equal(Progress(5000, 9000000), token.Value);
        Assert.Equal(Progress("12.37", 100), Control<Text>(dialog, Content + "item2/desc").Value);

        dialog.Close();
        t.Game.Run(0.5f);
        // The Text found earlier is still readable after the close, and its old 5000 shows that a
        // closed dialog no longer follows the coin count.
        GameModel.Instance.CoinCount = 7;
        Assert.Equal(Progress(5000, 9000000), token.Value);
    }

    [Theory]
    [InlineData("item2/redeem/btn", RedeemDialog.CardToast)]
    [InlineData("item3/redeem/btn", RedeemDialog.SlotToast)]
    [InlineData("item4/redeem/btn", CollectionPropsDialog.GrandPrizeToast)]
    public void The_offers_after_the_first_say_in_a_toast_how_they_are_reached(string button, string toast)
    {
        using var t = new CollectTable();
        var dialog = t.Open<RedeemDialog>();

        t.Game.Tap(Control(dialog, Content + button));

        Assert.Equal(toast, ToastText);
        Assert.Equal(EViewState.Open, UIMgr.GetState<RedeemDialog>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_main_screen_offers_the_redeem_page_only_with_the_switch_on_and_the_collection_always(bool giftCard)
    {
        using var t = new CollectTable(giftCard);

        Assert.Equal(giftCard, t.Game.View.root!.Find("IphoneX/Right/btn_pay")!.GameObject.ActiveSelf);
        Assert.True(t.Game.View.root!.Find("IphoneX/Right/btn_collect")!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_first_offer_asks_the_host_for_its_cash_redeem_page_only_with_the_switch_on(bool giftCard, int calls)
    {
        using var t = new CollectTable(giftCard);
        var asked = new List<string>();
        HostChannels.Register(HostClass, () => new DelegateHostChannel((method, _) =>
        {
            asked.Add(method);
            return "";
        }, _ => { }));
        GameToPlatform.Configure(t.Game.Table.Host.Runtime, HostClass);
        var dialog = t.Open<RedeemDialog>();
        // Opening the dialog may already have called the host, so the list is emptied to leave the
        // tap's calls alone in the count.
        asked.Clear();

        t.Game.Tap(Control(dialog, Content + "item1/redeem/btn"));

        Assert.Equal(calls, asked.Count(m => m == "OpenCheckView"));
    }

    [Fact]
    public void The_collection_offer_opens_the_collection_in_place_of_the_redeem_page()
    {
        using var t = new CollectTable();
        var dialog = t.Open<RedeemDialog>();

        t.Game.Tap(Control(dialog, Content + "item4/collection"));
        t.Game.Run(1f);

        Assert.Equal(EViewState.Open, UIMgr.GetState<CollectionPropsDialog>());
        Assert.Equal(EViewState.Close, UIMgr.GetState<RedeemDialog>());
    }

    [Theory]
    [InlineData(nameof(RedeemDialog))]
    [InlineData(nameof(CollectionPropsDialog))]
    [InlineData(nameof(CollectionAlphabetDialog))]
    public void The_back_key_closes_the_dialog(string name)
    {
        using var t = new CollectTable();
        // The cast on the first arm gives the switch expression IView as its type, since the three
        // dialogs are different classes; the discard is there because an expression cannot stand
        // as a statement.
        _ = name switch
        {
            nameof(RedeemDialog) => (IView)t.Open<RedeemDialog>(),
            nameof(CollectionPropsDialog) => t.Open<CollectionPropsDialog>(),
            _ => t.Open<CollectionAlphabetDialog>(),
        };

        t.Game.Input.PressBack();
        t.Game.Run(0.5f);

        Assert.Equal(EViewState.Close, UIMgr.getState(name));
    }
}
