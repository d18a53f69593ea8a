/*
 * Checks how SlotModel draws a reward key. While Prefs.SlotRandomTimes is below ten the draw
 * follows a fixed list; after that it walks the reward weights of the tier that the player's coins
 * and cash reach. Each tier's weight total is cached on the model, and several tests change
 * weights after a draw to pin down what a stale total does. The constructor seeds the random
 * source and installs rows without weights, which SlotWeights then fills. Tests of weighted draws
 * first set the counter to the end of the opening.
 */
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;
using Shovebed.Game.Tests.Economy;
using Shovebed.Game.Tests.Economy.ABTest;
using Shovebed.Slot;

namespace Shovebed.Game.Tests.Slot;

/// <summary>The spin draw: the fixed opening of an installation, then weights by balance tier.</summary>
public sealed class SlotModelTests : GameModelFixture
{
    /// <summary>
    /// A copy of the expected list, compared with the model's own, so a change there has to be made
    /// here too. Its length also serves to skip the opening.
    /// </summary>
    private static readonly int[] Opening = [5, 2, 8, 5, 4, 7, 3, 1, 10, 5];

    private readonly SlotWeights m_weights = new();

    public SlotModelTests()
    {
        // A fixed seed makes the draws repeatable, so the statistical checks below give the same
        // result on every run.
        GameRandom.Seed(20260304);
        ABTests.InstallSlotRows(key => new SlotRewardABData { slot_key = key, slot_type = key });
    }

    private static SlotModel Slot => SlotModel.Instance;

    [Fact]
    public void AFreshInstallationSpinsTheFixedOpeningWhateverTheWeightsAndSpinElevenIsTheFirstDraw()
    {
        // Nothing weighs anything: only the opening can give a real reward.
        using var cap = Log.Capture();

        var spins = Enumerable.Range(0, 11).Select(_ => Slot.RandomRewardNormal()).ToArray();

        // Ten fixed rewards, then the first weighted draw, which can only give no reward because
        // every weight is 0.
        Assert.Equal([.. Opening, Slot.KEY_NONEREWARD], spins);
        Assert.Equal(Opening, SlotModel.FIXEDREWARD);
        Assert.Equal(11, Prefs.SlotRandomTimes);
        Assert.Contains("第1次，中5", Traces(cap));
        Assert.Contains("第10次，中5", Traces(cap));
        Assert.Contains("使用Weight1", Traces(cap));
    }

    [Fact]
    public void TheOpeningContinuesWhereTheLastRunLeftIt()
    {
        for (var i = 0; i < 4; i++)
        {
            Slot.RandomRewardNormal();
        }

        // Replaces the model but not the counter in Prefs, as a restart would; the next spin
        // therefore takes the fifth entry.
        SlotModel.ResetForTests();

        Assert.Equal(Opening[4..], Enumerable.Range(0, 6).Select(_ => Slot.RandomRewardNormal()));
    }

    /// <summary>
    /// Coins or cash alone can lift the tier. Cash is compared in hundredths: 1.5 meets the
    /// threshold of 150, and 15 meets the second one even with coins one short.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1)]
    [InlineData(3_000_000, 0f, 2)]
    [InlineData(0, 1.5f, 2)]
    [InlineData(6_000_000, 0f, 3)]
    [InlineData(5_999_999, 15f, 3)]
    public void WeightedDrawsFollowTheWeightsOfThePlayersTierAndNeverPickAWeightlessReward(int coins, float cash, int tier)
    {
        Tuning.slot_cash_threshold = 150;
        Prefs.CoinCount = coins;
        Prefs.CashValue = cash;
        Prefs.SlotRandomTimes = Opening.Length;

        // Each tier weighs the keys differently; key 2 and key 6 weigh nothing in any tier.
        for (var key = 1; key <= 11; key++)
        {
            // The totals differ by tier: 580, 500 and 950. Key 3, for example, weighs 30, 90 or
            // 300, so drawing from the wrong tier would shift its share well beyond the tolerance.
            m_weights[key] = key is 2 or 6 ? (0, 0, 0) : (key * 10, (12 - key) * 10, key % 3 == 0 ? 300 : 50);
        }

        var weightOf = m_weights.ToDictionary(p => p.Key, p => tier switch { 1 => p.Value.W1, 2 => p.Value.W2, _ => p.Value.W3 });
        var total = weightOf.Values.Sum();
        const int Draws = 20_000;
        using var cap = Log.Capture();

        var counts = Enumerable.Range(0, Draws).Select(_ => Slot.RandomRewardNormal()).CountBy(k => k).ToDictionary();

        Assert.False(counts.ContainsKey(2));
        Assert.False(counts.ContainsKey(6));
        foreach (var (key, weight) in weightOf.Where(p => p.Value > 0))
        {
            var share = counts.GetValueOrDefault(key) / (double)Draws;
            // The largest share is 300 of 950, about 0.316. Its standard error over 20,000 draws
            // is about 0.003, so 0.015 leaves ample room for chance.
            Assert.InRange(share, (weight / (double)total) - 0.015, (weight / (double)total) + 0.015);
        }

        Assert.Equal(total, Slot.TotalNormalWeight);
        Assert.Contains("使用Weight" + tier, Traces(cap));
        Assert.DoesNotContain(Traces(cap), line => line.StartsWith("使用Weight", StringComparison.Ordinal) && line != "使用Weight" + tier);
    }

    /// <summary>
    /// In the first case the coins meet both coin thresholds and the higher tier wins. In the
    /// third, both values stop just short and the tier stays 1.
    /// </summary>
    [Theory]
    [InlineData(6_000_000, 0f, 6_000_000, 150, 3)]
    [InlineData(0, 1.5f, 6_000_000, 150, 2)]
    [InlineData(2_999_999, 1.49f, 3_000_000, 150, 1)]
    [InlineData(0, 15f, 3_000_000, 100, 3)]
    public void ReachingAThresholdExactlyCountsAsReachingIt(int coins, float cash, int tokenThreshold, int cashThreshold, int tier)
    {
        Tuning.slot_token_threshold = tokenThreshold;
        Tuning.slot_token_threshold2 = 6_000_000;
        Tuning.slot_cash_threshold = cashThreshold;
        Tuning.slot_cash_threshold2 = 1500;
        Prefs.CoinCount = coins;
        Prefs.CashValue = cash;
        Prefs.SlotRandomTimes = Opening.Length;
        // Only key 4 has weight, and its weight equals the tier number, so the cached total shows
        // which tier was used.
        m_weights[4] = (1, 2, 3);

        Assert.Equal(4, Slot.RandomRewardNormal());

        var cached = Slot.CachedTotals;
        Assert.Equal((tier == 1 ? 1 : 0, tier == 2 ? 2 : 0, tier == 3 ? 3 : 0), cached);
    }

    [Fact]
    public void EachTierComputesAndKeepsItsOwnTotal()
    {
        Prefs.SlotRandomTimes = Opening.Length;
        m_weights[1] = (10, 20, 30);
        m_weights[7] = (5, 5, 5);
        // Exactly at the first coin threshold, which selects tier 2.
        Prefs.CoinCount = Tuning.slot_token_threshold;

        Slot.RandomRewardNormal();
        Assert.Equal((0, 25, 0), Slot.CachedTotals);

        Prefs.CoinCount = 0;
        Slot.RandomRewardNormal();
        // The tier 1 total is 10 + 5 and is added beside the 25 of tier 2, which is kept although
        // the player has left that tier.
        Assert.Equal((15, 25, 0), Slot.CachedTotals);
    }

    [Fact]
    public void RaisingAWeightAfterTheTotalIsCachedStarvesTheEndOfTheWalk()
    {
        Prefs.SlotRandomTimes = Opening.Length;
        m_weights[1] = (10, 0, 0);
        m_weights[10] = (10, 0, 0);
        // This draw exists to cache the total of 20 before the weight changes.
        Slot.RandomRewardNormal();
        Assert.Equal(20, Slot.CachedTotals.Tier1);

        m_weights[1] = (1000, 0, 0);

        // The draw still picks a number below 20, and key 1, walked first, now covers everything
        // up to 1000. Key 10 can no longer be reached.
        Assert.All(Enumerable.Range(0, 500).Select(_ => Slot.RandomRewardNormal()), key => Assert.Equal(1, key));
        Assert.Equal(20, Slot.CachedTotals.Tier1);
    }

    [Fact]
    public void LoweringAWeightAfterTheTotalIsCachedLetsTheDrawFallThroughToNoReward()
    {
        Prefs.SlotRandomTimes = Opening.Length;
        m_weights[1] = (10, 0, 0);
        m_weights[10] = (10, 0, 0);
        // Caches a total of 20, which the lowered weights no longer add up to.
        Slot.RandomRewardNormal();

        m_weights[1] = (5, 0, 0);
        m_weights[10] = (5, 0, 0);
        var counts = Enumerable.Range(0, 4000).Select(_ => Slot.RandomRewardNormal()).CountBy(k => k).ToDictionary();

        // b runs over [0, 20) against a walk that now ends at 10: about half the spins fall through.
        Assert.Equal([1, 10, 11], counts.Keys.Order());
        // Half of the 20 possible values lie beyond the weights' sum of 10; over 4000 draws the
        // share strays from 0.5 by less than 0.01 as a rule.
        Assert.InRange(counts[11] / 4000.0, 0.45, 0.55);
    }

    [Fact]
    public void AllWeightsZeroInTheTierGivesNoRewardEveryTimeAndIsSummedAgainEachDraw()
    {
        Prefs.SlotRandomTimes = Opening.Length;
        // The player is in tier 1, the only one in which this key weighs nothing, so the weights
        // of other tiers must not leak in.
        m_weights[3] = (0, 40, 40);

        Assert.All(Enumerable.Range(0, 50).Select(_ => Slot.RandomRewardNormal()), key => Assert.Equal(11, key));
        Assert.Equal((0, 0, 0), Slot.CachedTotals);

        // A total of 0 is not kept, so weights that appear later are drawn at once.
        m_weights[3] = (40, 40, 40);
        Assert.Equal(3, Slot.RandomRewardNormal());
    }

    [Fact]
    public void TheShippedTablesDrawEveryWeightedRewardAndAKeyTheTableKnows()
    {
        // Replaces the weightless rows from the constructor with those built from the tuning, so
        // this test draws from the real tables.
        ABTests.Install(Tuning);
        Prefs.SlotRandomTimes = Opening.Length;
        var keys = ConfigMgr.Instance.GetAllConfig<SlotRewardCfg>().Where(r => r.Weight > 0).Select(r => r.Key).ToHashSet();

        var drawn = Enumerable.Range(0, 5000).Select(_ => Slot.RandomRewardNormal()).ToHashSet();

        // Compares whole sets: every key with a weight must turn up within 5000 draws, and no
        // other key may. A very small weight in the tables could make a key miss its turn.
        Assert.Equal(keys.Order(), drawn.Order());
    }

    [Theory]
    [InlineData(ESlotRewardType.None, "")]
    [InlineData(ESlotRewardType.Cash10, "")]
    [InlineData(ESlotRewardType.Box, "UI/Prefab/SlotChest")]
    [InlineData(ESlotRewardType.Letter, "UI/Prefab/SlotLetter")]
    [InlineData(ESlotRewardType.Slot7, "")]
    [InlineData(ESlotRewardType.Bucket, "UI/Prefab/SlotBell")]
    [InlineData(ESlotRewardType.NoReward, "")]
    public void OnlyChestsLettersAndBellsHaveAMainScreenEffect(ESlotRewardType type, string path)
    {
        // The type is set in the A/B row and read back through the config entry of key 1, so the
        // effect path follows the installed row.
        ABTests.InstallSlotRows(key => new SlotRewardABData { slot_key = key, slot_type = (int)type });

        Assert.Equal(path, ConfigMgr.Instance.GetConfig<SlotRewardCfg>(1)!.EffectPath);
    }

    // The draw traces its tier and its fixed opening at info level: errors are kept for faults.
    private static IEnumerable<string> Traces(Shovebed.Engine.Logging.LogCapture cap) =>
        cap.Lines.Where(l => l.Level == Shovebed.Engine.Logging.LogLevel.Info).Select(l => l.Message);

    /// <summary>Weights by reward key, written straight into the installed A/B rows; keys never set weigh nothing.</summary>
    private sealed class SlotWeights : IEnumerable<KeyValuePair<int, (int W1, int W2, int W3)>>
    {
        private readonly Dictionary<int, (int W1, int W2, int W3)> m_set = [];

        public (int W1, int W2, int W3) this[int key]
        {
            // Throws for a key that was never set, even though such a row exists and weighs
            // nothing.
            get => m_set[key];
            set
            {
                m_set[key] = value;
                // Looks the row up at each write, so rows must already be installed for the key.
                // The model's cached totals are not touched, which the stale-total tests rely on.
                var row = SlotRewardABTest.Instance.GetData(key)!;
                (row.slot_weight, row.slot_wight2, row.slot_weight3) = value;
            }
        }

        public IEnumerator<KeyValuePair<int, (int W1, int W2, int W3)>> GetEnumerator() => m_set.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
