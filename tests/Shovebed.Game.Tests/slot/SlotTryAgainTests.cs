/*
 * Checks when the slot machine offers one more spin for a video, and what accepting, failing or
 * declining does. The constructor puts a recording host in place before any scene starts, so a
 * test can count the video requests and answer them itself. A test weighs one row key, starts the
 * scene, grants chances and runs until the machine is idle, and only then reads the dialog's
 * state.
 */
using Common.GameCore;
using Shovebed.Slot;

namespace Shovebed.Game.Tests.Slot;

/// <summary>One more spin for a video when a run of chances ends empty, a few times a day.</summary>
public sealed class SlotTryAgainTests : IDisposable
{
    /// <summary>
    /// With three chances granted, a run ending on this key brings the offer, while one ending on
    /// key 11 does not.
    /// </summary>
    private const int Empty = 12;
    private const int NoReward = 11;

    private readonly SlotTable m_slot;

    public SlotTryAgainTests() => m_slot = new SlotTable().WithHost();

    public void Dispose() => m_slot.Dispose();

    private static EViewState Dialog => UIMgr.GetState<SlotTryAgainDialog>();

    /// <summary>
    /// The first spin takes its chance at once, so 3 granted leaves 2 held, which arms the offer,
    /// while 2 granted leaves 1 and does not. An earlier count of 2 still allows a third offer and
    /// becomes 3; a count of 3 blocks it.
    /// </summary>
    [Theory]
    [InlineData(3, Empty, 0, true)]
    [InlineData(3, Empty, 2, true)]
    [InlineData(2, Empty, 0, false)]
    [InlineData(1, Empty, 0, false)]
    [InlineData(3, Empty, 3, false)]
    [InlineData(3, NoReward, 0, false)]
    public void ARunEndingOnAnEmptySpinIsOfferedAgainWhileTodaysCountAllows(int chances, int key, int offeredToday, bool offered)
    {
        SlotTable.Prefs.SlotTryAgainTimes = offeredToday;
        m_slot.Drawing(key).Start();

        m_slot.GrantChances(chances);
        Assert.True(m_slot.RunUntilIdle());

        Assert.Equal(offered ? EViewState.Open : EViewState.None, Dialog);
        Assert.Equal(offeredToday + (offered ? 1 : 0), SlotTable.Prefs.SlotTryAgainTimes);
        // The armed flag must be down after the run whether or not the dialog came, or a later
        // short run could inherit it.
        Assert.False(SlotTable.Slot.HasEnterAgainTurn);
    }

    [Fact]
    public void WithoutGiftCardsTheOfferNeverComes()
    {
        // The constructor's table has to go before a second one is built, since both set the same
        // static sinks, tuning and preferences. The class's own Dispose then runs on it a second
        // time.
        m_slot.Dispose();
        using var slot = new SlotTable(giftCard: false);
        slot.Drawing(Empty).Start();

        slot.GrantChances(3);
        Assert.True(slot.RunUntilIdle());

        Assert.Equal(EViewState.None, Dialog);
        Assert.Equal(0, SlotTable.Prefs.SlotTryAgainTimes);
    }

    [Fact]
    public void AWatchedVideoSpinsAtOnceAndThatSingleSpinCannotOfferAgain()
    {
        m_slot.Drawing(Empty).Start();
        m_slot.GrantChances(3);
        Assert.True(m_slot.RunUntilIdle());
        Assert.Equal(EViewState.Open, Dialog);
        var getsBefore = SlotTable.Prefs.SlotGetForUpload;

        UIMgr.GetView<SlotTryAgainDialog>().OnClickFree(null!);
        SlotTable.AnswerVideo(watched: true);

        Assert.True(SlotTable.Slot.IsBusying);
        Assert.Equal(0, GameModel.Instance.SlotTimes);
        // The spin won by video is not counted as a chance that was got.
        Assert.Equal(getsBefore, SlotTable.Prefs.SlotGetForUpload);
        Assert.Equal([("click", "onemore"), ("showsuccess", "onemore")], m_slot.Uploads.Where(u => u.Code == "coin_video_status").Select(u => (u.Entrance, u.Tab)));
        Assert.True(m_slot.RunUntilIdle());
        // The extra second gives a late second dialog time to appear before its absence is
        // checked.
        m_slot.Table.Host.RunFor(1f, 0.02f);
        Assert.NotEqual(EViewState.Open, Dialog);
        Assert.Equal(1, SlotTable.Prefs.SlotTryAgainTimes);
    }

    [Fact]
    public void AFailedVideoKeepsTheOfferOpenForAnotherTryAndClosingItGivesNothing()
    {
        m_slot.Drawing(Empty).Start();
        m_slot.GrantChances(3);
        Assert.True(m_slot.RunUntilIdle());
        var dialog = UIMgr.GetView<SlotTryAgainDialog>();

        dialog.OnClickFree(null!);
        SlotTable.AnswerVideo(watched: false);
        m_slot.Table.Host.RunFor(1f, 0.02f);
        Assert.Equal(EViewState.Open, Dialog);
        dialog.OnClickFree(null!);
        // Two requests show that the failed answer left the button usable, not just the dialog
        // visible.
        Assert.Equal(2, m_slot.HostCalls.Count(c => c == "WatchVideoBridge"));
        SlotTable.AnswerVideo(watched: false);

        dialog.ResolveToClose();
        m_slot.Table.Host.RunFor(1f, 0.02f);

        Assert.NotEqual(EViewState.Open, Dialog);
        Assert.Equal(0, GameModel.Instance.SlotTimes);
        Assert.False(SlotTable.Slot.IsBusying);
    }

    [Fact]
    public void TheBackKeyDeclinesTheOfferLikeTheCloseButton()
    {
        m_slot.Drawing(Empty).Start();
        m_slot.GrantChances(3);
        Assert.True(m_slot.RunUntilIdle());
        Assert.Equal(EViewState.Open, Dialog);

        UIMgr.GetView<SlotTryAgainDialog>().Back();
        m_slot.Table.Host.RunFor(1f, 0.02f);

        Assert.NotEqual(EViewState.Open, Dialog);
        Assert.Equal(0, GameModel.Instance.SlotTimes);
        // Declining must not ask the host for a video on the way out.
        Assert.DoesNotContain("WatchVideoBridge", m_slot.HostCalls);
    }
}
