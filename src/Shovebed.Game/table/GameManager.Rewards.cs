using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Engine.Logging;
using Shovebed.Slot;

namespace Game;

public sealed partial class GameManager
{
    /// <summary>Drops the goods of a slot reward: the bar reward from its two spouts, every other at random points.</summary>
    public void SpawnCoins(int slotRewardId)
    {
        var cfg = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(slotRewardId);
        if (cfg is null)
        {
            Log.Error($"SlotRewardCfg {slotRewardId} 不存在, 没有物品掉落");
            return;
        }

        if (spawner is not { } s)
        {
            Log.Error($"GameManager: no spawner, slot reward {slotRewardId} dropped nothing.");
            return;
        }

        var ids = GetGoodList(cfg);
        if (slotRewardId == CoinSpawner.BarRewardId)
        {
            s.SpawnBar(ids, CoinSpawner.BarRewardId);
        }
        else
        {
            s.SpawnCoins(ids, slotRewardId);
        }
    }

    /// <summary>The goods one slot reward drops: the whole group by weight, or that many weighted draws.</summary>
    public int[] GetGoodList(SlotRewardCfg cfg) =>
        cfg.Count < 0 ? CoinSpawner.GetGoodByCount(cfg.Group) : CoinSpawner.GetGoodByWeight(cfg.Group, cfg.Count);

    /// <summary>The shake prop's fruit.</summary>
    public void SpawnFruit()
    {
        if (spawner is null)
        {
            Log.Error("GameManager: no spawner, the shake fruit was not dropped.");
            return;
        }

        spawner.SpawnFruit();
    }

    /// <summary>The trash bin caught an item: one more slot chance, with its sound.</summary>
    public void GetSlotChance()
    {
        global::Shovebed.GameModel.Instance.GetSlotChance();
        AudioMgr.Instance.PlayClipById(9);
    }
}
