using System.Globalization;
using Common.GameCore.Config;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;

namespace Shovebed.Slot;

/// <summary>
/// One goods of a lottery group, with its weight. Group 0 is what a tap drops; the other groups are
/// what slot rewards drop. As with the rewards, the host's A/B row of the same key decides the values.
/// </summary>
public sealed class LotteryGroupCfg : AbstractConfig
{
    private static readonly LotteryGroupABData s_unresolved = new() { reward_group = -1 };

    private int key = 0;
    private int group = 0;
    private int goods = 0;
    private int weight = 0;

    private bool m_missingReported;

    public override int Key => key;

    public int Group => Row.reward_group;

    /// <summary>The key of a goods record.</summary>
    public int GoodId => Row.reward_goods;

    /// <summary>Draw weight within the group, or the number of copies for rewards that drop the whole group.</summary>
    public int Weight => Row.reward_weight;

    /// <summary>The table's own columns, which the packaged A/B fallback carries row for row.</summary>
    internal (int Group, int Goods, int Weight) StoredColumns => (group, goods, weight);

    private LotteryGroupABData Row
    {
        get
        {
            if (LotteryGroupABTest.Instance.GetData(key) is { } row)
            {
                return row;
            }

            // Weight 0 and group -1 keep an unresolved row out of every draw.
            if (!m_missingReported)
            {
                m_missingReported = true;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "LotteryGroupCfg {0} 没有对应的AB数据", key));
            }

            return s_unresolved;
        }
    }
}
