/*
 * Covers the dialog that refills nickels for a watched video, from the tap that finds none left to
 * the grant of 30. Each test drives a DialogTable, where a video stays pending until AnswerVideo
 * reports it watched or not. The free allowance and the nickel count live in singletons, so tests
 * set them after the table is built and compare them after the answer. With the gift-card switch
 * off, a ConfirmDialog stands between the tap and the video.
 */
using Common.GameCore;

namespace Shovebed.Game.Tests.Ui.Dialogs;

public sealed class NickelsDialogTests : IDisposable
{
    /// <summary>
    /// Not readonly, because SwitchOff replaces it; Dispose then releases whichever table is
    /// current.
    /// </summary>
    private DialogTable _t = new();

    public void Dispose() => _t.Dispose();

    private static int Free
    {
        get => PlayerPrefsMgr.Instance.FreeNickelTimes;
        set => PlayerPrefsMgr.Instance.FreeNickelTimes = value;
    }

    private static int Nickels => GameModel.Instance.NickelCount;

    private void SwitchOff()
    {
        // The old table goes before the new one is built, as both register the same host class and
        // set the same static upload sink. Player values belong after this call.
        _t.Dispose();
        _t = new DialogTable(giftCard: false);
    }

    [Fact]
    public void A_tap_with_no_nickels_left_opens_the_dialog_and_a_watched_video_refills_once()
    {
        GameModel.Instance.NickelCount = 0;
        Free = 3;
        _t.Screen.Tap(_t.Screen.TablePoint());
        _t.Run(0.4f);
        Assert.True(DialogTable.IsOpen<NickelsDialog>());
        var dialog = UIMgr.GetView<NickelsDialog>();

        _t.Tap(dialog, "Panel/btn_free");
        _t.Tap(dialog, "Panel/btn_free"); // a double click asks for one video only
        _t.AnswerVideo(true);
        // The second answer finds no video pending and must grant nothing: the allowance goes from
        // 3 to 2 and the nickels from 0 to 30, not 60.
        _t.AnswerVideo(true);
        _t.Run(0.5f);

        Assert.Equal(1, _t.VideosAsked);
        Assert.Equal(2, Free);
        Assert.Equal(30, Nickels);
        Assert.False(DialogTable.IsOpen<NickelsDialog>());
    }

    [Fact]
    public void With_the_free_allowance_used_up_it_shows_the_limit_and_starts_no_video()
    {
        Free = 0;
        var dialog = _t.Open<NickelsDialog>();

        _t.Tap(dialog, "Panel/btn_free");

        Assert.Equal(Common.GameCore.Config.ConfigMgr.Instance.GetMessage("nickels_limit_tip"), _t.Toast);
        Assert.Equal(0, _t.VideosAsked);
        Assert.True(DialogTable.IsOpen<NickelsDialog>());
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_leaves_the_dialog_open()
    {
        Free = 2;
        // The starting count is read instead of assumed, so the test holds whatever the table
        // begins with.
        var before = Nickels;
        var dialog = _t.Open<NickelsDialog>();

        _t.Tap(dialog, "Panel/btn_free");
        _t.AnswerVideo(false);
        _t.Run(0.5f);

        Assert.Equal((2, before), (Free, Nickels));
        Assert.True(DialogTable.IsOpen<NickelsDialog>());
    }

    [Fact]
    public void With_the_switch_off_the_confirm_dialog_takes_over_and_a_failed_video_keeps_it_open()
    {
        SwitchOff();
        Free = 2;
        var before = Nickels;
        var dialog = _t.Open<NickelsDialog>();

        _t.Tap(dialog, "Panel/btn_free");
        _t.Run(1f);
        Assert.False(DialogTable.IsOpen<NickelsDialog>());
        Assert.True(DialogTable.IsOpen<ConfirmDialog>());
        var confirm = UIMgr.GetView<ConfirmDialog>();
        Assert.Equal("nickels", confirm.m_tab);
        Assert.Contains("30", confirm.Find<Engine.UI.Text>("Panel/Text")!.Value, StringComparison.Ordinal);

        _t.Tap(confirm, "Panel/btn_confirm");
        _t.AnswerVideo(false);
        _t.Run(0.5f);
        Assert.True(DialogTable.IsOpen<ConfirmDialog>());
        Assert.Equal(before, Nickels);

        // The same open dialog can ask again after a failed video. Two videos are requested in
        // all, but just the watched one costs allowance, 2 to 1, and adds 30.
        _t.Tap(confirm, "Panel/btn_confirm");
        _t.AnswerVideo(true);
        _t.Run(0.5f);
        Assert.False(DialogTable.IsOpen<ConfirmDialog>());
        Assert.Equal((1, before + 30), (Free, Nickels));
        Assert.Equal(["nickels", "nickels"], _t.VideoTabs);
    }
}
