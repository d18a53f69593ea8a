using Common.GameCore;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// "Watch a video for this": a title, a description and a video placement. The callback hears
/// true once the video was watched, false when the player closed the dialog; a failed video
/// leaves the dialog open for another try.
/// </summary>
public sealed class ConfirmDialog : Dialog
{
    public Action<bool>? m_callback;
    public string m_title = "";
    public string m_desc = "";
    public string m_tab = "";
    private Text? lb_title;
    private Text? lb_desc;

    public override string Path => "UI/ConfirmDialog";

    public static void Open(string title, string desc, Action<bool>? callback, string tab)
    {
        var dialog = UIMgr.GetView<ConfirmDialog>();
        dialog.m_title = title ?? "";
        dialog.m_desc = desc ?? "";
        dialog.m_callback = callback;
        dialog.m_tab = tab ?? "";
        dialog.Open();
    }

    public override void Init()
    {
        ViewText.Bind(this, "Panel/btn_confirm", OnClickConfirm);
        ViewText.Bind(this, "Panel/Title/btn_close", OnClickClose);
        lb_title = Find<Text>("Panel/Title/Text");
        lb_desc = Find<Text>("Panel/Text");
    }

    public override void OnLanguage() => ViewText.Set(this, "Panel/btn_confirm/Text", "video");

    public override void OnShow()
    {
        ViewText.Put(lb_title, m_title);
        ViewText.Put(lb_desc, m_desc);
    }

    /// <summary>The back key declines, like the close button.</summary>
    public override void OnBack() => OnClickClose(null);

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    private void OnClickConfirm(UIButton button) => GameControl.Instance.WatchVideo(ok =>
    {
        if (ok)
        {
            Answer(true);
        }
    }, m_tab);

    private void OnClickClose(UIButton? button) => Answer(false);

    private void Answer(bool result) => DialogAnswer.Once(this, ref m_callback, result);
}
