/*
 * Checks what a UIButton does when tapped while disabled, when it enables itself again, and how
 * long a Toast stays visible. Each test works through a ViewFixture, which supplies the dialog
 * template, the simulated taps and the lists of sounds and uploads that the assertions read. Time
 * moves only when a test runs the fixture, so the order and length of those runs decide each
 * result.
 */
using Common.GameCore;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Framework.Views;

// The namespace of framework/text's tests hides the engine's Text type here.
using Text = Shovebed.Engine.UI.Text;

public sealed class ButtonAndToastTests : IDisposable
{
    private readonly ViewFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private (UIButton Button, GameObject Object) OpenButton()
    {
        var dialog = UIMgr.GetView<DialogA>();
        dialog.Open();
        // Half a second lets the dialog finish popping in, so the button has its full size when it
        // is tapped.
        m_f.Run(0.5f);
        var go = dialog.Find("Panel/btn_ok")!;
        return (go.GetComponent<UIButton>()!, go);
    }

    [Fact]
    public void A_disabled_button_with_an_empty_key_shows_no_toast_calls_nothing_but_sounds_and_uploads()
    {
        var (button, go) = OpenButton();
        var calls = 0;
        button.OnClick(_ => calls++).SetDisabled("", autoEnable: false, grey: true);
        // Drops sounds made while opening, so the list holds only the tap's own sound, which is
        // the soundId 3 of the template.
        m_f.Clips.Clear();

        m_f.Tap(go);

        Assert.Equal(0, calls);
        Assert.DoesNotContain(nameof(Toast), UIMgr.RegisteredViews);
        Assert.Equal([3], m_f.Clips);
        var path = "UIMgr/UICanvas/DialogCanvas/TestDialog/Panel/btn_ok";
        Assert.Equal(path, button.ScenePath);
        Assert.Contains(("all_button_click", path), m_f.Uploads);
        Assert.All(go.GetComponentsInChildren<Graphic>(includeInactive: true), g => Assert.True(g.UseGrey));

        button.SetEnabled();
        m_f.Tap(go);
        Assert.Equal(1, calls);
        Assert.All(go.GetComponentsInChildren<Graphic>(includeInactive: true), g => Assert.False(g.UseGrey));
    }

    /// <summary>
    /// With a CDTime of 0 the button stays disabled despite autoEnable. With 1 it comes back,
    /// unless a plain disable at 0.5 s cancels that.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(1f, false, true)]
    [InlineData(1f, true, false)]
    public void A_button_enables_itself_only_after_a_positive_CDTime_and_not_after_a_later_plain_disable(float cdTime, bool disableAgain, bool enabledAfter)
    {
        var (button, _) = OpenButton();
        button.SetCDTime(cdTime).SetDisabled("k", autoEnable: true, grey: true);
        m_f.Run(0.5f);
        if (disableAgain)
        {
            button.SetDisabled("k", autoEnable: false, grey: false);
        }

        m_f.Run(3f);
        Assert.Equal(enabledAfter, button.GetEnabled());
    }

    [Fact]
    public void A_second_auto_enabling_disable_keeps_the_first_re_enable_on_time()
    {
        var (button, _) = OpenButton();
        button.SetCDTime(1f).SetDisabled("k", autoEnable: true, grey: true);
        m_f.Run(0.5f);
        button.SetDisabled("k", autoEnable: true, grey: true);

        // The second disable at 0.5 s would enable the button at 1.5 s. It is already enabled at
        // 1.05 s, so the first schedule still held.
        m_f.Run(0.55f);
        Assert.True(button.GetEnabled(), "the re-enable scheduled first was put off by the second disable");

        // A plain disable after that cancels the second one too.
        button.SetDisabled("k", autoEnable: false, grey: false);
        // Runs to about 2.05 s, past the 1.5 s at which the second disable would have enabled the
        // button.
        m_f.Run(1f);
        Assert.False(button.GetEnabled());
    }

    [Fact]
    public void A_second_toast_within_two_seconds_replaces_the_text_and_stays_two_seconds_from_then()
    {
        var toast = UIMgr.GetView<Toast>();
        toast.OpenMsg("金币不足");
        m_f.Run(1.5f);
        toast.OpenMsg("免费次数已用完");
        var label = toast.Find<Text>("Content/lb_message")!;
        Assert.Equal("免费次数已用完", label.Value);

        // This is 3.4 s after the first message, which alone would have ended at 2 s. The second
        // came at 1.5 s and lasts until 3.5 s, so the panel is gone at 3.7 s.
        m_f.Run(1.9f);
        Assert.Equal(1f, toast.Panel!.LocalScale.X, 3);
        Assert.True(toast.Panel.SizeDelta.Y >= 40f + label.PreferredHeight - 0.01f);
        m_f.Run(0.3f);
        Assert.Equal(0f, toast.Panel.LocalScale.X, 3);
        // The toast disappears by scaling its panel to 0; the view itself stays open.
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        Assert.Equal(2, m_f.Uploads.Count(u => u.Op == "all_toast_show"));
    }
}
