using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Data;
using Shovebed.Engine.Logging;

namespace Game;

public sealed partial class CoinHeap
{
    /// <summary>Formation of the first heap ever laid while the player has no cash.</summary>
    public const int FirstZeroCashFormation = 10;

    /// <summary>Formation of every later heap laid while the player has no cash.</summary>
    public const int ZeroCashFormation = 1;

    /// <summary>
    /// Which heap comes next: with no cash a fixed welcome formation, otherwise the next formation
    /// of the group the player's cash situation asks for, walking the group in table order.
    /// </summary>
    public static FormationCfg? GetFormationCfg()
    {
        var model = global::Shovebed.GameModel.Instance;
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        var c = model.CashValue;
        var i = prefs.LastFormation;
        var all = ConfigMgr.Instance.GetAllConfig<FormationCfg>();

        // A stored position the table no longer has (it shrank) counts as none: the walk starts afresh.
        var last = i >= 0 && i < all.Length ? all[i] : null;
        if (last is null && i != -1)
        {
            Log.Warning($"CoinHeap: stored formation {i} is outside the formation table ({all.Length} records); starting afresh.");
        }

        FormationGroup group;
        if (model.IsCashHeap)
        {
            if (c == 0f)
            {
                var firstEver = prefs.FirstGamePlayTime == -1;
                if (firstEver)
                {
                    prefs.FirstGamePlayTime = TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);
                }

                if (ConfigMgr.Instance.GetConfig<FormationCfg>(firstEver ? FirstZeroCashFormation : ZeroCashFormation) is { } fixedHeap)
                {
                    return fixedHeap;
                }

                // The lookup has logged the missing record; a cash heap of the low group stands in.
                group = FormationGroup.Lower;
            }
            else
            {
                group = c > global::Shovebed.GameModel.HEAP_LIMIT ? FormationGroup.High : FormationGroup.Lower;
            }
        }
        else
        {
            group = FormationGroup.NotFound;
        }

        return LoopInGroup(all, group, last is null ? -1 : i, last);
    }

    private static FormationCfg? LoopInGroup(FormationCfg[] all, FormationGroup group, int i, FormationCfg? last)
    {
        var inGroup = all.Where(f => f.Group == group).ToArray();
        if (inGroup.Length == 0)
        {
            Log.Error($"CoinHeap: the formation table has no formation of group {(int)group} ({group}).");
            return null;
        }

        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        if (last is not null && last.Group == group)
        {
            // Keys equal table positions, so the stored key is also the position of the next record.
            var next = i + 1;
            if (next <= inGroup[^1].Key && next < all.Length)
            {
                prefs.LastFormation = next;
                return all[next];
            }
        }

        prefs.LastFormation = inGroup[0].Key;
        return inGroup[0];
    }
}
