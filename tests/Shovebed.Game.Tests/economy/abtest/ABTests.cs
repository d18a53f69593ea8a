using Shovebed.ABTest;

namespace Shovebed.Game.Tests.Economy.ABTest;

/// <summary>
/// Puts the four A/B tests in place without a host: the global values and the switch as given,
/// the two reward tables from their packaged fallbacks (which needs the shipped tables loaded).
/// </summary>
internal static class ABTests
{
    public static GlobalABTest Install(GlobalABTest? global = null, bool giftCard = false)
    {
        global ??= new GlobalABTest();
        GlobalABTest.SetInstanceForTests(global);
        GiftCardABTest.SetInstanceForTests(new GiftCardABTest { bSwitch = giftCard });
        var slot = new SlotRewardABTest();
        slot.UsePackaged();
        SlotRewardABTest.SetInstanceForTests(slot);
        var lottery = new LotteryGroupABTest();
        lottery.UsePackaged();
        LotteryGroupABTest.SetInstanceForTests(lottery);
        return global;
    }

    /// <summary>Slot-reward rows for the table's twelve keys, as <paramref name="row"/> makes them; lottery rows stay packaged.</summary>
    public static SlotRewardABTest InstallSlotRows(Func<int, SlotRewardABData> row)
    {
        var rows = Enumerable.Range(1, 12).Select(row).ToArray();
        var test = new SlotRewardABTest();
        test.Apply(Common.GameCore.Config.FieldJson.Serialize(rows));
        SlotRewardABTest.SetInstanceForTests(test);
        return test;
    }

    /// <summary>Lottery rows from a host text (the packaged table when it does not parse).</summary>
    public static LotteryGroupABTest InstallLottery(string json)
    {
        var test = new LotteryGroupABTest();
        test.Apply(json);
        LotteryGroupABTest.SetInstanceForTests(test);
        return test;
    }

    public static void SetGiftCard(bool on) => GiftCardABTest.SetInstanceForTests(new GiftCardABTest { bSwitch = on });
}
