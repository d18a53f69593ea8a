using Common.GameCore;

namespace Shovebed.Game.Tests.Ui;

public sealed class GameViewTapTests : IDisposable
{
    private readonly GameViewTable _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(3, 0f, true, 2)] // a nickel is spent for the drop
    [InlineData(0, 0f, false, 0)] // none left: the offer instead of a drop
    [InlineData(0, 30f, true, 0)] // unlimited time: a drop and no nickel spent
    public void A_tap_on_the_table_drops_a_coin_only_when_a_nickel_or_unlimited_time_pays_for_it(int nickels, float unlimited, bool drops, int nickelsAfter)
    {
        GameModel.Instance.NickelCount = nickels;
        _t.View.SetUnlimitTime(unlimited);
        var queued = _t.QueuedDrops;
        var used = PlayerPrefsMgr.Instance.NickelsUseForUpload;

        // A click: the drop comes with the release on the playfield.
        _t.Input.Press(_t.TablePoint());
        _t.Table.Host.StepFrame();
        Assert.Equal(queued, _t.QueuedDrops);
        _t.Input.Release(_t.TablePoint());
        _t.Table.Host.StepFrames(2); // the click lands after this frame's loop step; the next turns it into the drop

        Assert.Equal(queued + (drops ? 1 : 0), _t.QueuedDrops);
        Assert.Equal(nickelsAfter, GameModel.Instance.NickelCount);
        Assert.Equal(used + (drops ? 1 : 0), PlayerPrefsMgr.Instance.NickelsUseForUpload);
        Assert.Equal(drops ? 0 : 1, _t.NickelDialogs);
    }

    [Fact]
    public void Taps_within_a_tenth_of_a_second_drop_one_coin_and_a_later_tap_drops_the_next()
    {
        GameModel.Instance.NickelCount = 10;
        var at = _t.TablePoint();

        _t.Tap(at);
        _t.Tap(at); // four frames after the first press: inside the pause
        Assert.Equal(9, GameModel.Instance.NickelCount);

        _t.Input.Press(at); // held down: nothing until it is let go, and no repeat
        _t.Table.Host.RunFor(0.3f);
        Assert.Equal(9, GameModel.Instance.NickelCount);

        _t.Input.Release(at);
        _t.Table.Host.StepFrame();
        _t.Tap(at); // inside the pause after the release's drop
        Assert.Equal(8, GameModel.Instance.NickelCount);
    }

    [Theory]
    [InlineData("IphoneX/Right/btn_collect")]
    [InlineData("IphoneX/Left/btn_wall")]
    [InlineData("IphoneX/Top/grid/coin")]
    public void A_tap_on_a_control_of_the_screen_drops_nothing(string control)
    {
        GameModel.Instance.NickelCount = 5;
        var queued = _t.QueuedDrops;

        _t.Tap(_t.ControlPoint(control));
        _t.Table.Host.RunFor(0.2f);

        Assert.Equal(5, GameModel.Instance.NickelCount);
        Assert.Equal(queued, _t.QueuedDrops);
        Assert.Equal(0, _t.NickelDialogs);
    }
}
