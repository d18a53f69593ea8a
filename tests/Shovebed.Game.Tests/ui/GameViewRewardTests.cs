/*
 * Tests how winnings travel from a GotCoin notice to the model and the counters on the main
 * screen. Win sends the notice directly, the view starts a flight for it, and the model is
 * credited when the flight ends, or early if the game pauses or quits. The tests compare the model
 * with values taken beforehand and use FlightsInAir to tell when an item has arrived.
 */
using System.Numerics;
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Data;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Ui;

public sealed class GameViewRewardTests : IDisposable
{
    private readonly GameViewTable _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// No coin is dropped: the notice alone starts the reward, from a fixed point over the table.
    /// </summary>
    private static void Win(int goods) =>
        NoticeCenter.Instance.SentNotification(ENotice.GotCoin, new CoinInfo(goods, new Vector3(-1.2f, 0.2f, 0.5f)));

    /// <summary>
    /// Columns are the goods id, the coins, cash and walls it adds, and the floating text, where an
    /// empty text skips that check.
    /// </summary>
    public static TheoryData<int, int, float, int, string> Wins => new()
    {
        { 10003, 10, 0f, 0, "+10" }, // a coin worth 10
        { 10008, 0, 1f, 0, "+¥1" }, // cash counts in hundredths: 100 is one unit
        { 4001, 0, 0f, 1, "" }, // a wall token
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_won_item_is_booked_only_when_its_flight_reaches_the_counter(int goods, int coins, float cash, int walls, string floatingText)
    {
        var model = GameModel.Instance;
        var (coin0, cash0, wall0) = (model.CoinCount, model.CashValue, model.WallTimes);

        Win(goods);
        Assert.Equal(1, _t.View.FlightsInAir);
        if (floatingText.Length > 0)
        {
            Assert.Contains(_t.View.root!.GetComponentsInChildren<Text>(), l => l.Value == floatingText);
        }

        // After one second the flight is still under way, so nothing may have been credited yet.
        _t.Table.Host.RunFor(1.0f);
        Assert.Equal((coin0, cash0, wall0), (model.CoinCount, model.CashValue, model.WallTimes));

        Assert.True(_t.Table.Host.RunUntil(() => _t.View.FlightsInAir == 0, 3f));
        Assert.Equal(coin0 + coins, model.CoinCount);
        // Compared to four decimals because adding floats may leave a tiny rounding error.
        Assert.Equal(cash0 + cash, model.CashValue, 4);
        Assert.Equal(wall0 + walls, model.WallTimes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rewards_still_in_the_air_are_booked_when_the_game_pauses_or_quits_and_only_once(bool pause)
    {
        Shovebed.Game.Tests.Economy.ABTest.ABTests.SetGiftCard(true);
        var model = GameModel.Instance;
        var (coin0, cash0) = (model.CoinCount, model.CashValue);
        Win(10003);
        Win(10008);
        // A few frames put both flights on their way without letting either arrive.
        _t.Table.Host.StepFrames(3);
        Assert.Equal(2, _t.View.FlightsInAir);

        if (pause)
        {
            _t.Table.Host.Runtime.SetPaused(true);
        }
        else
        {
            _t.Table.Manager.OnApplicationQuit();
        }

        Assert.Equal((coin0 + 10, cash0 + 1f), (model.CoinCount, model.CashValue));
        // And handed to the host's sync at once, not at the next batch the closing game never runs.
        Assert.Empty(GameControl.Instance.GroupList);
        if (pause)
        {
            _t.Table.Host.Runtime.SetPaused(false);
        }

        // The flights still finish after the early booking, and their arrival must not add the 10
        // coins and 1 cash again.
        Assert.True(_t.Table.Host.RunUntil(() => _t.View.FlightsInAir == 0, 3f));
        Assert.Equal((coin0 + 10, cash0 + 1f), (model.CoinCount, model.CashValue));
    }

    [Fact]
    public void A_coin_booked_on_arrival_queues_its_reward_group_for_the_host()
    {
        Win(10003);
        // Winning alone queues nothing; the group appears only once the flight has landed.
        Assert.Empty(GameControl.Instance.GroupList);
        Assert.True(_t.Table.Host.RunUntil(() => _t.View.FlightsInAir == 0, 3f));
        Assert.Equal([ConfigMgr.Instance.GetConfig<GoodsCfg>(10003)!.Group], GameControl.Instance.GroupList);
    }

    [Fact]
    public void The_counters_follow_the_models_updates_while_the_screen_is_open_and_not_after_it_closed()
    {
        var model = GameModel.Instance;
        var coin = _t.Control<Text>("IphoneX/Top/grid/coin/Text");
        var cash = _t.Control<Text>("IphoneX/Top/grid/cash/Text");
        var slot = _t.Control<Text>("IphoneX/Left/slot_times/Text");

        model.CoinCount = 12345;
        model.CashValue = 2.5f;
        model.SlotTimes = 2;
        // Raises the count from 2 to 3, which the label must show as x3.
        model.GetSlotChance();
        Assert.Equal(("12,345", "¥2.50", "x3"), (coin.Value, cash.Value, slot.Value));

        _t.View.Close();
        // The closed view must no longer listen, so its label keeps the old 12,345 while the model
        // holds 7.
        model.CoinCount = 7;
        Assert.Equal("12,345", coin.Value);
    }
}
