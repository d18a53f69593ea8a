using System.Globalization;
using Common.GameCore.Config;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;

namespace Shovebed.Slot;

/// <summary>
/// One possible slot reward. The table decides which keys exist and the order they are walked in;
/// everything else is read from the host's A/B row with the same key, so an experiment can retune
/// a reward per player without shipping a new table. Each accessor reads the row afresh.
/// </summary>
public sealed class SlotRewardCfg : AbstractConfig
{
    private static readonly SlotRewardABData s_unresolved = new();

    private int key = 0;
    private int type = 0;
    private int weight = 0;
    private int weight2 = 0;
    private int group = 0;
    private int count = 0;
    private int index = 0;

    private bool m_missingReported;

    public override int Key => key;

    public ESlotRewardType Type => (ESlotRewardType)Row.slot_type;

    /// <summary>Draw weight for the player's current balance tier.</summary>
    public int Weight => GetWeight(BalanceTier());

    /// <summary>The lottery group whose rows say which goods are spawned.</summary>
    public int Group => Row.slot_group;

    /// <summary>Zero or more: that many weighted draws from the group; negative: every goods of the group as often as its weight.</summary>
    public int Count => Row.slot_count;

    /// <summary>1-based position of the reward's picture on each reel; 0 or less: not on the reels.</summary>
    public int Index => Row.slot_index;

    /// <summary>Main-screen effect of the reward's kind; empty for kinds without one.</summary>
    public string EffectPath => SlotEffectPath.Of(Type);

    /// <summary>The weight of one balance tier (1, 2 or 3); any other tier weighs nothing.</summary>
    public int GetWeight(int tier)
    {
        var row = Row;
        return tier switch
        {
            1 => row.slot_weight,
            2 => row.slot_wight2,
            3 => row.slot_weight3,
            _ => 0,
        };
    }

    /// <summary>
    /// The player's balance tier: richer players draw from other weights. Reaching a threshold
    /// exactly counts as reaching it; cash thresholds are tuned in hundredths.
    /// </summary>
    internal static int BalanceTier()
    {
        var model = GameModel.Instance;
        var coins = model.CoinCount;
        var cash = model.CashValue;
        var tuning = GlobalABTest.Instance;
        if (coins >= tuning.slot_token_threshold2 || cash >= tuning.slot_cash_threshold2 / 100f)
        {
            return 3;
        }

        return coins >= tuning.slot_token_threshold || cash >= tuning.slot_cash_threshold / 100f ? 2 : 1;
    }

    /// <summary>The table's own columns, which the packaged A/B fallback carries row for row.</summary>
    internal (int Type, int Weight, int Weight2, int Group, int Count, int Index) StoredColumns => (type, weight, weight2, group, count, index);

    private SlotRewardABData Row
    {
        get
        {
            if (SlotRewardABTest.Instance.GetData(key) is { } row)
            {
                return row;
            }

            // An unresolved reward must not win a draw: it weighs nothing and spawns nothing.
            if (!m_missingReported)
            {
                m_missingReported = true;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "SlotRewardCfg {0} 没有对应的AB数据", key));
            }

            return s_unresolved;
        }
    }
}
