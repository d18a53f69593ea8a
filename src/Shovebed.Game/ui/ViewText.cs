using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>Puts message texts on a view's labels: every caption of a dialog comes from the message table.</summary>
internal static class ViewText
{
    /// <summary>The message of <paramref name="key"/> on the label at <paramref name="path"/>; a missing label is logged by Find.</summary>
    public static Text? Set(BaseView view, string path, string key) => Put(view.Find<Text>(path), ConfigMgr.Instance.GetMessage(key));

    /// <summary>The message of <paramref name="key"/> on a label already found; nothing for a missing one.</summary>
    public static Text? Set(Text? label, string key) => Put(label, ConfigMgr.Instance.GetMessage(key));

    public static Text? SetFormat(BaseView view, string path, string key, params object?[] args) =>
        Put(view.Find<Text>(path), ConfigMgr.Instance.GetMessageFormat(key, args));

    public static Text? Put(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }

        return label;
    }

    /// <summary>The button at <paramref name="path"/> calls <paramref name="onClick"/>; null (logged) when it is missing.</summary>
    public static UIButton? Bind(BaseView view, string path, UIButton.VoidDelegate onClick)
    {
        var button = view.Find<UIButton>(path);
        button?.OnClick(onClick);
        return button;
    }
}
