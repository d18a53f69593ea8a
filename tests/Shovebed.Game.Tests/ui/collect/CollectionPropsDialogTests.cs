/*
 * Checks the dialog that trades collected letters for rewards: goals 1 to 3 each need a
 * four-letter word, and item4 shows the collected total and the prize. Tests set the held letters
 * through CollectTable, open the dialog, tap a goal button and compare the toast, the counts and
 * the reward totals. A press either spends the whole word and grants its reward, or spends nothing
 * and answers with that goal's toast.
 */
using Common.GameCore;
using Common.UI;
using Shovebed.Engine.UI;
using static Shovebed.Game.Tests.Ui.Collect.CollectTable;

namespace Shovebed.Game.Tests.Ui.Collect;

public sealed class CollectionPropsDialogTests
{
    /// <summary>
    /// Pairs a goal number with the toast key it answers while its word is incomplete.
    /// </summary>
    public static TheoryData<int, string> Goals => new()
    {
        { 1, "toast_get_slot" },
        { 2, "toast_unlimit_nickels" },
        { 3, "toast_wall_chance" },
    };

    private static int[] WordOf(int goal) => goal switch { 1 => Spin, 2 => Drop, _ => Wall };

    private static string GoalButton(int goal) => Content + "item" + goal + "/Btn/bg";

    [Theory]
    [MemberData(nameof(Goals))]
    public void With_nothing_collected_the_button_opens_goals_at_zero_and_every_goal_answers_its_toast(int goal, string toast)
    {
        using var t = new CollectTable();
        // Goes through the scene's own button instead of Open, so that route to the dialog is
        // covered too.
        t.Game.Tap(t.Game.ControlPoint("IphoneX/Right/btn_collect"));
        t.Game.Run(0.5f);
        var dialog = UIMgr.GetView<CollectionPropsDialog>();
        Assert.Equal(EViewState.Open, UIMgr.GetState<CollectionPropsDialog>());
        // Zero is still drawn with both digits, as 0 and 0.
        Assert.Equal("icon_alpha_0", SpriteOf(dialog, Content + "item4/Text/Text1"));
        Assert.Equal("icon_alpha_0", SpriteOf(dialog, Content + "item4/Text/Text2"));

        t.Game.Tap(Control(dialog, GoalButton(goal)));

        Assert.Equal(Message(toast), ToastText);
        Assert.Equal(EViewState.Open, UIMgr.GetState<CollectionPropsDialog>());
        Assert.All(Spin.Concat(Drop).Concat(Wall), key => Assert.Equal(0, Counts[key]));
        Assert.Equal(0, GameModel.Instance.SlotTimes);
        Assert.Equal(0, GameModel.Instance.WallTimes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_spelled_word_spends_each_tile_once_and_grants_its_reward_once_even_when_pressed_twice(int goal)
    {
        using var t = new CollectTable(true, WordOf(goal));
        // Taken before the press, so the wall reward is checked as a difference from the starting
        // value.
        var walls = GameModel.Instance.WallTimes;
        var dialog = t.Open<CollectionPropsDialog>();
        Assert.True(dialog.HasEnough(goal));
        var button = Control(dialog, GoalButton(goal));

        t.Game.Tap(button);
        Assert.False(dialog.HasEnough(goal));
        // The second press lands before the half second that lets the dialog close. Were it to
        // grant again, goal 1 would end with 6 slot times instead of 3.
        t.Game.Tap(t.Game.ControlPointOf(button));
        t.Game.Run(0.5f);

        // Wall names 6012 twice, so the table held two of it and both must be gone.
        Assert.All(WordOf(goal), key => Assert.Equal(0, Counts[key]));
        Assert.Equal(EViewState.Close, UIMgr.GetState<CollectionPropsDialog>());
        Assert.Equal(goal == 1 ? 3 : 0, GameModel.Instance.SlotTimes);
        Assert.Equal(walls + (goal == 3 ? 5 : 0), GameModel.Instance.WallTimes);
        Assert.Equal(goal == 2 ? 30 : 0, t.Game.View.GetUnlimitTime());
        if (goal == 2)
        {
            Assert.Equal(Message("toast_unlimit_nickels_finish"), ToastText);
        }
    }

    [Fact]
    public void The_wall_with_a_single_L_answers_its_toast_greys_the_second_L_and_spends_nothing()
    {
        // The wall word needs 6012 twice and only one is held: the single copy lights Text3 and
        // leaves Text4 grey.
        using var t = new CollectTable(true, 6023, 6001, 6012);
        var dialog = t.Open<CollectionPropsDialog>();
        var secondL = Control<AlphabetText>(dialog, Content + "item3/Text/Text4");
        Assert.True(secondL.image!.UseGrey);
        Assert.False(Control<AlphabetText>(dialog, Content + "item3/Text/Text3").image!.UseGrey);

        t.Game.Tap(Control(dialog, GoalButton(3)));

        Assert.Equal(Message("toast_wall_chance"), ToastText);
        Assert.Equal([1, 1, 1], new[] { Counts[6023], Counts[6001], Counts[6012] });
    }

    [Fact]
    public void A_letter_spent_elsewhere_while_the_dialog_is_open_is_not_spent_again()
    {
        using var t = new CollectTable(true, Drop);
        var dialog = t.Open<CollectionPropsDialog>();
        // Emptied after the dialog has drawn the word as complete, so the press must go by the
        // current counts, not by what was true at opening.
        Counts[6016] = 0;

        t.Game.Tap(Control(dialog, GoalButton(2)));

        Assert.Equal(Message("toast_unlimit_nickels"), ToastText);
        // 6016 is the last key of Drop; the three letters still held stay at 1, so a failed press
        // takes no part of the word.
        Assert.Equal([1, 1, 1, 0], Drop.Select(k => Counts[k]));
        Assert.Equal(0, t.Game.View.GetUnlimitTime());
    }

    /// <summary>
    /// With -5 the word is not held, so the counts stay and no slot times are granted. With
    /// int.MaxValue each key loses exactly one and the reward is 3, though the four counts added
    /// together would overflow an int.
    /// </summary>
    [Theory]
    [InlineData(-5, -5)]
    [InlineData(int.MaxValue, int.MaxValue - 1)]
    public void A_damaged_count_is_never_spent_below_zero_nor_wrapped(int stored, int after)
    {
        using var t = new CollectTable();
        foreach (var key in Spin)
        {
            // Assigned directly, since Hold only adds one per key.
            Counts[key] = stored;
        }

        var dialog = t.Open<CollectionPropsDialog>();
        t.Game.Tap(Control(dialog, GoalButton(1)));

        Assert.All(Spin, key => Assert.Equal(after, Counts[key]));
        Assert.Equal(stored > 0 ? 3 : 0, GameModel.Instance.SlotTimes);
    }

    [Theory]
    [InlineData(true, "collection_goal", "goal_cash", "img_giftcard")]
    [InlineData(false, "collection_goal_normal", "goal_cash_normal", "img__nickle")]
    public void The_gift_card_switch_picks_the_description_the_prize_label_icon_and_toast(bool giftCard, string desc, string label, string icon)
    {
        using var t = new CollectTable(giftCard);
        var dialog = t.Open<CollectionPropsDialog>();

        Assert.Equal(Message(desc), Control<Text>(dialog, "Panel/desc").Value);
        Assert.Equal(Message(label), Control<Text>(dialog, Content + "item4/Btn/text").Value);
        Assert.Equal(icon, SpriteOf(dialog, Content + "item4/Btn/icon"));

        t.Game.Tap(Control(dialog, Content + "item4/Btn/bg"));
        // With the switch on, the expected toast is a constant of the dialog; with it off, it is a
        // configured message.
        Assert.Equal(giftCard ? CollectionPropsDialog.GrandPrizeToast : Message("toast_cash"), ToastText);
    }

    [Fact]
    public void Twenty_three_collectibles_show_the_digits_two_and_three()
    {
        // One each of 6001 to 6023 gives 23, with the tens digit in Text1 and the units digit in
        // Text2.
        using var t = new CollectTable(true, [.. Enumerable.Range(6001, 23)]);
        var dialog = t.Open<CollectionPropsDialog>();

        Assert.Equal("icon_alpha_2", SpriteOf(dialog, Content + "item4/Text/Text1"));
        Assert.Equal("icon_alpha_3", SpriteOf(dialog, Content + "item4/Text/Text2"));
    }
}
