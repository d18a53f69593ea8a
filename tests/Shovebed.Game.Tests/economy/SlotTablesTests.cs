/*
 * Checks the packed goods, lottery and reward tables served by ConfigMgr, then how their records
 * answer once A/B rows are swapped in. The first three tests only read the tables, while the last
 * two install rows through ABTests or SetInstanceForTests and read the records again. A record
 * looks its values up in the installed A/B test at each read, so one fetched before a swap shows
 * the new row afterwards. The player's coin and cash balances in Prefs decide which of a row's
 * three weights counts.
 */
using Common.GameCore.Config;
using Shovebed.ABTest;
using Shovebed.Data;
using Shovebed.Engine.Logging;
using Shovebed.Game.Tests.Economy.ABTest;
using Shovebed.Slot;

namespace Shovebed.Game.Tests.Economy;

/// <summary>The shipped reward and lottery tables, and how their records read the A/B rows.</summary>
public sealed class SlotTablesTests : GameModelFixture
{
    [Fact]
    public void ThePackedTablesParseWithoutAnErrorLineAndEveryLotteryGoodsExists()
    {
        // The capture opens before the three table requests, so an error line logged while serving
        // them is counted.
        using var cap = Log.Capture();
        var goods = ConfigMgr.Instance.GetAllConfig<GoodsCfg>().Select(g => g.Key).ToHashSet();
        var lottery = ConfigMgr.Instance.GetAllConfig<LotteryGroupCfg>();
        var rewards = ConfigMgr.Instance.GetAllConfig<SlotRewardCfg>();

        Assert.Empty(cap.Errors);
        Assert.NotEmpty(lottery);
        Assert.All(lottery, row => Assert.True(goods.Contains(row.GoodId), $"lottery row {row.Key} drops unknown goods {row.GoodId}"));
        Assert.All(lottery, row => Assert.True(row.Weight > 0, $"lottery row {row.Key} weighs {row.Weight}"));
        Assert.Equal(Enumerable.Range(1, 12), rewards.Select(r => r.Key));
    }

    [Fact]
    public void TapsDropMostlySmallCoinsSomeCashTheOddLetterAndRarelyAProp()
    {
        var goods = ConfigMgr.Instance.GetAllConfig<GoodsCfg>().ToDictionary(g => g.Key);
        var taps = ConfigMgr.Instance.GetAllConfig<LotteryGroupCfg>().Where(r => r.Group == 0).ToArray();
        // Weight of one goods type over the weight of the whole of group 0, so weights of 70 among
        // 100 give 0.7. The cast to double keeps the integer division from cutting that to 0.
        double Share(GoodType type) => taps.Where(r => goods[r.GoodId].Type == type).Sum(r => r.Weight) / (double)taps.Sum(r => r.Weight);

        Assert.True(Share(GoodType.Coin) > 0.7);
        Assert.InRange(Share(GoodType.Cash), 0.02, 0.2);
        Assert.InRange(Share(GoodType.Alphabet), 0.01, 0.1);
        Assert.InRange(Share(GoodType.ItemWallOrShake), 0.001, 0.02);
        // Counts rows and not distinct goods, so listing a letter twice in group 0 would break the
        // 36.
        Assert.Equal(36, taps.Count(r => goods[r.GoodId].Type == GoodType.Alphabet));
        Assert.Contains(taps, r => r.GoodId == 4001);
        Assert.Contains(taps, r => r.GoodId == 4002);
    }

    [Fact]
    public void EveryRewardThatSpawnsGoodsDrawsFromAGroupThatHasThemAndTheReelsHaveNoGaps()
    {
        var lottery = ConfigMgr.Instance.GetAllConfig<LotteryGroupCfg>();
        var rewards = ConfigMgr.Instance.GetAllConfig<SlotRewardCfg>();
        var spawning = new[]
        {
            ESlotRewardType.Cash10, ESlotRewardType.Cash20, ESlotRewardType.Box, ESlotRewardType.Letter,
            ESlotRewardType.Coin300, ESlotRewardType.Coin75, ESlotRewardType.Coin25, ESlotRewardType.Bucket,
        };

        Assert.All(rewards, r => Assert.True(Enum.IsDefined(r.Type), $"reward {r.Key} has type {r.Type}"));
        foreach (var reward in rewards.Where(r => spawning.Contains(r.Type)))
        {
            // Only zero is refused here: a negative count passes.
            Assert.NotEqual(0, reward.Count);
            Assert.NotEqual(0, reward.Group);
            Assert.True(lottery.Where(l => l.Group == reward.Group).Sum(l => l.Weight) > 0, $"reward {reward.Key} draws from an empty group");
        }

        // Sorted indexes must equal 1 to n, with n the number of rows on the reels. That catches
        // both faults at once: 1, 2, 4 and 1, 2, 2 each differ from 1, 2, 3.
        var onReels = rewards.Where(r => r.Index > 0).Select(r => r.Index).Order();
        Assert.Equal(Enumerable.Range(1, rewards.Count(r => r.Index > 0)), onReels);
        // The "or" belongs to the type pattern, so the index condition applies to both kinds.
        Assert.Contains(rewards, r => r.Type is ESlotRewardType.None or ESlotRewardType.NoReward && r.Index <= 0);
        Assert.Equal(ESlotRewardType.NoReward, rewards.Single(r => r.Key == 11).Type);

        // Only a spin of kind None can be offered again: without such a row the offer never comes.
        Assert.Contains(rewards, r => r.Type == ESlotRewardType.None && r.Weight > 0);
    }

    [Theory]
    [InlineData(0, 0f, 1)]
    [InlineData(3_000_000, 0f, 2)]
    [InlineData(0, 1.0f, 2)]
    [InlineData(6_000_000, 0f, 3)]
    [InlineData(0, 15f, 3)]
    public void ARewardWeighsByThePlayersBalanceTier(int coins, float cash, int tier)
    {
        // Either balance alone lifts the tier: three million coins without cash and 1.0 cash
        // without coins both give tier 2.
        Prefs.CoinCount = coins;
        Prefs.CashValue = cash;
        // Weights 11, 22 and 33 let the result name the tier, so six million coins must read 3 *
        // 11 = 33.
        ABTests.InstallSlotRows(key => new SlotRewardABData { slot_key = key, slot_weight = 11, slot_wight2 = 22, slot_weight3 = 33 });
        var reward = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(1)!;

        Assert.Equal(tier * 11, reward.Weight);
    }

    [Fact]
    public void TheAbRowsDecideEveryValueAndAKeyWithoutRowIsLoggedOnceAndWeighsNothing()
    {
        // Both records are fetched before the swap and kept, so the later asserts show that they
        // hold no copy of the old values.
        var reward = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(3)!;
        var lottery = ConfigMgr.Instance.GetAllConfig<LotteryGroupCfg>()[0];
        Assert.Equal(ESlotRewardType.Box, reward.Type);
        Assert.Equal("UI/Prefab/SlotChest", reward.EffectPath);

        using var cap = Log.Capture();
        var slot = new SlotRewardABTest();
        // Only key 3 gets a row, which leaves key 5 without one for the last part of the test.
        slot.Apply("""[{"slot_key":3,"slot_type":4,"slot_group":77,"slot_count":-1,"slot_index":9,"slot_weight":5}]""");
        SlotRewardABTest.SetInstanceForTests(slot);
        // The text is valid but holds no rows, so the lottery record has nothing to read and
        // answers group -1 with zero goods and weight.
        ABTests.InstallLottery("""[{"reward_content":[]}]""");

        Assert.Equal((ESlotRewardType.Letter, 77, -1, 9, 5, "UI/Prefab/SlotLetter"), (reward.Type, reward.Group, reward.Count, reward.Index, reward.Weight, reward.EffectPath));
        Assert.Equal((-1, 0, 0), (lottery.Group, lottery.GoodId, lottery.Weight));
        // Three reads of the rowless lottery record leave one line, which also shows that both
        // texts were parsed without an error. The rewardless key 5 below adds the second line.
        Assert.Single(cap.Errors);

        var missing = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(5)!;
        Assert.Equal((ESlotRewardType.None, 0, 0), (missing.Type, missing.Weight, missing.Count));
        Assert.Equal(2, cap.Errors.Count());
    }
}
