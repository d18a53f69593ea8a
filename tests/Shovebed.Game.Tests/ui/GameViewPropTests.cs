/*
 * Tests the wall button of the main screen, from the tap to the countdown, and the saving of the
 * time left when the app pauses. RaiseWall goes through the real button and dialog, so its taps
 * and waits are part of every timing that follows. The constructor grants five walls in the model
 * for the dialog to spend.
 */
using Common.GameCore;
using Game;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Ui;

public sealed class GameViewPropTests : IDisposable
{
    private readonly GameViewTable _t = new();

    // A held wall: the wall dialog spends it at the player's tap, without a video.
    public GameViewPropTests() => GameModel.Instance.WallTimes = 5;

    public void Dispose() => _t.Dispose();

    private WallBlocker Wall => _t.Table.Manager.wall!;

    /// <summary>
    /// Read from the configuration, so the timings below follow a changed wall time.
    /// </summary>
    private int WallTime => Utils.Global(Common.GameCore.Config.ConfigMgr.Instance)!.WallTime;

    private void RaiseWall()
    {
        _t.Tap(_t.ControlPoint("IphoneX/Left/btn_wall"));
        // The dialog needs time to open before its button can take the tap.
        _t.Table.Host.RunFor(0.4f);
        _t.Tap(_t.ControlPoint(UIMgr.GetView<WallDialog>(), "Panel/btn_free"));
        // Ends about 0.1 s after the wall has reached the top.
        _t.Table.Host.RunFor(WallBlocker.MoveTime + 0.1f);
    }

    [Fact]
    public void The_wall_stays_up_for_its_time_then_goes_down_and_its_button_is_ready_two_seconds_later()
    {
        var button = _t.Control<UIButton>("IphoneX/Left/btn_wall");
        var label = _t.Control<Text>("IphoneX/Left/lb_wall_cdtime");
        RaiseWall();
        Assert.Equal(Wall.EndPos, Wall.Transform.Position);
        Assert.False(button.GetEnabled());
        Assert.EndsWith("秒", label.Value);
        Assert.Equal(1, PlayerPrefsMgr.Instance.WallUseForUpload);

        // RaiseWall used MoveTime + 0.1 s, so this ends about 0.9 s before the wall time is up.
        // The next runs end about 0.3, 1.8 and 2.3 s after it, on both sides of the two-second
        // fall.
        _t.Table.Host.RunFor(WallTime - WallBlocker.MoveTime - 1f, 0.05f);
        Assert.Equal(Wall.EndPos, Wall.Transform.Position);

        _t.Table.Host.RunFor(1.2f, 0.05f); // the countdown is over: the walls are on their way down
        Assert.Equal("", label.Value);
        Assert.NotEqual(Wall.EndPos, Wall.Transform.Position);
        Assert.False(button.GetEnabled());

        _t.Table.Host.RunFor(1.5f, 0.05f);
        Assert.False(button.GetEnabled());

        _t.Table.Host.RunFor(0.5f, 0.05f);
        Assert.Equal(Wall.StartPos, Wall.Transform.Position);
        Assert.True(button.GetEnabled());
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 10f)]
    public void Leaving_the_app_stores_the_wall_time_that_is_left(bool raised, float after)
    {
        // A stale 99 shows that pausing really writes the value: without a raised wall it must
        // become 0.
        PlayerPrefsMgr.Instance.WallRemainCDTime = 99;
        if (raised)
        {
            RaiseWall();
        }

        _t.Table.Host.RunFor(after);
        _t.Table.Host.Runtime.SetPaused(true);

        var expected = raised ? _t.View.WallRemainCDTime : 0;
        Assert.Equal(expected, PlayerPrefsMgr.Instance.WallRemainCDTime);
        if (raised)
        {
            // One second either way allows for whole-second rounding and the short waits in
            // RaiseWall.
            Assert.InRange(expected, WallTime - (int)(after + WallBlocker.MoveTime) - 1, WallTime - (int)(after + WallBlocker.MoveTime) + 1);
        }
    }
}
