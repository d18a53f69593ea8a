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
                t.placeHolder = [.. list.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? UiSprites.Resolve(t.Runtime, e.GetString()!, t.Name) : null)];
            }
        });
        registry.Register<AlphabetText>(nameof(AlphabetText), (a, p) => a.key = UiJson.Int(p, "key", a.key));
    }

    /// <summary>The same text fields the toolkit's "Text" entry reads.</summary>
    private static void ConfigureText(Text t, JsonElement p)
    {
        t.Color = UiJson.Color(p, "color", t.Color);
        t.RaycastTarget = UiJson.Bool(p, "raycastTarget", t.RaycastTarget);
        t.UseGrey = UiJson.Bool(p, "grey", t.UseGrey);
        t.Value = UiJson.String(p, "text") ?? t.Value;
        t.FontSize = UiJson.Float(p, "fontSize", t.FontSize);
        t.Alignment = UiJson.Enum(p, "alignment", t.Alignment);
        t.LineSpacing = UiJson.Float(p, "lineSpacing", t.LineSpacing);
        t.Wrap = UiJson.Bool(p, "wrap", t.Wrap);
        t.RichText = UiJson.Bool(p, "richText", t.RichText);
        if (UiJson.String(p, "font") is { } font)
        {
            t.Font = t.Runtime.Resources.Load<UiFont>(font);
        }
    }
}
