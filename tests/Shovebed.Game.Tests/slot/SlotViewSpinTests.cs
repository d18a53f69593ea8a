/*
 * Checks the course of a spin, from the chance being taken, through the reels turning and
 * stopping, to the payout and the next spin. Tests weigh one row so the draw is known, grant
 * chances, then step the host until a state such as IsScrolling or IsBusying changes. IsScrolling
 * ends when the reels rest, while IsBusying lasts until the payout is over and no chance is left
 * to spend. Payouts are counted through SlotGroupSpawn notices and finished spins through
 * slot_reward_get uploads.
 */
using Common.GameCore;
using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;
using Shovebed.Slot;

namespace Shovebed.Game.Tests.Slot;

/// <summary>Spins one after another while chances remain, their reels, and their payouts on the table.</summary>
public sealed class SlotViewSpinTests : IDisposable
{
    private readonly SlotTable m_slot = new();

    public void Dispose() => m_slot.Dispose();

    [Fact]
    public void AnOpenedMachineRestsOnThreeDifferentPicturesSoItNeverShowsAWinThatWasNotDrawn()
    {
        m_slot.Drawing(9).Start();

        var stops = m_slot.Stops();

        Assert.Equal(3, stops.Distinct().Count());
        Assert.All(m_slot.Wheels(), w => Assert.False(w.isBusying));
    }

    [Fact]
    public void ChancesWonAtOnceAreSpentOneSpinAfterAnotherEachPaidBeforeTheNext()
    {
        m_slot.Drawing(9).Start();
        var row = SlotTable.Row(9);
        // The weights of the row's coin group add up to the number of items one payout drops, 3
        // for this row.
        var expected = global::Game.CoinSpawner.GetListByGroup(row.Group).Sum(g => g.Weight);
        var paidBeforeNext = new List<int>();
        var spawned = 0;
        NoticeCenter.Instance.Register(ENotice.SlotGroupSpawn, (_, _) => spawned++);

        m_slot.GrantChances(3);

        Assert.True(SlotTable.Slot.IsBusying);
        // The first spin starts inside the grant and takes one chance, leaving 2, which is enough
        // to arm the offer.
        Assert.Equal(2, GameModel.Instance.SlotTimes);
        Assert.True(SlotTable.Slot.HasEnterAgainTurn);
        for (var spin = 0; spin < 3; spin++)
        {
            Assert.True(m_slot.Table.Host.RunUntil(() => !SlotTable.Slot.IsScrolling, 10f, 0.02f));
            // Read after the reels stop, so the wait below ends when the next spin takes its
            // chance. On the third pass it is 0 and cannot fall, so the machine going idle ends
            // the wait instead.
            var before = GameModel.Instance.SlotTimes;
            Assert.True(m_slot.Table.Host.RunUntil(() => GameModel.Instance.SlotTimes < before || !SlotTable.Slot.IsBusying, 20f, 0.02f));
            // The running total at each handover is 3, 6 and 9; a spin starting before the last
            // one had paid would leave a smaller number.
            paidBeforeNext.Add(spawned);
        }

        Assert.True(m_slot.RunUntilIdle());
        Assert.Equal([expected, 2 * expected, 3 * expected], paidBeforeNext);
        Assert.Equal(["9", "9", "9"], m_slot.UploadsOf("slot_reward_get"));
        Assert.Equal(0, GameModel.Instance.SlotTimes);
    }

    [Fact]
    public void AChanceWonDuringASpinWaitsForItAndOnlyArmsTheOfferWhenTwoAreHeld()
    {
        m_slot.Drawing(9).Start();
        m_slot.GrantChances(1);
        Assert.False(SlotTable.Slot.HasEnterAgainTurn);

        // The spin under way has already taken its chance, so these two are held: the first brings
        // the count to 1 and does not arm the offer, the second brings it to 2 and does.
        GameModel.Instance.GetSlotChance();
        Assert.Equal(1, GameModel.Instance.SlotTimes);
        Assert.False(SlotTable.Slot.HasEnterAgainTurn);
        GameModel.Instance.GetSlotChance();
        Assert.Equal(2, GameModel.Instance.SlotTimes);
        Assert.True(SlotTable.Slot.HasEnterAgainTurn);

        Assert.True(m_slot.RunUntilIdle(60f));
        Assert.Equal(3, m_slot.UploadsOf("slot_reward_get").Count());
    }

    [Theory]
    [InlineData(11, 1)]
    [InlineData(11, 2)]
    [InlineData(11, 3)]
    [InlineData(11, 4)]
    [InlineData(9, 5)]
    [InlineData(4, 6)]
    public void ALossNeverShowsThreeEqualPicturesAndAWinShowsItsPictureThreeTimesWithTheReelsStoppingLeftToRight(int key, int seed)
    {
        m_slot.Drawing(key).Start();
        // Seeded after the start, so random numbers used while the scene opens do not change what
        // the seed yields for the spin.
        GameRandom.Seed(seed);
        var wheels = m_slot.Wheels();
        var started = new bool[3];
        var stoppedAt = new float?[3];
        var t = 0f;

        m_slot.GrantChances(1);
        // The time limit keeps a reel that never stops from hanging the test.
        while (SlotTable.Slot.IsScrolling && t < 10f)
        {
            m_slot.Table.Host.StepFrame(0.02f);
            t += 0.02f;
            for (var i = 0; i < 3; i++)
            {
                // Remembers that the reel has turned at least once; without it, a reel not yet
                // moving would pass for one already stopped.
                started[i] |= wheels[i].isBusying;
                // Keeps the first moment a reel that has turned is at rest, and stays null until
                // then.
                stoppedAt[i] ??= started[i] && !wheels[i].isBusying ? t : null;
            }
        }

        var stops = m_slot.Stops();
        var index = SlotTable.Row(key).Index;
        // Index counts pictures from 1 and reel positions from 0, so an Index of 4 would mean
        // stops of 3, 3, 3. Key 11 is the loss and is checked for unequal pictures whatever its
        // Index.
        if (index > 0 && key != 11)
        {
            Assert.Equal([index - 1, index - 1, index - 1], stops);
        }
        else
        {
            Assert.False(stops[0] == stops[1] && stops[1] == stops[2], string.Join(",", stops));
        }

        // A comparison with null is false, so a reel that never stopped fails here too.
        Assert.True(stoppedAt[0] < stoppedAt[1] && stoppedAt[1] < stoppedAt[2], string.Join(",", stoppedAt));
    }

    [Fact]
    public void WithoutGiftCardsADrawnCashRewardSpinsAndPaysTheCoinRewardInstead()
    {
        m_slot.Dispose();
        using var slot = new SlotTable(giftCard: false);
        slot.Drawing(1).Start();

        slot.GrantChances(1);
        // Key 1 was drawn, but the swap to 9 is already made when the spin starts, so reels,
        // payout and report agree.
        Assert.Equal(9, SlotTable.Slot.Reward);
        Assert.True(slot.RunUntilIdle());

        Assert.Equal(["9"], slot.UploadsOf("slot_reward_get"));
    }

    [Fact]
    public void APayoutCountsDownOnTheMainScreenAndTheSpinEndsAQuarterSecondAfterTheLastItem()
    {
        m_slot.Drawing(9).Start();
        var badge = GameView().root!.Find("IphoneX/Left/Remain")!.GameObject;
        var label = badge.Transform.Find("reciprocal (1)")!.GameObject.GetComponent<Text>()!;
        var shown = new List<string>();
        // Records what the player sees at each item. The count is already lowered when this runs,
        // so three items give *2, *1 and then a hidden badge, never *3.
        NoticeCenter.Instance.Register(ENotice.SlotGroupSpawn, (_, _) => shown.Add(badge.ActiveSelf ? label.Value : "hidden"));

        m_slot.GrantChances(1);
        Assert.True(m_slot.Table.Host.RunUntil(() => !SlotTable.Slot.IsScrolling, 10f, 0.02f));
        Assert.Equal(3, SlotTable.Slot.RemainCoinCount);
        Assert.Equal("*3", label.Value);
        Assert.True(m_slot.Table.Host.RunUntil(() => SlotTable.Slot.RemainCoinCount == 0, 5f, 0.02f));
        // 0.2 seconds after the last item the spin is still on; 0.1 more passes the quarter second
        // and ends it.
        m_slot.Table.Host.RunFor(0.2f, 0.02f);
        Assert.True(SlotTable.Slot.IsBusying);
        m_slot.Table.Host.RunFor(0.1f, 0.02f);

        Assert.False(SlotTable.Slot.IsBusying);
        Assert.Equal(["*2", "*1", "hidden"], shown);
    }

    [Fact]
    public void ARewardThatNamesNoRowSpinsAsALossAndEndsWithoutStoppingTheMachine()
    {
        m_slot.Drawing(9).Start();
        using var cap = Log.Capture();

        SlotTable.Slot.SetIds(4242);
        // Set directly, without a notice, so this chance waits until the spin of the missing row
        // has ended. Two reports, 11 and then 9, show that the loss took its place and the machine
        // went on.
        GameModel.Instance.SlotTimes = 1;
        Assert.True(m_slot.Table.Host.RunUntil(() => m_slot.UploadsOf("slot_reward_get").Count() == 2, 20f, 0.02f));

        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("4242", StringComparison.Ordinal));
        Assert.Equal(["11", "9"], m_slot.UploadsOf("slot_reward_get"));
        Assert.True(m_slot.RunUntilIdle());
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-3)]
    public void ARowOfAnUnknownKindLosesAndTheNextChanceIsStillSpent(int kind)
    {
        // The row keeps key 9 and gets a kind the game has no payout for, above the known ones or
        // negative.
        m_slot.Drawing(9, kind).Start();

        m_slot.GrantChances(2);
        Assert.True(m_slot.RunUntilIdle());

        Assert.Equal(0, GameModel.Instance.SlotTimes);
        Assert.Equal(2, m_slot.UploadsOf("slot_reward_get").Count());
        Assert.Equal(0, SlotTable.Slot.RemainCoinCount);
    }

    private static GameView GameView() => UIMgr.GetView<GameView>();
}
