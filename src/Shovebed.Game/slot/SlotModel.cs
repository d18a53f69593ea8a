using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.MVC;
using Shovebed.Engine.Logging;

namespace Shovebed.Slot;

/// <summary>
/// Picks the reward of each spin. A new installation plays a fixed, generous opening so the player
/// sees the table clear and the big prizes early; after that every spin is a weighted draw whose
/// weights depend on how rich the player already is.
/// </summary>
public sealed class SlotModel : BaseModel<SlotModel>
{
    private static readonly int[] s_fixedReward = [5, 2, 8, 5, 4, 7, 3, 1, 10, 5];

    /// <summary>Key answered when the weighted walk selects nothing.</summary>
    public readonly int KEY_NONEREWARD;

    // Sums of every reward's weight per balance tier, 0 until first needed. They are kept for the
    // life of the process on purpose: a retuned A/B weight changes the rows, not the total.
    private int totalWeight1;
    private int totalWeight2;
    private int totalWeight3;

    public SlotModel()
    {
        KEY_NONEREWARD = 11;
    }

    /// <summary>The reward keys of the first spins of an installation, in order.</summary>
    public static IReadOnlyList<int> FIXEDREWARD => s_fixedReward;

    /// <summary>The cached weight total of the player's current balance tier.</summary>
    public int TotalNormalWeight
    {
        get
        {
            var tier = SlotRewardCfg.BalanceTier();
            Log.Info("使用Weight" + tier.ToString(CultureInfo.InvariantCulture));
            return tier switch
            {
                3 => totalWeight3,
                2 => totalWeight2,
                _ => totalWeight1,
            };
        }

        set
        {
            switch (SlotRewardCfg.BalanceTier())
            {
                case 3:
                    totalWeight3 = value;
                    break;
                case 2:
                    totalWeight2 = value;
                    break;
                default:
                    totalWeight1 = value;
                    break;
            }
        }
    }

    /// <summary>
    /// The reward key of the next spin: a key of the reward table, or <see cref="KEY_NONEREWARD"/>.
    /// Every call counts as a spin of this installation.
    /// </summary>
    public int RandomRewardNormal()
    {
        var prefs = PlayerPrefsMgr.Instance;
        prefs.SlotRandomTimes = prefs.SlotRandomTimes + 1;
        var n = prefs.SlotRandomTimes;
        if (n >= 1 && n <= s_fixedReward.Length)
        {
            var fixedKey = s_fixedReward[n - 1];
            Log.Info(string.Format(CultureInfo.InvariantCulture, "第{0}次，中{1}", n, fixedKey));
            return fixedKey;
        }

        var rows = ConfigMgr.Instance.GetAllConfig<SlotRewardCfg>();
        var total = TotalNormalWeight;
        if (total < 1)
        {
            total = 0;
            foreach (var row in rows)
            {
                total += row.Weight;
            }

            TotalNormalWeight = total;
        }

        var u = GameRandom.Range(0f, 1f);
        var b = (int)MathF.Floor(u * total);
        var running = 0;
        foreach (var row in rows)
        {
            running += row.Weight;
            if (b < running)
            {
                return row.Key;
            }
        }

        return KEY_NONEREWARD;
    }

    internal (int Tier1, int Tier2, int Tier3) CachedTotals => (totalWeight1, totalWeight2, totalWeight3);
}
