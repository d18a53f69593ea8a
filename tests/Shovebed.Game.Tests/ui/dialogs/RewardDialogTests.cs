/*
 * Covers the two reward dialogs, the treasure chest and the coin double, which open through the
 * GameDialogControl queue so that a later one waits for the one in front. Tests queue a dialog
 * with its data, tap it, answer the video and compare the coin count. The chest's bags are booked
 * when the box is won, not by the dialog, so doubling means booking them once more. With the
 * gift-card switch off, a ConfirmDialog takes the chest's place and its answer lets the queue go
 * on.
 */
using System.Numerics;
using Common.GameCore;
using Game;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Ui.Dialogs;

public sealed class RewardDialogTests : IDisposable
{
    private DialogTable _t = new();

    public void Dispose() => _t.Dispose();

    private static int Coins => GameModel.Instance.CoinCount;

    private static ChestDialog Chest => UIMgr.GetView<ChestDialog>();

    private void SwitchOff()
    {
        _t.Dispose();
        _t = new DialogTable(giftCard: false);
    }

    /// <summary>
    /// Queues the chest without winning a box, so nothing is booked beforehand and a coin count of
    /// 30 after a doubling is the second booking alone.
    /// </summary>
    private void QueueChest(params Bag[] bags)
    {
        GameDialogControl.Instance.OpenDialog<ChestDialog>(d => d.GiftBag = bags);
        _t.Run(0.4f);
    }

    /// <summary>
    /// Reads hidden rows as well, because the dialog keeps rows it does not need and merely
    /// switches them off.
    /// </summary>
    private static List<(bool Shown, string Count)> Rows() =>
        [.. Chest.Find("Panel/Content")!.Transform.Children.Select(r => (r.GameObject.ActiveSelf, r.Find("Text")!.GameObject.GetComponent<Text>()!.Value))];

    [Fact]
    public void A_won_treasure_box_books_its_bags_at_once_and_queues_the_chest_showing_them()
    {
        // Walls and shakes are summed since the test does not fix which of the two props the box
        // yields; either one raises the sum by 1.
        var props = GameModel.Instance.WallTimes + GameModel.Instance.ShakeTimes;
        NoticeCenter.Instance.SentNotification(ENotice.GotCoin, new CoinInfo(5001, new Vector3(-1.2f, 0.2f, 0.5f)));
        _t.Run(0.4f);

        Assert.True(DialogTable.IsOpen<ChestDialog>());
        Assert.Equal(30, Coins);
        Assert.Equal(props + 1, GameModel.Instance.WallTimes + GameModel.Instance.ShakeTimes);
        Assert.Equal([(true, "+30"), (true, "+1")], Rows());
        Assert.NotNull(Chest.Find<Image>("Panel/Content/item/icon")!.Sprite);
    }

    [Fact]
    public void A_chest_with_three_bags_shows_three_rows_and_a_later_chest_with_two_hides_the_third()
    {
        QueueChest(new Bag(1001, 30), new Bag(4001, 1), new Bag(10006, 5));
        Assert.Equal([(true, "+30"), (true, "+1"), (true, "+5")], Rows());
        // The first chest has to be finished before the queue can bring up the next one.
        _t.Tap(Chest, "Panel/btn_nothanks");

        QueueChest(new Bag(1001, 10), new Bag(4002, 2));
        // The third row is off but still carries "+5" from the chest before, so its visibility
        // counts and not its text.
        Assert.Equal([(true, "+10"), (true, "+2"), (false, "+5")], Rows());
    }

    [Fact]
    public void Doubling_a_chest_books_its_bags_once_more_and_only_once()
    {
        QueueChest(new Bag(1001, 30));

        _t.Tap(Chest, "Panel/btn_double");
        _t.Tap(Chest, "Panel/btn_double");
        _t.AnswerVideo(true);
        // Neither the second tap nor the second answer may book again: one upload for the
        // placement, 30 coins and an empty queue are expected.
        _t.AnswerVideo(true);
        _t.Run(0.5f);

        Assert.Equal(30, Coins);
        Assert.Equal(["double"], _t.VideoTabs);
        Assert.False(DialogTable.IsOpen<ChestDialog>());
        Assert.Empty(GameDialogControl.Instance.Handler.Entries);
    }

    [Fact]
    public void A_video_closed_early_leaves_the_chest_open_and_books_nothing()
    {
        QueueChest(new Bag(1001, 30));

        _t.Tap(Chest, "Panel/btn_double");
        _t.AnswerVideo(false);
        _t.Run(0.5f);

        Assert.Equal(0, Coins);
        Assert.True(DialogTable.IsOpen<ChestDialog>());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 30)]
    public void With_the_switch_off_the_confirm_answer_finishes_the_chest_and_the_next_queued_dialog_opens(bool watch, int coins)
    {
        SwitchOff();
        QueueChest(new Bag(1001, 30));
        // Queued behind the chest, this dialog shows whether the queue moves on. It may open once
        // the confirm dialog has been answered, not already when the chest closes.
        GameDialogControl.Instance.OpenDialog<CoinDoubleDialog>(d => d.SetData(25, [7]));

        _t.Tap(Chest, "Panel/btn_double");
        Assert.False(DialogTable.IsOpen<ChestDialog>());
        // Gives the chest time to leave and the confirm dialog time to take its place before it is
        // tapped.
        _t.Run(0.8f);
        var confirm = UIMgr.GetView<ConfirmDialog>();
        Assert.True(DialogTable.IsOpen<ConfirmDialog>());
        Assert.Equal("double", confirm.m_tab);
        if (watch)
        {
            _t.Tap(confirm, "Panel/btn_confirm");
            _t.AnswerVideo(true);
        }
        else
        {
            _t.Tap(confirm, "Panel/Title/btn_close");
        }

        Assert.Equal(coins, Coins);
        // Both answers release the queue, the refusal with 0 coins and the watched video with 30.
        Assert.True(DialogTable.IsOpen<CoinDoubleDialog>());
    }

    [Fact]
    public void A_watched_coin_double_adds_the_coins_once_when_the_fly_in_lands_after_the_dialog_closed()
    {
        GameDialogControl.Instance.OpenDialog<CoinDoubleDialog>(d => d.SetData(25, [3, 3, 4]));
        _t.Run(0.4f);
        var dialog = UIMgr.GetView<CoinDoubleDialog>();
        Assert.EndsWith("25", dialog.Find<Text>("Panel/DescText")!.Value, StringComparison.Ordinal);

        _t.Tap(dialog, "Panel/btn_free");
        _t.AnswerVideo(true);
        Assert.False(DialogTable.IsOpen<CoinDoubleDialog>());
        // The dialog is gone but the coins are still on their way, so the count is 0 here and
        // becomes 25 during the three seconds run below.
        Assert.Equal(0, Coins);
        Assert.Equal(["bonus"], _t.VideoTabs);

        _t.Run(3f);
        Assert.Equal(25, Coins);
        // The groups given to SetData reach the host joined by colons, [3, 3, 4] as "3:3:4", in
        // one single call.
        Assert.Single(_t.HostCalls, c => c.Method == "LaunchEvent2" && (string)c.Args[0] == "3:3:4");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_coin_double_or_a_failed_video_adds_nothing(bool tryVideo)
    {
        GameDialogControl.Instance.OpenDialog<CoinDoubleDialog>(d => d.SetData(25, [3]));
        _t.Run(0.4f);
        var dialog = UIMgr.GetView<CoinDoubleDialog>();
        if (tryVideo)
        {
            _t.Tap(dialog, "Panel/btn_free");
            _t.AnswerVideo(false);
            Assert.True(DialogTable.IsOpen<CoinDoubleDialog>());
        }

        _t.Tap(dialog, "Panel/Title/btn_close");
        // Runs as long as the watched case does, so coins that were wrongly sent flying would have
        // landed by the check.
        _t.Run(3f);

        Assert.Equal(0, Coins);
        Assert.False(DialogTable.IsOpen<CoinDoubleDialog>());
    }

    [Fact]
    public void A_coin_only_push_past_the_plate_queues_the_coin_double_with_its_coins_and_groups()
    {
        var model = GameModel.Instance;
        // Goods collected earlier would add to the sum and could change which dialog is due, so
        // the collection starts empty.
        model.ClearPushCollect();
        foreach (var key in new[] { 10002, 10003 })
        {
            model.TryCollectPushCfg(Common.GameCore.Config.ConfigMgr.Instance.GetConfig<Shovebed.Data.GoodsCfg>(key)!);
        }

        GameControl.Instance.TryOpenCoinDoubleDialog();
        _t.Run(0.4f);

        Assert.True(DialogTable.IsOpen<CoinDoubleDialog>());
        // The expected coins are summed from the model's own groups, so the test does not depend
        // on the amounts in the config.
        Assert.Equal(model.PushCollection.Sum(g => g.Param1), UIMgr.GetView<CoinDoubleDialog>().Count);
    }
}
