/*
 * Checks that a spin survives a restart by way of the JSON text kept in SlotStateInfo. Restart
 * cases write that text, and any held chance, before the scene starts, because the machine picks
 * it up while opening. Other cases play a spin and compare the text it leaves behind. The weighed
 * key differs from the stored reward where a test must tell a resumed spin from a freshly drawn
 * one, and the slot_reward_get uploads show which rewards were reported.
 */
using Common.GameCore;
using Game;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Slot;

/// <summary>A spin in progress across a restart: nothing won is lost and nothing is paid twice.</summary>
public sealed class SlotViewRestoreTests : IDisposable
{
    private readonly SlotTable m_slot = new();

    public void Dispose() => m_slot.Dispose();

    [Fact]
    public void APayoutIsStoredAsItsFourMembersInOrder()
    {
        m_slot.Drawing(9).Start();
        m_slot.GrantChances(1);
        // The remaining count is filled in when the reels stop; while they turn it is stored as 0.
        Assert.True(m_slot.Table.Host.RunUntil(() => !SlotTable.Slot.IsScrolling, 10f, 0.02f));

        SlotTable.Slot.Save();

        Assert.Equal("{\"reward\":9,\"busying\":true,\"scrolling\":false,\"remain\":3}", SlotTable.Prefs.SlotStateInfo);
    }

    [Fact]
    public void AppClosedWhileTheReelsTurnSpinsTheSameRewardAgainWithoutANewDraw()
    {
        SlotTable.Prefs.SlotStateInfo = "{\"reward\":9,\"busying\":true,\"scrolling\":true,\"remain\":0}";
        var draws = SlotTable.Prefs.SlotRandomTimes;
        // Key 3 is what a new draw would give, so the single report of 9 below proves the stored
        // reward was reused. The unchanged SlotRandomTimes confirms that nothing was drawn.
        m_slot.Drawing(3).Start();

        Assert.Equal("{\"reward\":9,\"busying\":true,\"scrolling\":true,\"remain\":0}", SlotTable.Prefs.SlotStateInfo);
        Assert.True(SlotTable.Slot.IsScrolling);
        Assert.True(m_slot.RunUntilIdle());

        Assert.Equal(["9"], m_slot.UploadsOf("slot_reward_get"));
        Assert.Equal(draws, SlotTable.Prefs.SlotRandomTimes);
    }

    [Fact]
    public void AppClosedDuringThePayoutShowsWhatIsLeftAndEndsAfterThatManyItems()
    {
        SlotTable.Prefs.SlotStateInfo = "{\"reward\":8,\"busying\":true,\"scrolling\":false,\"remain\":4}";
        GameModel.Instance.SlotTimes = 1;
        m_slot.Drawing(9);
        // The scene is loaded directly because Start would clear the table and run on until the
        // plate moves, before the owed items are queued.
        m_slot.Table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        m_slot.Table.Host.StepFrame(0.02f);

        // What the restored table's spawner still owed of the reward.
        GameManager.Instance.spawner!.SpawnCoins([10002, 10003, 10003, 10004], 8);
        var spawned = 0;
        // Registered before any further frame runs, so none of the four queued items goes
        // uncounted.
        NoticeCenter.Instance.Register(ENotice.SlotGroupSpawn, (_, _) => spawned++);

        Assert.True(SlotTable.Slot.IsBusying);
        Assert.Equal(4, SlotTable.Slot.RemainCoinCount);
        Assert.Equal(1, GameModel.Instance.SlotTimes);
        Assert.True(m_slot.Table.Host.RunUntil(() => GameModel.Instance.SlotTimes == 0, 10f, 0.02f));

        // The wait above ends as the held chance is taken, before the next spin has paid, so only
        // the four owed items are in the count.
        Assert.Equal(4, spawned);
        Assert.True(m_slot.RunUntilIdle());
        // The resumed payout of 8 is not reported again; the one report belongs to the spin that
        // followed it.
        Assert.Equal(["9"], m_slot.UploadsOf("slot_reward_get"));
    }

    [Fact]
    public void APayoutWhoseItemsWereLostEndsInsteadOfHoldingTheMachineForever()
    {
        SlotTable.Prefs.SlotStateInfo = "{\"reward\":8,\"busying\":true,\"scrolling\":false,\"remain\":4}";
        GameModel.Instance.SlotTimes = 1;
        // Capturing starts before the scene so that messages written while the state is restored
        // are included.
        using var cap = Log.Capture();
        m_slot.Drawing(9).Start();

        // No items are queued here, so no spawn can bring the remaining 4 down. The machine has to
        // give up the payout by itself, log a warning naming reward 8, and go on to the held
        // chance.
        Assert.True(m_slot.Table.Host.RunUntil(() => GameModel.Instance.SlotTimes == 0, 5f, 0.02f));

        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("奖励 8", StringComparison.Ordinal));
        Assert.True(m_slot.RunUntilIdle());
        Assert.Equal(["9"], m_slot.UploadsOf("slot_reward_get"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("{\"reward\":0,\"busying\":false,\"scrolling\":false,\"remain\":0}")]
    public void AStateThatCannotBeContinuedIsClearedAndAHeldChanceIsSpentAtOnce(string stored)
    {
        SlotTable.Prefs.SlotStateInfo = stored;
        GameModel.Instance.SlotTimes = 1;
        using var cap = Log.Capture();

        m_slot.Drawing(9).Start();

        // The stored text now is the new spin's.
        Assert.StartsWith("{\"reward\":9,\"busying\":true,\"scrolling\":true", SlotTable.Prefs.SlotStateInfo, StringComparison.Ordinal);
        Assert.Equal(0, GameModel.Instance.SlotTimes);
        Assert.True(SlotTable.Slot.IsBusying);
        // Only the malformed text starts with these two characters, so an error is expected for it
        // alone; the JSON null and the idle state are cleared without one.
        Assert.Equal(stored.StartsWith("{n", StringComparison.Ordinal), cap.Lines.Any(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void EachStepOfASpinIsStoredAtOnceSoAKillBeforeTheNextSaveLosesNoChance()
    {
        m_slot.Drawing(9).Start();

        m_slot.GrantChances(1);
        // Save is not called in this test, so each text read here was written by the step itself:
        // the start of the spin, the stop of the reels and the end of the payout.
        Assert.Equal("{\"reward\":9,\"busying\":true,\"scrolling\":true,\"remain\":0}", SlotTable.Prefs.SlotStateInfo);
        Assert.True(m_slot.Table.Host.RunUntil(() => !SlotTable.Slot.IsScrolling, 10f, 0.02f));
        Assert.Equal("{\"reward\":9,\"busying\":true,\"scrolling\":false,\"remain\":3}", SlotTable.Prefs.SlotStateInfo);
        Assert.True(m_slot.RunUntilIdle());

        Assert.Equal("{\"reward\":9,\"busying\":false,\"scrolling\":false,\"remain\":0}", SlotTable.Prefs.SlotStateInfo);
    }

    [Fact]
    public void QuittingTheGameStoresTheSlotStateWithTheTable()
    {
        m_slot.Drawing(9).Start();
        m_slot.GrantChances(1);
        // Half a second leaves the reels still turning, as the stored scrolling flag shows.
        m_slot.Table.Host.RunFor(0.5f, 0.02f);

        m_slot.Table.Host.Runtime.Quit();

        Assert.StartsWith("{\"reward\":9,\"busying\":true,\"scrolling\":true,", SlotTable.Prefs.SlotStateInfo, StringComparison.Ordinal);
    }
}
