using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Shovebed.Collect;
using Shovebed.Data;
using Shovebed.Engine.Logging;
using Shovebed.Slot;

namespace Game;

public sealed partial class CoinSpawner
{
    /// <summary>Taps drop the big coin once the player is this rich, without advancing the order.</summary>
    public const int RichCoinCount = 5_000_000;

    public const int RichTapGoods = 1001;
    public const int ShakeFruitGoods = 2001;

    /// <summary>The letter that stops being drawn once the player holds two of it.</summary>
    public const int ScarceLetterGoods = 6012;

    /// <summary>Slot rewards of this key fall from the bar spouts.</summary>
    public const int BarRewardId = 10;

    /// <summary>Drops the shake fruit of the shake prop.</summary>
    public void SpawnFruit() => SpawnFruitById(ShakeFruitGoods, GetRandomPos(highHeight));

    /// <summary>Queues the goods of a slot reward, each at a random point, 0.3 s apart.</summary>
    public void SpawnCoins(int[] ids, int rewardId)
    {
        foreach (var id in ids)
        {
            toSpawnList.AddLast(new SpawnInfo { coinType = id, delay = 0.3f, rewardId = rewardId });
        }

        audioFlag[rewardId] = true;
    }

    /// <summary>Queues the goods of a slot reward that fly from the two bar spouts in turn onto a disc around the aim point.</summary>
    public void SpawnBar(int[] ids, int rewardId)
    {
        var end = barEnd?.Position ?? (m_trans ?? Transform).Position;
        Vector3[] spouts = [barLeft?.Position ?? end, barRight?.Position ?? end];
        if (barLeft is null || barRight is null || barEnd is null)
        {
            Log.Error("CoinSpawner: bar markers missing, the bar drop falls straight down.");
        }

        for (var i = 0; i < ids.Length; i++)
        {
            var s = spouts[i % 2];
            var r = GameRandom.Range(0f, barRand);
            var a = GameRandom.Range(0, 360) * (MathF.PI / 180f);
            var target = new Vector3(end.X + (r * MathF.Cos(a)), s.Y, end.Z + (r * MathF.Sin(a)));
            var t = MathF.Sqrt(2f * (s.Y - end.Y) / CoinObject.fallGravity);
            var v = Vector3.Zero;
            if (float.IsFinite(t) && t > 0f)
            {
                v = (target - s) / t;
                v.Y = 0f;
            }
            else
            {
                // A spout at or below the aim point has no fall time; drop the goods straight rather than lose them.
                Log.Error($"CoinSpawner: bar spout {s} is not above the aim point {end}.");
            }

            toSpawnList.AddLast(new SpawnInfo
            {
                coinType = ids[i],
                delay = 0.15f,
                rewardId = rewardId,
                usePos = true,
                posX = s.X,
                posY = s.Y,
                posZ = s.Z,
                userVec = true,
                vecX = v.X,
                vecY = v.Y,
                vecZ = v.Z,
            });
            audioFlag[rewardId] = true;
        }
    }

    /// <summary>Which goods a tap drops: the next of the stored shuffled order, or the big coin for rich players.</summary>
    internal int GetIdToUserClick()
    {
        if (global::Shovebed.GameModel.Instance.CoinCount > RichCoinCount)
        {
            return RichTapGoods;
        }

        var order = LoadOrder();
        if (order.list.Length == 0 || order.index < 0 || order.index >= order.list.Length)
        {
            if (order.list.Length > 0)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ClickSpawnInfo index {0} out of {1}, reshuffled", order.index, order.list.Length));
            }

            order = new OrderToSpawn { index = 0, list = RefreshOrder() };
        }

        if (order.list.Length == 0)
        {
            // No tap group to draw from: the nickel is already spent, so the tap still drops the plain coin.
            Log.Error("ClickSpawnInfo: lottery group 0 is empty, dropping 10001");
            return 10001;
        }

        var result = order.list[order.index];
        if (order.index + 1 >= order.list.Length)
        {
            order.list = RefreshOrder();
            order.index = 0;
        }
        else
        {
            order.index += 1;
        }

        SaveOrder(order);
        return result;
    }

    private static OrderToSpawn LoadOrder()
    {
        var text = global::Shovebed.PlayerPrefsMgr.Instance.ClickSpawnInfo;
        if (string.IsNullOrEmpty(text))
        {
            return new OrderToSpawn { index = 0, list = RefreshOrder() };
        }

        try
        {
            var order = JsonSerializer.Deserialize<OrderToSpawn>(text, TableJson.Options);
            if (order is not null)
            {
                order.list ??= [];
                return order;
            }
        }
        catch (JsonException ex)
        {
            Log.Error($"ClickSpawnInfo 解析失败, 重新洗牌: {ex.Message}");
        }

        return new OrderToSpawn { index = 0, list = RefreshOrder() };
    }

    /// <summary>Writes the tap order to the store.</summary>
    public static void SaveOrder(OrderToSpawn toSave) =>
        global::Shovebed.PlayerPrefsMgr.Instance.ClickSpawnInfo = JsonSerializer.Serialize(toSave, TableJson.Options);

    /// <summary>A fresh tap order: every goods of the tap group as often as its weight, shuffled.</summary>
    public static int[] RefreshOrder() => GetGoodByCount(0);

    /// <summary>Every goods of the group as many times as its weight, shuffled.</summary>
    public static int[] GetGoodByCount(int group)
    {
        var list = new List<int>();
        foreach (var cfg in GetListByGroup(group))
        {
            for (var k = 0; k < cfg.Weight; k++)
            {
                list.Add(cfg.GoodId);
            }
        }

        RandomList(list);
        return [.. list];
    }

    /// <summary><paramref name="count"/> weighted draws from the group.</summary>
    public static int[] GetGoodByWeight(int group, int count)
    {
        var records = GetListByGroup(group);
        if (CollectModel.Instance.Data[ScarceLetterGoods] >= 2)
        {
            records = [.. records.Where(r => r.GoodId != ScarceLetterGoods)];
        }

        var weights = records.Select(r => Math.Max(0, r.Weight)).ToArray();
        var total = weights.Sum();
        var result = new List<int>(Math.Max(0, count));
        if (total <= 0)
        {
            return [];
        }

        for (var n = 0; n < count; n++)
        {
            var r = GameRandom.Range(0, total);
            var running = 0;
            for (var i = 0; i < records.Length; i++)
            {
                running += weights[i];
                if (running > r)
                {
                    result.Add(records[i].GoodId);
                    break;
                }
            }
        }

        return [.. result];
    }

    /// <summary>The records of a lottery group, in table order.</summary>
    public static LotteryGroupCfg[] GetListByGroup(int group) =>
        [.. ConfigMgr.Instance.GetAllConfig<LotteryGroupCfg>().Where(c => c.Group == group)];

    /// <summary>
    /// Shuffles in place by swapping each element with a later one, never with itself. That is
    /// not the even shuffle, and on purpose: no goods ever stays where it was in the bag.
    /// </summary>
    public static void RandomList(List<int> list)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = GameRandom.Range(i + 1, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static void AddShakeEffect(CoinObject item, GoodType type)
    {
        var tuning = global::Shovebed.ABTest.GlobalABTest.Instance;
        if ((type == GoodType.Alphabet && tuning.collect_shake_switch != 1) || (type == GoodType.TreasureBox && tuning.box_shake_switch != 1))
        {
            return;
        }

        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        var n = prefs.ShakeCount;
        prefs.ShakeCount = n + 1;
        item.Effect = n % 4 == 0 ? 1 : 0;
    }

    private void AfterSpawn(SpawnInfo info)
    {
        if (!info.userClick)
        {
            NoticeCenter.Instance.SentNotification(ENotice.SlotGroupSpawn, info.rewardId);
        }

        if (audioFlag.TryGetValue(info.rewardId, out var pending) && pending)
        {
            audioFlag[info.rewardId] = false;
            if (PayoutClip(ConfigMgr.Instance.GetConfig<SlotRewardCfg>(info.rewardId)?.Type) is { } clip)
            {
                AudioMgr.Instance.PlayClipById(clip);
            }
        }

        UploadInfo(info);
    }

    private static int? PayoutClip(ESlotRewardType? type) => type switch
    {
        ESlotRewardType.Box => 17,
        ESlotRewardType.Bucket => 21,
        ESlotRewardType.Cash10 => 22,
        ESlotRewardType.Cash20 => 23,
        ESlotRewardType.Coin25 => 24,
        ESlotRewardType.Coin75 => 25,
        ESlotRewardType.Coin300 => 26,
        _ => null,
    };

    /// <summary>Reports a spawned entry: "click" for a tap, else the paying reward's key.</summary>
    public static void UploadInfo(SpawnInfo info)
    {
        var entrance = info.userClick ? "click" : info.rewardId.ToString(CultureInfo.InvariantCulture);
        GameUtils.Upload(GetEntrance(info.coinType), entrance, "generate", "");
    }

    /// <summary>The analytics code of a goods by its kind; the catchers report with the same codes.</summary>
    internal static string GetEntrance(int coinType) => ConfigMgr.Instance.GetConfig<GoodsCfg>(coinType)?.Type switch
    {
        GoodType.Coin or GoodType.BigToShake => "coin_life_status",
        GoodType.Cash => "green_life_status",
        GoodType.ItemWallOrShake => "item_life_status",
        GoodType.TreasureBox => "box_life_status",
        GoodType.Alphabet => "collect_life_status",
        _ => "unknown",
    };
}
