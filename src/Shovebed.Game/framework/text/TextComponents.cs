/*
 * Ties template names to the text effect classes, pairing each name with a callback that copies
 * JSON properties onto a component. The callbacks pass the component's current value along as the
 * fallback, so the defaults stay in the effect classes themselves. The two link texts go through
 * ConfigureText first, then read their own properties.
 */
using System.Text.Json;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.UI;

/// <summary>The text effects by their template names.</summary>
public static class TextComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<TextSpacing>(nameof(TextSpacing), (s, p) => s.Spacing = UiJson.Float(p, "spacing", s.Spacing));
        registry.Register<UIBlank>(nameof(UIBlank), (b, p) => b.RaycastTarget = UiJson.Bool(p, "raycastTarget", b.RaycastTarget));
        registry.Register<LinkText>(nameof(LinkText), (t, p) =>
        {
            ConfigureText(t, p);
            t.underLineWidth = UiJson.Float(p, "underLineWidth", t.underLineWidth);
            t.underLineOffset = UiJson.Float(p, "underLineOffset", t.underLineOffset);
            t.linkTextColor = UiJson.Color(p, "linkTextColor", t.linkTextColor);
            t.needLinkTextColor = UiJson.Bool(p, "needLinkTextColor", t.needLinkTextColor);
            t.needUnderLine = UiJson.Bool(p, "needUnderLine", t.needUnderLine);
        });
        registry.Register<LinkImageText>(nameof(LinkImageText), (t, p) =>
        {
            ConfigureText(t, p);
            if (p.TryGetProperty("placeHolder", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                // Non-string entries become null instead of being dropped, so later sprites keep
                // their index: ["a", 5, "b"] gives three slots with the middle one null. Without
                // an array the field is left alone.
                t.placeHolder = [.. list.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? UiSprites.Resolve(t.Runtime, e.GetString()!, t.Name) : null)];
            }
        });
        registry.Register<AlphabetText>(nameof(AlphabetText), (a, p) => a.key = UiJson.Int(p, "key", a.key));
    }

    private static void ConfigureText(Text t, JsonElement p) => UiSetup.ConfigureText(t, p);
}
