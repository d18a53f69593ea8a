using System.Numerics;
using Common.GameCore;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>How to play, as one scrolling text.</summary>
public sealed class HelpDialog : Dialog
{
    public override string Path => "UI/HelpDialog";

    public override void Init() => ViewText.Bind(this, "Panel/Title/btn_close", _ => Close());

    public override void OnLanguage()
    {
        ViewText.Set(this, "Panel/Title/Text", "how_to_play");
        // The content grows with the text, so the scroll view can reach its last line.
        if (ViewText.Set(this, "Panel/scv/mask/Content/Text", "how_to_operation") is { } body
            && body.Transform.Parent is RectTransform content)
        {
            content.SizeDelta = new Vector2(content.SizeDelta.X, body.PreferredHeight + 40f);
        }
    }

    public override void OnShow()
    {
    }

    /// <summary>The back key closes, like the close button.</summary>
    public override void OnBack() => Close();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }
}
