/*
 * Checks the dialog that shows the 36 letter tiles against the collection counts and the gift-card
 * switch. Each test builds a CollectTable, which sets both before the scene starts, then opens the
 * dialog by its link or directly and reads the tiles through Tile. Counts and the switch are
 * static state, so the table is created first and disposed at the end.
 */
using Common.GameCore;
using Common.GameCore.Config;
using Common.UI;
using Shovebed.Collect;
using Shovebed.Engine.UI;
using static Shovebed.Game.Tests.Ui.Collect.CollectTable;

namespace Shovebed.Game.Tests.Ui.Collect;

public sealed class CollectionAlphabetDialogTests
{
    /// <summary>
    /// Turns a goods key into its place in rows of four, both numbers starting at 1: with a first
    /// key of 6001, 6019 has index 18 and sits at item5/Image3.
    /// </summary>
    private static AlphabetText Tile(IView dialog, int key)
    {
        var index = key - CollectModel.FirstKey;
        return Control<AlphabetText>(dialog, Content + "item" + ((index / 4) + 1) + "/Image" + ((index % 4) + 1));
    }

    [Fact]
    public void The_link_opens_all_36_tiles_in_nine_rows_of_four_with_the_held_ones_lit_and_counted()
    {
        using var t = new CollectTable(true, 6001, 6001, 6036);
        var goals = t.Open<CollectionPropsDialog>();

        t.Game.Tap(Control(goals, "Panel/link_check"));
        t.Game.Run(1f);

        Assert.Equal(EViewState.Open, UIMgr.GetState<CollectionAlphabetDialog>());
        var letters = UIMgr.GetView<CollectionAlphabetDialog>();
        // The unnumbered row must stay hidden; the tiles are read from item1 to item9.
        Assert.False(letters.root!.Find(Content + "item")!.GameObject.ActiveSelf);
        Assert.Equal(Enumerable.Range(6001, 36), Enumerable.Range(6001, 36).Select(k => Tile(letters, k).key));
        Assert.Equal("X<size=35>2</size>", Tile(letters, 6001).numText!.Value);
        Assert.False(Tile(letters, 6036).image!.UseGrey);
        Assert.True(Tile(letters, 6002).image!.UseGrey);
        Assert.False(Tile(letters, 6002).numText!.GameObject.ActiveSelf);
        // Three letters are held but the text says 2, because 6001 twice counts as one kind.
        Assert.Equal(ConfigMgr.Instance.GetMessageFormat("alpha_cash", 2), Control<Text>(letters, "Panel/desc").Value);
    }

    [Fact]
    public void After_a_spend_the_next_opening_shows_the_spent_letters_grey_without_a_number()
    {
        // The extra 6019 makes two, so spending the word once leaves one and the other three keys
        // drop to zero.
        using var t = new CollectTable(true, [.. Spin, 6019]);
        var goals = t.Open<CollectionPropsDialog>();
        t.Game.Tap(Control(goals, Content + "item1/Btn/bg"));
        t.Game.Run(0.5f);

        var letters = t.Open<CollectionAlphabetDialog>();

        Assert.Equal("X<size=35>1</size>", Tile(letters, 6019).numText!.Value);
        Assert.All(new[] { 6016, 6009, 6014 }, key =>
        {
            Assert.True(Tile(letters, key).image!.UseGrey);
            Assert.False(Tile(letters, key).numText!.GameObject.ActiveSelf);
        });
    }

    [Fact]
    public void New_A_B_data_turns_the_description_to_the_switch_it_brings_while_the_dialog_is_open()
    {
        using var t = new CollectTable(false, 6005);
        var letters = t.Open<CollectionAlphabetDialog>();
        var desc = Control<Text>(letters, "Panel/desc");
        Assert.Equal(ConfigMgr.Instance.GetMessageFormat("alpha_cash_normal", 1), desc.Value);

        SetGiftCard(true);
        NoticeCenter.Instance.SentNotification(ENotice.ABData, null);

        Assert.Equal(ConfigMgr.Instance.GetMessageFormat("alpha_cash", 1), desc.Value);
        // Once closed, the dialog must ignore the notice: the switch is now off, yet the text
        // keeps the wording from when it was on.
        letters.Close();
        t.Game.Run(0.5f);
        SetGiftCard(false);
        NoticeCenter.Instance.SentNotification(ENotice.ABData, null);
        Assert.Equal(ConfigMgr.Instance.GetMessageFormat("alpha_cash", 1), desc.Value);
    }
}
