using System.Globalization;
using System.Text.Json;
using Common.GameCore.Config;
using Shovebed.ABTest;
using Shovebed.Data;
using Shovebed.Engine.Logging;

namespace Shovebed;

public sealed partial class GameModel
{
    private const int CashHeapEventId = 9;

    /// <summary>Highest coin bracket reported in this process.</summary>
    public int max1 { get; private set; }

    /// <summary>Highest cash bracket reported in this process.</summary>
    public int max0 { get; private set; }

    /// <summary>Stands in for the host's lottery of the cash-heap draw; without one the draw goes through the bridge.</summary>
    public ICashHeapHost? CashHeapHost { get; set; }

    /// <summary>Books one bag by the kind of its goods. A goods key the table lacks is logged there and not booked.</summary>
    public void RewardBag(Bag bag)
    {
        var record = ConfigMgr.Instance.GetConfig<GoodsCfg>(bag.goodsId);
        if (record is null)
        {
            return;
        }

        switch (record.Type)
        {
            case GoodType.ItemWallOrShake:
                if (record.Param1 != 0)
                {
                    ShakeTimes += bag.count;
                }
                else
                {
                    WallTimes += bag.count;
                }

                return;
            case GoodType.Cash:
                // Cash goods count in hundredths of the currency unit.
                AddCash(bag.count);
                QueueForHost(record, bag.count);
                return;
            case GoodType.Coin:
                AddCoins(bag.count);
                QueueForHost(record, bag.count);
                return;
            default:
                return;
        }
    }

    public void RewardBags(Bag[] bags)
    {
        foreach (var bag in bags)
        {
            RewardBag(bag);
        }
    }

    /// <summary>Reports the coin balance in steps of 5,000, each step once per process.</summary>
    public void UploadCoinCount(int num)
    {
        var bracket = (int)MathF.Floor(num / 5000f);
        if (bracket <= max1)
        {
            return;
        }

        max1 = bracket;
        Utils.Upload("coin_token_balance", (bracket * 5000L).ToString("N0", CultureInfo.InvariantCulture), "", "");
    }

    /// <summary>Reports the cash balance in steps of 0.50, each step once per process.</summary>
    public void UploadCashValue(float value)
    {
        var bracket = (int)MathF.Floor(2 * value);
        if (bracket <= max0)
        {
            return;
        }

        max0 = bracket;
        Utils.Upload("coin_cash_balance", (bracket * 0.5).ToString("F2", CultureInfo.InvariantCulture), "", "");
    }

    /// <summary>
    /// Whether the next fresh heap is a cash heap. A poor player always gets one; otherwise the
    /// host draws, and because its answer comes later the stored answer of the previous draw
    /// decides now and the new one decides the heap after.
    /// </summary>
    public bool IsCashHeap
    {
        get
        {
            if (!GiftCardABTest.Instance.bSwitch)
            {
                return false;
            }

            if (CashValue < HEAP_LIMIT)
            {
                return true;
            }

            var previous = isCashHeap;
            if (CashHeapHost is { } host)
            {
                host.LaunchEvent([CashHeapEventId], OnCashHeapReply);
            }
            else
            {
                GameToPlatform.LaunchEvent([CashHeapEventId], OnCashHeapReply);
            }

            return previous;
        }
    }

    private void OnCashHeapReply(string reply)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "币池类型抽奖 {0}", reply));
        try
        {
            using var document = JsonDocument.Parse(reply);
            var code = document.RootElement.GetProperty("errorCode");
            isCashHeap = code.GetInt32() == 0;
        }
        catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            isCashHeap = false;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "json解释错误：{0}", failure.Message));
        }
    }

    // A bag counts coins (or hundredths of cash); the host credits a goods' group with that goods'
    // value. So a bag goes over as value-sized copies, and the host books what the player got.
    private static void QueueForHost(GoodsCfg record, int amount)
    {
        var value = Math.Max(1, record.Param1);
        if (amount % value != 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "奖励包数量{0}不是物品{1}面值{2}的整数倍，多出的部分不会同步", amount, record.Key, value));
        }

        GameControl.Instance.CasheALotOfGroup(record.Group, amount / value);
    }
}
