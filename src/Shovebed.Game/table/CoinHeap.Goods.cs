using Shovebed.Data;

namespace Game;

public sealed partial class CoinHeap
{
    /// <summary>
    /// The heap's goods, one per tower: each goods of the formation as many times as it has
    /// towers, shuffled the spawner's way. Kept here until the spawner offers the same list itself.
    /// </summary>
    internal static List<int> SpawnGoods(FormationCfg cfg)
    {
        var goods = new List<int>();
        var kinds = Math.Min(cfg.FaceId.Length, cfg.Numbers.Length);
        for (var k = 0; k < kinds; k++)
        {
            for (var t = 0; t < cfg.Numbers[k]; t++)
            {
                goods.Add(cfg.FaceId[k]);
            }
        }

        CoinSpawner.RandomList(goods);
        return goods;
    }
}
