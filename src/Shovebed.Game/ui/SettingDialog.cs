using Common.GameCore;
using Common.UI;
using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// Sound and vibration switches, the how-to-play page and the legal links. The one sound switch
/// governs the music too: players turn the game quiet with it, not the effects alone.
/// </summary>
public sealed class SettingDialog : Dialog
{
    public override string Path => "UI/SettingDialog";

    public override void Init()
    {
        ViewText.Bind(this, "Panel/Title/btn_close", _ => Close());
        ViewText.Bind(this, "Panel/List/How/Button", _ => UIMgr.GetView<HelpDialog>().Open());
        if (Find<Toggle>("Panel/List/Sound/Toggle") is { } sound)
        {
            sound.SetIsOnWithoutNotify(AudioMgr.Instance.SoundOn);
            sound.OnValueChanged.AddListener(OnSoundValueChanged);
        }

        if (Find<Toggle>("Panel/List/Vibrate/Toggle") is { } vibrate)
        {
            vibrate.SetIsOnWithoutNotify(AudioMgr.Instance.VibrationOn);
            vibrate.OnValueChanged.AddListener(OnVibrateValueChanged);
        }

        BindLink("Panel/Links/link_terms", Utils.TermsOfUse);
        BindLink("Panel/Links/link_privacy", Utils.PricacyPolicy);
        BindLink("Panel/Links/link_contact", Utils.ContactUs);
    }

    public override void OnLanguage()
    {
        ViewText.Set(this, "Panel/Title/Text", "setting");
        ViewText.Set(this, "Panel/List/Sound/Text", "sound_effect");
        ViewText.Set(this, "Panel/List/Vibrate/Text", "vibrate");
        ViewText.Set(this, "Panel/List/How/Text", "how_to_play");
        ViewText.Set(this, "Panel/Links/link_terms", "terms_of_use");
        if (ViewText.Set(this, "Panel/Links/link_privacy", "privacy_policy") is LinkText privacy)
        {
            // The English words sit on the baseline; other scripts need the line further down.
            privacy.underLineOffset = privacy.Value.Contains("Privacy Policy", StringComparison.Ordinal) ? 3f : -5f;
        }

        ViewText.Set(this, "Panel/Links/link_contact", "contact_us");
        Extend.SetUIActive(Find("Panel/Tips"), false);
    }

    public override void OnShow()
    {
    }

    /// <summary>The back key closes, like the close button.</summary>
    public override void OnBack() => Close();

    public void OnSoundValueChanged(bool isOn)
    {
        Log.Info("OnSoundValueChanged" + (isOn ? "True" : "False"));
        AudioMgr.Instance.SoundOn = isOn;
        AudioMgr.Instance.MusicOn = isOn;
    }

    public void OnVibrateValueChanged(bool isOn) => AudioMgr.Instance.VibrationOn = isOn;

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    private void BindLink(string path, Action open)
    {
        if (Find(path) is not { } link)
        {
            return;
        }

        var button = link.GetComponent<UIButton>() ?? link.AddComponent<UIButton>();
        button.OnClick(_ => open());
    }
}
