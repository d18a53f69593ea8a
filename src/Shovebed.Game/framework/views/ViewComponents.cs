/*
 * Ties the template name "UIButton" to its component type and to the callback that copies template
 * values onto a button.
 */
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
            // Below, each field's current value is passed as the fallback for its own key.
            UiSetup.ConfigureSelectable(b, p);
            b.SoundId = UiJson.Int(p, "soundId", b.SoundId);
            b.Key = UiJson.Int(p, "key", b.Key);
            b.CDTime = UiJson.Float(p, "cdTime", b.CDTime);
        });
    }
}
