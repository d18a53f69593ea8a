using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>Template names of the framework's own controls.</summary>
public static class ViewComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<UIButton>("UIButton", (b, p) =>
        {
            b.Interactable = UiJson.Bool(p, "interactable", b.Interactable);
            b.NormalColor = UiJson.Color(p, "normalColor", b.NormalColor);
            b.PressedColor = UiJson.Color(p, "pressedColor", b.PressedColor);
            b.DisabledColor = UiJson.Color(p, "disabledColor", b.DisabledColor);
            b.TintTransition = UiJson.Bool(p, "tint", b.TintTransition);
            b.SoundId = UiJson.Int(p, "soundId", b.SoundId);
            b.Key = UiJson.Int(p, "key", b.Key);
            b.CDTime = UiJson.Float(p, "cdTime", b.CDTime);
        });
    }
}
