/*
 * Covers the smaller dialogs: settings and help, rating, retry and confirm. Tests open them on a
 * DialogTable, tap their controls and check what comes out, which is a changed setting, a link, an
 * upload, a toast or a callback's answer. The rating dialog also opens by itself when the cash
 * reaches 3, so its tests watch the stored HasRate flag and the threshold. Some dialogs open
 * through a static Open with arguments, which the tests wrap in the table's Open to let the pop-in
 * finish.
 */
using Common.GameCore;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Ui.Dialogs;

public sealed class SmallDialogTests : IDisposable
{
    private readonly DialogTable _t = new();

    public void Dispose() => _t.Dispose();

    private static RateDialog Rate => UIMgr.GetView<RateDialog>();

    /// <summary>
    /// Narrows the uploads to the rating's own code, since other screens write to the same sink.
    /// </summary>
    private List<(string Entrance, string Tab)> RateUploads =>
        [.. _t.Uploads.Where(u => u.Code == "coin_rate_submit").Select(u => (u.Entrance, u.Tab))];

    /// <summary>
    /// One flag per star from left to right, so the lit stars of a rating of 2 read true, true,
    /// false, false, false.
    /// </summary>
    private static bool[] Lit() => [.. Rate.stars.Select(s => s!.GameObject.ActiveSelf)];

    [Fact]
    public void The_settings_button_opens_the_settings_and_the_sound_switch_turns_music_off_with_the_sounds()
    {
        _t.Screen.Tap(_t.Screen.ControlPoint("IphoneX/Top/btn_setting"));
        _t.Run(0.4f);
        Assert.True(DialogTable.IsOpen<SettingDialog>());
        var dialog = UIMgr.GetView<SettingDialog>();
        var audio = AudioMgr.Instance;
        Assert.True(dialog.Find<Toggle>("Panel/List/Sound/Toggle")!.IsOn);

        _t.Tap(dialog, "Panel/List/Sound/Toggle");
        Assert.False(audio.SoundOn);
        // Music follows the sound switch both ways, while vibration has its own switch and stays
        // as it was.
        Assert.False(audio.MusicOn);
        Assert.True(audio.VibrationOn);

        _t.Tap(dialog, "Panel/List/Vibrate/Toggle");
        Assert.False(audio.VibrationOn);
        Assert.False(audio.SoundOn);

        _t.Tap(dialog, "Panel/List/Sound/Toggle");
        Assert.True(audio.SoundOn && audio.MusicOn);
        Assert.False(dialog.Find("Panel/Tips")!.ActiveSelf);
    }

    [Fact]
    public void The_legal_links_go_to_the_host_and_the_help_button_opens_the_how_to_play_page()
    {
        var dialog = _t.Open<SettingDialog>();

        _t.Tap(dialog, "Panel/Links/link_terms");
        _t.Tap(dialog, "Panel/Links/link_privacy");
        _t.Tap(dialog, "Panel/Links/link_contact");
        var links = GameSettings.Current;
        Assert.Equal([links.TermsUrl, links.PrivacyUrl, links.PrivacyUrl], _t.Links);

        _t.Tap(dialog, "Panel/List/How/Button");
        _t.Run(1f);
        Assert.True(DialogTable.IsOpen<HelpDialog>());
        var help = UIMgr.GetView<HelpDialog>();
        var text = help.Find<Text>("Panel/scv/mask/Content/Text")!;
        Assert.NotEmpty(text.Value);
        // The scroll content must be at least as tall as the text needs, or the end of the help
        // page could not be scrolled into view.
        Assert.True(((RectTransform)text.Transform.Parent!).SizeDelta.Y >= text.PreferredHeight);
    }

    [Theory]
    [InlineData(3, 0, false, "1")]
    [InlineData(5, 0, true, "1")]
    [InlineData(3, 1, false, "2")]
    public void Submitting_a_rating_ends_the_prompts_and_only_five_stars_lead_to_the_store(int stars, int scene, bool store, string tab)
    {
        // The lambda ignores the view it is given, because the static Open finds the dialog itself
        // and takes the scene. Scene 0 is uploaded as tab "1" and scene 1 as "2".
        _t.Open<RateDialog>(d => RateDialog.Open(scene));
        // The dialog starts with five stars lit, so the five-star case submits without touching a
        // star.
        if (stars != 5)
        {
            _t.Tap(Rate, "Panel/Stars/Star" + stars);
        }

        _t.Tap(Rate, "Panel/Submit");

        Assert.Equal(store ? ["market://details?id=" + GameSettings.Current.StoreAppId] : [], _t.Links);
        Assert.True(PlayerPrefsMgr.Instance.HasRate);
        Assert.Equal(Common.GameCore.Config.ConfigMgr.Instance.GetMessage("thanks_feedback"), _t.Toast);
        Assert.Equal([(stars.ToString(System.Globalization.CultureInfo.InvariantCulture), tab)], RateUploads);
        Assert.Equal(1, PlayerPrefsMgr.Instance.RateTimes);
    }

    [Fact]
    public void Closing_the_rating_uploads_close_and_leaves_the_second_prompt_to_come()
    {
        _t.Open<RateDialog>(d => RateDialog.Open(0));

        _t.Tap(Rate, "Panel/Title/btn_close");

        // The word "close" stands where a submitted rating would carry its number of stars.
        Assert.Equal([("close", "1")], RateUploads);
        // HasRate stays false, so a later prompt is not ruled out; a submitted rating sets it.
        Assert.False(PlayerPrefsMgr.Instance.HasRate);
    }

    [Fact]
    public void A_rating_opened_for_another_scene_uploads_nothing()
    {
        // Scene 2 has no upload tab, unlike 0 and 1, so even a submitted rating leaves no record.
        _t.Open<RateDialog>(d => RateDialog.Open(2));

        _t.Tap(Rate, "Panel/Submit");

        Assert.Empty(RateUploads);
    }

    [Fact]
    public void Tapping_star_two_after_star_four_darkens_three_and_four()
    {
        _t.Open<RateDialog>(d => RateDialog.Open(0));
        Assert.Equal([true, true, true, true, true], Lit());

        _t.Tap(Rate, "Panel/Stars/Star4");
        // Star4 leaves four stars lit and Star2 must then darken the third and fourth as well: a
        // tap sets the rating and does not add to it.
        _t.Tap(Rate, "Panel/Stars/Star2");

        Assert.Equal([true, true, false, false, false], Lit());
        Assert.Equal(2, Rate.point);
    }

    [Theory]
    [InlineData(2.99f, false)]
    [InlineData(3f, true)]
    public void The_first_rating_prompt_opens_when_the_cash_reaches_its_threshold(float cash, bool opens)
    {
        // The bound is inclusive: 2.99 opens nothing and 3 opens the prompt.
        GameModel.Instance.CashValue = cash;
        _t.Run(0.1f);

        Assert.Equal(opens, DialogTable.IsOpen<RateDialog>());
    }

    [Fact]
    public void No_rating_prompt_covers_an_open_dialog()
    {
        _t.Open<SettingDialog>();

        // Well above the threshold of 3, so the open settings dialog is what holds the prompt
        // back.
        GameModel.Instance.CashValue = 10f;

        Assert.False(DialogTable.IsOpen<RateDialog>());
    }

    [Theory]
    [InlineData("Panel/btn_retry", true)]
    [InlineData("Panel/Title/btn_close", false)]
    public void The_retry_dialog_without_force_offers_both_buttons_and_reports_the_choice(string button, bool retry)
    {
        var heard = new List<bool>();
        var dialog = _t.Open<RetryDialog>(_ => RetryDialog.Open(heard.Add, force: false));
        Assert.True(dialog.Find("Panel/Title/btn_close")!.ActiveSelf);

        _t.Tap(dialog, button);
        _t.Run(0.5f);

        // The list must hold exactly one answer, true for retry and false for close.
        Assert.Equal([retry], heard);
    }

    [Fact]
    public void The_back_key_closes_the_top_dialog_once_and_not_during_its_pop_out()
    {
        var answers = new List<bool>();
        // Opened directly and not through the table's Open, which would run the pop-in to its end;
        // the first back key is meant to arrive during it.
        ConfirmDialog.Open("t", "d", answers.Add, "double");
        _t.Back(); // during the pop-in: the dialog closes and answers no
        _t.Back(); // during the pop-out: ignored
        _t.Run(0.5f);

        Assert.Equal([false], answers);
        Assert.False(DialogTable.IsOpen<ConfirmDialog>());
    }
}
