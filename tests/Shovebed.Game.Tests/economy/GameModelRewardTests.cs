using Common.GameCore.Config;
using Shovebed.Data;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Economy;

public sealed class GameModelRewardTests : GameModelFixture
{
    [Theory]
    [InlineData(10003, 7, 7, 0f, 0, 0, 1)]
    [InlineData(10006, 250, 0, 2.5f, 0, 0, 3)]
    [InlineData(4001, 2, 0, 0f, 2, 0, 0)]
    [InlineData(4002, 3, 0, 0f, 0, 3, 0)]
    [InlineData(5001, 1, 0, 0f, 0, 0, 0)]
    [InlineData(6001, 1, 0, 0f, 0, 0, 0)]
    public void ABagIsBookedByTheKindOfItsGoods(int goodsId, int count, int coins, float cash, int walls, int shakes, int syncedGroup)
    {
        Model.RewardBag(new Bag(goodsId, count));

        Assert.Equal((coins, cash, walls, shakes), (Prefs.CoinCount, Prefs.CashValue, Prefs.WallTimes, Prefs.ShakeTimes));
        Assert.Equal(Enumerable.Repeat(syncedGroup, syncedGroup == 0 ? 0 : count), GameControl.Instance.GroupList);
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
        Model.RewardBags([new Bag(1001, 3), new Bag(10007, 2), new Bag(4001, 1), new Bag(10001, 1)]);

        Assert.Equal(4, Model.CoinCount);
        Assert.Equal(0.02f, Model.CashValue);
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

        Model.IsInPushing = false;
        Model.TryCollectPushCfg(a);
        Assert.Equal([b, c], Model.PushCollection);

        Model.ClearPushCollect();
        Assert.Empty(Model.PushCollection);
        Assert.True(Model.IsInPushing);
    }
}
