using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// "Server error" with a retry button. It sits above every dialog (the time sync and the user
/// information need it during loading, before any dialog layer is in use). In forced mode only
/// the retry button is shown, so the game cannot go on without the server.
/// </summary>
public sealed class RetryDialog : Dialog
{
    public bool bClickRetry;
    public Action<bool>? callback;
    public bool m_force;
    public UIButton? btn_close;

    public override string Path => "UI/RetryDialog";

    public override EViewType ViewType => EViewType.Other;

    public override int order => 20;

    /// <summary>Opens the dialog; <paramref name="cb"/> hears, on close, whether the player chose to retry.</summary>
    public static void Open(Action<bool>? cb, bool force)
    {
        var dialog = UIMgr.GetView<RetryDialog>();
        dialog.callback = cb;
        dialog.m_force = force;
        dialog.Open();
    }

    public override void Init()
    {
        btn_close = Find("Panel/Title/btn_close")?.GetComponent<UIButton>();
        btn_close?.OnClick(_ =>
        {
            bClickRetry = false;
            Close();
        });
        Find("Panel/btn_retry")?.GetComponent<UIButton>()?.OnClick(_ =>
        {
            bClickRetry = true;
            Close();
        });
    }

    public override void OnLanguage()
    {
        SetText("Panel/Title/Text", "server_error");
        SetText("Panel/Text", "network_tip");
        SetText("Panel/btn_retry/Text", "retry");
    }

    public override void OnShow()
    {
        AudioMgr.Instance.PlayClipById(16);
        btn_close?.GameObject.SetActive(!m_force);
    }

    /// <summary>The back key answers like the close button, so in forced mode it does nothing.</summary>
    public override void OnBack()
    {
        if (!m_force)
        {
            bClickRetry = false;
            base.OnBack();
        }
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose()
    {
        // Taken first: a callback that opens the dialog again sets its own.
        var cb = callback;
        callback = null;
        cb?.Invoke(bClickRetry);
    }

    public override void OnDestroy()
    {
    }

    private void SetText(string path, string key)
    {
        if (Find<Text>(path) is { } label)
        {
            label.Value = ConfigMgr.Instance.GetMessage(key);
        }
    }
}
