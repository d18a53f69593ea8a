/*
 * Checks how won goods become balances and host groups. RewardBag looks the goods up in the
 * shipped table, adds the count to the balance for their kind, and queues copies of their group in
 * GameControl for a later batch. RewardBags does the same for several bags in order. The last test
 * covers the separate list of goods won during a push, which ClearPushCollect opens and empties.
 */
using Common.GameCore.Config;
using Shovebed.Data;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Economy;

public sealed class GameModelRewardTests : GameModelFixture
{
    /// <summary>
    /// Copies are the count divided by what one piece is worth: 70 coins of 10003 at 10 each make
    /// 7. Cash counts are hundredths, so 250 of 10006 book 2.5 and make 25 copies. Walls and shakes
    /// queue no group, and the last two goods change none of these balances.
    /// </summary>
    [Theory]
    [InlineData(10003, 70, 70, 0f, 0, 0, 7)]
    [InlineData(10006, 250, 0, 2.5f, 0, 0, 25)]
    [InlineData(1001, 30, 30, 0f, 0, 0, 30)]
    [InlineData(4001, 2, 0, 0f, 2, 0, 0)]
    [InlineData(4002, 3, 0, 0f, 0, 3, 0)]
    [InlineData(5001, 1, 0, 0f, 0, 0, 0)]
    [InlineData(6001, 1, 0, 0f, 0, 0, 0)]
    public void ABagIsBookedByTheKindOfItsGoodsAndGoesToTheHostInCopiesOfThatGoods(int goodsId, int count, int coins, float cash, int walls, int shakes, int copies)
    {
        Model.RewardBag(new Bag(goodsId, count));

        Assert.Equal((coins, cash, walls, shakes), (Prefs.CoinCount, Prefs.CashValue, Prefs.WallTimes, Prefs.ShakeTimes));
        Assert.Equal(Enumerable.Repeat(ConfigMgr.Instance.GetConfig<GoodsCfg>(goodsId)!.Group, copies), GameControl.Instance.GroupList);
    }

    /// <summary>
    /// In the first case the sum would pass the int limit by 53 and wrap to a negative number, so
    /// the balance stops at the limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 47, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(5, 7, 12)]
    public void ACoinBalanceAtTheTopOfTheCounterStaysThereInsteadOfTurningNegative(int held, int won, int expected)
    {
        Prefs.CoinCount = held;

        Model.RewardBag(new Bag(10003, won));

        Assert.Equal(expected, Prefs.CoinCount);
        Assert.Equal(expected, PlayerPrefsMgr.Instance.GetInt("_coin_count"));
    }

    [Fact]
    public void CashBookedAHundredthAtATimeStaysInWholeHundredthsAndIsStoredInItsUsualForm()
    {
        // Adding 0.01 as a float thousands of times would drift, so the total has to come back to
        // whole hundredths at each step for 87.99 to match exactly.
        for (var i = 0; i < 8799; i++)
        {
            Model.AddCash(1);
        }

        Assert.Equal(87.99f, Model.CashValue);
        Assert.Equal("87.99", Prefs.GetString("_cash_value"));
        // One more hundredth makes 88, stored without trailing decimals.
        Model.RewardBag(new Bag(10006, 1));
        Assert.Equal("88", Prefs.GetString("_cash_value"));

        // A value handed in from elsewhere (the host's balance) is kept to hundredths too.
        Model.CashValue = 12.3449f;
        Assert.Equal("12.34", Prefs.GetString("_cash_value"));
    }

    [Fact]
    public void AGoodsKeyTheTableLacksIsLoggedAndNotBooked()
    {
        using var cap = Log.Capture();

        Model.RewardBag(new Bag(99999, 5));

        Assert.Single(cap.Errors);
        Assert.Equal((0, 0f), (Prefs.CoinCount, Prefs.CashValue));
        Assert.Empty(GameControl.Instance.GroupList);
    }

    [Fact]
    public void BagsAreBookedInOrderAndTheirGroupsQueueInThatOrder()
    {
        // The coins are 3 from 1001 and 1 from 10001. The 100 hundredths of 10007 book 1 cash in
        // two copies, and the wall adds no group between cash and the last coin.
        Model.RewardBags([new Bag(1001, 3), new Bag(10007, 100), new Bag(4001, 1), new Bag(10001, 1)]);

        Assert.Equal(4, Model.CoinCount);
        Assert.Equal(1f, Model.CashValue);
        Assert.Equal(1, Model.WallTimes);
        var coin = ConfigMgr.Instance.GetConfig<GoodsCfg>(1001)!.Group;
        var cash = ConfigMgr.Instance.GetConfig<GoodsCfg>(10007)!.Group;
        var one = ConfigMgr.Instance.GetConfig<GoodsCfg>(10001)!.Group;
        Assert.Equal([coin, coin, coin, cash, cash, one], GameControl.Instance.GroupList);
    }

    [Fact]
    public void OnlyGoodsWonDuringAWatchedPushAreCollectedInOrder()
    {
        var goods = ConfigMgr.Instance.GetAllConfig<GoodsCfg>();
        var (a, b, c) = (goods[0], goods[1], goods[2]);

        Model.TryCollectPushCfg(a);
        Assert.Empty(Model.PushCollection);

        Model.ClearPushCollect();
        Model.TryCollectPushCfg(b);
        Model.TryCollectPushCfg(c);
        Assert.True(Model.IsInPushing);
        Assert.Equal([b, c], Model.PushCollection);

        // Ending the push stops collecting but keeps the list, so it can still be read until the
        // next ClearPushCollect.
        Model.IsInPushing = false;
        Model.TryCollectPushCfg(a);
        Assert.Equal([b, c], Model.PushCollection);

        Model.ClearPushCollect();
        Assert.Empty(Model.PushCollection);
        Assert.True(Model.IsInPushing);
    }
}
