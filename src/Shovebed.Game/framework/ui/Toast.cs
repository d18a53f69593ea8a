using System.Numerics;
using Common.GameCore.Config;
using Shovebed.Engine.Tweens;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>
/// A one-line message that shrinks away two seconds after it was shown. There is no queue: a
/// new message replaces the one showing and restarts the wait. The view is never closed; after
/// the shrink it stays open with an invisible panel.
/// </summary>
public sealed class Toast : BaseView
{
    public const float VisibleSeconds = 2.0f;

    private RectTransform? Content;
    private Text? lb_message;
    private string m_message = "";
    private Tween? tweener;

    public override string Path => "Common/UI/Toast";

    public override EViewType ViewType => EViewType.Toast;

    /// <summary>The text last shown.</summary>
    public string Message => m_message;

    /// <summary>The panel that shrinks.</summary>
    public RectTransform? Panel => Content;

    /// <summary>Shows the message of a key; a null or empty key shows nothing.</summary>
    public void Open(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        m_message = ConfigMgr.Instance.GetMessage(key);
        Open();
    }

    /// <summary>Shows the message of a key formatted with positional arguments.</summary>
    public void Open(string? key, params object?[] args)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        m_message = ConfigMgr.Instance.GetMessageFormat(key, args);
        Open();
    }

    /// <summary>Shows a ready text as it is.</summary>
    public void OpenMsg(string text)
    {
        m_message = text ?? "";
        Open();
    }

    public override void Init()
    {
        Content = Find<RectTransform>("Content");
        lb_message = Find<Text>("Content/lb_message");
        if (lb_message is not null)
        {
            lb_message.Value = "";
        }
    }

    public override void OnShow()
    {
        global::Shovebed.Utils.Upload("all_toast_show", m_message, "", "");
        if (lb_message is not null)
        {
            lb_message.Value = m_message;
        }

        if (Content is null)
        {
            return;
        }

        var height = (lb_message?.PreferredHeight ?? 0f) + 40f;
        Content.SizeDelta = new Vector2(Content.SizeDelta.X, height);
        if (tweener is not null)
        {
            tweener.Kill();
            Content.LocalScale = Vector3.One;
        }

        tweener = Content.DoScale(0f, 0.1f)
            .SetEase(Ease.InQuart)
            .SetDelay(VisibleSeconds)
            .SetUpdate(TweenUpdate.Unscaled);
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
        tweener?.Kill();
        tweener = null;
    }
}
