/*
 * Feeds host texts to the Apply method of the four A/B tests and checks which values they leave
 * behind. A usable text is a JSON array; one that is refused leaves an error line with a common
 * prefix and puts the defaults or the packaged table in place, never a mixture. The last test
 * skips the host and compares the packaged rows with the stored columns of the shipped tables,
 * reading through the config records.
 */
using Common.GameCore.Config;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;
using Shovebed.Slot;

namespace Shovebed.Game.Tests.Economy.ABTest;

/// <summary>The host's A/B texts and their fallbacks, over the shipped tables.</summary>
public sealed class ABTestTests : GameModelFixture
{
    /// <summary>
    /// Plain numbers come as JSON numbers and switches as strings, and only element zero counts.
    /// Some members differ from the fields they fill: "onemore" sets slot_more_threshold, "bonus"
    /// sets double_bonus_threshold and "guide_switch" sets guid_switch.
    /// </summary>
    private const string FullGlobal = """
        [{"init_nickel":31,"full_nickel":32,"cd_nickel":6,"time_wall":121,"cd_shake":33,"sync_interval":2000,"video_nickel":34,"video_count_nickel":41,
          "slot_token_threshold":7,"slot_cash_threshold":8,"slot_token_threshold2":9,"slot_cash_threshold2":10,"first_rate":4,"second_rate":7,
          "onemore":5,"bonus":2,"box_shake_switch":"0","collect_shake_switch":"0","rate_switch":"0","guide_switch":"1"},{"ignored":true}]
        """;

    [Fact]
    public void AWholeGlobalTextSetsEveryValueFromItsMember()
    {
        var test = new GlobalABTest();
        using var cap = Log.Capture();

        test.Apply(FullGlobal);

        Assert.Empty(cap.Errors);
        Assert.Equal([31, 32, 6, 121, 33, 2000, 34, 41, 7, 8, 9, 10, 4, 7, 5, 2, 0, 0, 0, 1], Values(test));
    }

    /// <summary>
    /// Each swap breaks one member: a switch sent as a number, a number sent as a string, a
    /// fraction, 4294967296 (two to the power 32, too large for an int) and a switch text that is
    /// no number. One such member must cost the whole text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("[1]")]
    [InlineData("drop:guide_switch")]
    [InlineData("swap:\"box_shake_switch\":\"0\"=>\"box_shake_switch\":1")]
    [InlineData("swap:\"bonus\":2=>\"bonus\":\"2\"")]
    [InlineData("swap:\"cd_nickel\":6=>\"cd_nickel\":6.5")]
    [InlineData("swap:\"slot_token_threshold\":7=>\"slot_token_threshold\":4294967296")]
    [InlineData("swap:\"rate_switch\":\"0\"=>\"rate_switch\":\"on\"")]
    public void AGlobalTextThatIsEmptyMalformedOrHalfValidFallsBackAsAWhole(string variant)
    {
        // Both prefixes are five characters long, hence the slice. A swap holds "old=>new", so the
        // bonus case turns 2 into "2"; the drop case also removes the leading comma, which keeps
        // the text valid JSON with one member missing.
        var json = variant switch
        {
            _ when variant.StartsWith("drop:", StringComparison.Ordinal) => FullGlobal.Replace(",\"guide_switch\":\"1\"", "", StringComparison.Ordinal),
            _ when variant.StartsWith("swap:", StringComparison.Ordinal) => FullGlobal.Replace(variant[5..].Split("=>")[0], variant[5..].Split("=>")[1], StringComparison.Ordinal),
            _ => variant,
        };
        // Replace returns the text unchanged when nothing matches, so an edit to FullGlobal could
        // quietly turn a case into the valid text. This assert catches that.
        Assert.NotEqual(FullGlobal, json);
        var test = new GlobalABTest();
        // The full values go in first, so equality with a fresh instance proves that the refused
        // text put the defaults back and did not merely leave them alone.
        test.Apply(FullGlobal);
        using var cap = Log.Capture();

        test.Apply(json);

        Assert.Single(cap.Errors, e => e.StartsWith("json解释错误:", StringComparison.Ordinal));
        Assert.Equal(Values(new GlobalABTest()), Values(test));
        // Pins a few defaults as literals, because comparing two instances would still pass if the
        // defaults themselves changed.
        Assert.Equal((30, 1000, 3, 0), (test.init_nickel, test.sync_interval, test.double_bonus_threshold, test.guid_switch));
    }

    /// <summary>
    /// A switch that is off differs from a text that failed: "0" and "11" give off without a log
    /// line, while a missing member or broken JSON gives off with one.
    /// </summary>
    [Theory]
    [InlineData("""[{"switch":"1"}]""", true, false)]
    [InlineData("""[{"switch":1}]""", true, false)]
    [InlineData("""[{"switch":"0"}]""", false, false)]
    [InlineData("""[{"switch":"11"}]""", false, false)]
    [InlineData("""[{"other":"1"}]""", false, true)]
    [InlineData("", false, true)]
    [InlineData("[", false, true)]
    public void TheGiftCardSwitchIsOnOnlyForAOneInElementZero(string json, bool on, bool logged)
    {
        // Starts from the opposite of the expected value, so an Apply that leaves the switch
        // untouched fails every case.
        var test = new GiftCardABTest { bSwitch = !on };
        using var cap = Log.Capture();

        test.Apply(json);

        Assert.Equal(on, test.bSwitch);
        Assert.Equal(logged, cap.Errors.Any(e => e.StartsWith("json解释错误:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("""[{"slot_key":1,"slot_weight":5},{"slot_key":1,"slot_weight":6}]""")]
    [InlineData("""[{"slot_key":1,"slot_weight":"5"}]""")]
    [InlineData("""{"slot_key":1}""")]
    public void ASlotTextThatIsEmptyRepeatsAKeyOrHasAWrongKindIsRefusedForThePackagedTable(string json)
    {
        var test = new SlotRewardABTest();
        using var cap = Log.Capture();

        test.Apply(json);

        Assert.Single(cap.Errors, e => e.StartsWith("json解释错误:", StringComparison.Ordinal));
        // None of the refused texts names a key other than 1, so twelve rows and a weight of 120
        // can only come from the packaged table. Keeping the first of the repeated keys would give
        // one row weighing 5.
        Assert.Equal(12, test.Count);
        Assert.Equal(120, test.GetData(1)!.slot_weight);
    }

    [Fact]
    public void ALotteryTextWithTwoGroupsOfThreeRowsGivesSixRowsInOneMap()
    {
        // Integer division groups the keys by three: key 3 gives 2 / 3 = 0 and key 4 gives 3 / 3 =
        // 1.
        static string Row(int k) => $$"""{"reward_key":{{k}},"reward_group":{{(k - 1) / 3}},"reward_goods":10001,"reward_weight":{{k}}}""";
        var groups = $$"""[{"reward_content":[{{Row(1)}},{{Row(2)}},{{Row(3)}}]},{"reward_content":[{{Row(4)}},{{Row(5)}},{{Row(6)}}]}]""";
        var test = new LotteryGroupABTest();
        using var cap = Log.Capture();

        test.Apply(groups);

        Assert.Empty(cap.Errors);
        Assert.Equal(6, test.Count);
        Assert.Equal((1, 6), (test.GetData(4)!.reward_group, test.GetData(6)!.reward_weight));
    }

    [Fact]
    public void ThePackagedFallbacksCarryTheTablesOwnRowsAndTheShippedHostSaysTheSame()
    {
        var slot = new SlotRewardABTest();
        slot.UsePackaged();
        var lottery = new LotteryGroupABTest();
        lottery.UsePackaged();
        // The config records read through the installed instances, so both must be set before the
        // comparisons below.
        SlotRewardABTest.SetInstanceForTests(slot);
        LotteryGroupABTest.SetInstanceForTests(lottery);

        foreach (var reward in ConfigMgr.Instance.GetAllConfig<SlotRewardCfg>())
        {
            // The table stores two weights only, so the second is expected for tier 2 and again
            // for tier 3.
            var (type, weight, weight2, group, count, index) = reward.StoredColumns;
            Assert.Equal((type, weight, weight2, weight2, group, count, index), ((int)reward.Type, reward.GetWeight(1), reward.GetWeight(2), reward.GetWeight(3), reward.Group, reward.Count, reward.Index));
        }

        var cfgs = ConfigMgr.Instance.GetAllConfig<LotteryGroupCfg>();
        Assert.Equal(cfgs.Length, lottery.Count);
        Assert.All(cfgs, row => Assert.Equal(row.StoredColumns, (row.Group, row.GoodId, row.Weight)));
    }

    /// <summary>
    /// The order here must match the expected list in AWholeGlobalTextSetsEveryValueFromItsMember,
    /// so a new value has to be added at the same position in both.
    /// </summary>
    private static int[] Values(GlobalABTest t) =>
    [
        t.init_nickel, t.full_nickel, t.cd_nickel, t.time_wall, t.cd_shake, t.sync_interval, t.video_nickel, t.video_count_nickel,
        t.slot_token_threshold, t.slot_cash_threshold, t.slot_token_threshold2, t.slot_cash_threshold2, t.first_rate, t.second_rate,
        t.slot_more_threshold, t.double_bonus_threshold, t.box_shake_switch, t.collect_shake_switch, t.rate_switch, t.guid_switch,
    ];
}
