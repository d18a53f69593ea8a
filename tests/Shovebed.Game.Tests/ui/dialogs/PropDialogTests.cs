/*
 * Checks the wall and shake dialogs with the same tests, choosing the dialog and its counter by
 * the string "wall" or "shake". A dialog is opened with a callback that records its answer: true
 * when the use is granted, false when the player declines. A held prop is spent at the tap, while
 * an empty stock leads to a video whose outcome decides. The last test leaves the callback out and
 * goes through the main screen's wall button to see the wall really raised.
 */
using Common.GameCore;
using Shovebed.Engine.Scene;

namespace Shovebed.Game.Tests.Ui.Dialogs;

public sealed class PropDialogTests : IDisposable
{
    private readonly DialogTable _t = new();
    /// <summary>
    /// Collects the answers in order, so a test sees a doubled or missing callback as well as a
    /// wrong one. xUnit creates the class anew for each case, so the list starts empty.
    /// </summary>
    private readonly List<bool> _answers = [];

    public void Dispose() => _t.Dispose();

    private static int Held(string prop) => prop == "wall" ? GameModel.Instance.WallTimes : GameModel.Instance.ShakeTimes;

    private static void Hold(string prop, int n)
    {
        if (prop == "wall")
        {
            GameModel.Instance.WallTimes = n;
        }
        else
        {
            GameModel.Instance.ShakeTimes = n;
        }
    }

    /// <summary>
    /// Passes its own opener to the table, because the plain Open would give the dialog no callback
    /// to answer.
    /// </summary>
    private PropDialog Open(string prop) => prop == "wall"
        ? _t.Open<WallDialog>(d => d.Open(_answers.Add))
        : _t.Open<ShakeDialog>(d => d.Open(_answers.Add));

    private static bool Shown(PropDialog dialog, string path) => dialog.Find(path)!.ActiveSelf;

    [Theory]
    [InlineData("wall")]
    [InlineData("shake")]
    public void A_held_prop_shows_its_count_and_is_spent_at_the_tap_without_a_video(string prop)
    {
        Hold(prop, 2);
        var dialog = Open(prop);
        Assert.True(Shown(dialog, "Panel/btn_free/red"));
        Assert.False(Shown(dialog, "Panel/btn_free/icon"));
        Assert.Equal("2", dialog.Find<Engine.UI.Text>("Panel/btn_free/red/Text")!.Value);

        _t.Tap(dialog, "Panel/btn_free");
        // No time is run between the taps, so this one meets a dialog that has already answered.
        // Of two props held, one is left.
        _t.Tap(dialog, "Panel/btn_free"); // a second tap during the pop-out spends nothing more

        Assert.Equal([true], _answers);
        Assert.Equal(1, Held(prop));
        Assert.Equal(0, _t.VideosAsked);
    }

    [Theory]
    [InlineData("wall", true)]
    [InlineData("wall", false)]
    [InlineData("shake", true)]
    [InlineData("shake", false)]
    public void Without_a_held_prop_a_watched_video_grants_the_use_and_a_video_closed_early_grants_nothing(string prop, bool watched)
    {
        Hold(prop, 0);
        var dialog = Open(prop);
        Assert.True(Shown(dialog, "Panel/btn_free/icon"));
        Assert.False(Shown(dialog, "Panel/btn_free/red"));

        _t.Tap(dialog, "Panel/btn_free");
        Assert.Equal([prop], _t.VideoTabs);
        _t.AnswerVideo(watched);
        _t.Run(0.5f);

        Assert.Equal(watched ? [true] : [], _answers);
        // The watched video's use goes straight to the callback and is never added to the stock,
        // so the count is 0 in both cases.
        Assert.Equal(0, Held(prop));
        Assert.Equal(!watched, DialogTable.IsOpen<WallDialog>() || DialogTable.IsOpen<ShakeDialog>());
    }

    [Theory]
    [InlineData("wall", false)]
    [InlineData("shake", false)]
    [InlineData("wall", true)]
    public void The_close_button_or_the_back_key_declines_and_changes_nothing(string prop, bool backKey)
    {
        // One prop is held so that a decline that wrongly spent it would show as 0.
        Hold(prop, 1);
        var dialog = Open(prop);

        if (backKey)
        {
            _t.Back();
        }
        else
        {
            _t.Tap(dialog, "Panel/Title/btn_close");
        }

        _t.Run(0.5f);
        Assert.Equal([false], _answers);
        Assert.Equal(1, Held(prop));
        Assert.False(DialogTable.IsOpen<WallDialog>() || DialogTable.IsOpen<ShakeDialog>());
    }

    [Fact]
    public void The_main_screens_wall_button_raises_the_wall_through_its_dialog()
    {
        GameModel.Instance.WallTimes = 1;
        _t.Screen.Tap(_t.Screen.ControlPoint("IphoneX/Left/btn_wall"));
        _t.Run(0.4f);
        Assert.True(DialogTable.IsOpen<WallDialog>());

        _t.Tap(UIMgr.GetView<WallDialog>(), "Panel/btn_free");

        Assert.Equal(1, PlayerPrefsMgr.Instance.WallUseForUpload);
        // A running cooldown and the disabled button are the two marks that the wall went up,
        // besides the upload counter.
        Assert.True(_t.Screen.View.WallRemainCDTime > 0);
        Assert.False(_t.Screen.Control<UIButton>("IphoneX/Left/btn_wall").GetEnabled());
    }
}
