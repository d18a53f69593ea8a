/*
 * Checks how nickels regenerate on the slot machine and what its two title labels show meanwhile.
 * Time is driven by hand through the host's frames, so each expected count is elapsed seconds
 * divided by the 60-second period, rounded down and capped at the full count. The scene is left to
 * each test to start, because the time-away case must set its state first.
 */
using Common.GameCore;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Slot;

/// <summary>Nickels come back on the machine while the game runs, and for the time it was closed.</summary>
public sealed class SlotViewNickelTests : IDisposable
{
    private readonly SlotTable m_slot = new();

    public SlotViewNickelTests()
    {
        // Raises the full count from the 5 that SlotTable installs, which would leave no room for
        // the counts used here.
        m_slot.Tuning.full_nickel = 10;
        m_slot.Tuning.cd_nickel = 60;
    }

    public void Dispose() => m_slot.Dispose();

    private static Text Label(string name) => SlotTable.Slot.root!.Find("Panel/title/" + name)!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void TimeSpentInTheBackgroundBetweenTwoFramesRegainsItsWholePeriodsAndTheCountdownRestartsThen()
    {
        m_slot.Start();
        GameModel.Instance.NickelCount = 3;
        // One short frame lets the view take in the new count before the uploads so far are
        // dropped.
        m_slot.Table.Host.StepFrame(0.02f);
        m_slot.Uploads.Clear();

        // 130 seconds hold two whole periods, so 3 becomes 5 in a single report of 2. The 10
        // seconds left over are dropped: the label shows 60, not 50.
        m_slot.Table.Host.StepFrame(130f);
        m_slot.Table.Host.StepFrame(0.02f);

        Assert.Equal(5, GameModel.Instance.NickelCount);
        Assert.Equal(["2"], m_slot.UploadsOf("coin_nickels_recover"));
        Assert.Contains("60", Label("lb_next").Value, StringComparison.Ordinal);
        Assert.Contains("5", Label("lb_nickel").Value, StringComparison.Ordinal);
    }

    [Fact]
    public void InTheForegroundOneNickelComesBackEachPeriodUpToTheFullCount()
    {
        m_slot.Start();
        GameModel.Instance.NickelCount = 8;
        m_slot.Table.Host.StepFrame(0.1f);
        m_slot.Uploads.Clear();

        // With the 0.1 second step above this makes 59.6 seconds, just short of a period; one more
        // second crosses it.
        m_slot.Table.Host.RunFor(59.5f, 0.1f);
        Assert.Equal(8, GameModel.Instance.NickelCount);
        m_slot.Table.Host.RunFor(1f, 0.1f);
        Assert.Equal(9, GameModel.Instance.NickelCount);
        // Enough time for three more periods, but only one nickel fits below 10, hence two reports
        // in all and an empty countdown.
        m_slot.Table.Host.RunFor(200f, 0.5f);

        Assert.Equal(10, GameModel.Instance.NickelCount);
        Assert.Equal(["1", "1"], m_slot.UploadsOf("coin_nickels_recover"));
        Assert.Equal("", Label("lb_next").Value);
    }

    [Fact]
    public void UnlimitedDropsShowInfinityAndTheirOwnCountdown()
    {
        m_slot.Start();
        GameModel.Instance.NickelCount = 4;

        UIMgr.GetView<GameView>().SetUnlimitTime(30f);
        m_slot.Table.Host.StepFrame(0.02f);

        Assert.Contains("∞", Label("lb_nickel").Value, StringComparison.Ordinal);
        Assert.Contains("30", Label("lb_next").Value, StringComparison.Ordinal);
    }

    [Fact]
    public void EnteringTheGameCreditsTheNickelsOfTheTimeAway()
    {
        GameModel.Instance.NickelCount = 3;
        // The stamp is in milliseconds: 250 seconds away hold four whole periods, so 3 becomes 7.
        SlotTable.Prefs.LastQuitTimeStamp = TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime) - 250_000;

        m_slot.Start();

        Assert.Equal(7, GameModel.Instance.NickelCount);
        Assert.Equal(["4"], m_slot.UploadsOf("coin_nickels_recover"));
    }
}
