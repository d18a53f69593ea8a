using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// Small readers for the UI entries of templates. A missing field keeps the fallback; a scalar of
/// the wrong kind keeps it too and is logged as <see cref="TemplateValues"/> logs it, so a typo in
/// a template shows up; a malformed rect or colour throws, so a broken screen fails where it loads.
/// </summary>
public static class UiJson
{
    public static Vector2 Vec2(JsonElement e, string name, Vector2 fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number)
        {
            return new Vector2(v.GetSingle());
        }

        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
        {
            throw new FormatException($"\"{name}\" must be [x, y].");
        }

        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    public static Vector4 Vec4(JsonElement e, string name, Vector4 fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4)
        {
            throw new FormatException($"\"{name}\" must be [a, b, c, d].");
        }

        return new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
    }

    public static float Float(JsonElement e, string name, float fallback) => TemplateValues.Float(e, name, fallback);

    public static int Int(JsonElement e, string name, int fallback) => TemplateValues.Int(e, name, fallback);

    public static bool Bool(JsonElement e, string name, bool fallback) => TemplateValues.Bool(e, name, fallback);

    public static string? String(JsonElement e, string name) => TemplateValues.String(e, name);

    /// <summary>"#RRGGBB[AA]" or [r, g, b, a] in 0..1.</summary>
    public static Color Color(JsonElement e, string name, Color fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.String)
        {
            return Rendering.Color.TryFromHex(v.GetString(), out var c) ? c : throw new FormatException($"\"{name}\" is not a colour: {v.GetString()}");
        }

        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            return new Color(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v.GetArrayLength() == 4 ? v[3].GetSingle() : 1f);
        }

        throw new FormatException($"\"{name}\" must be \"#RRGGBB\" or [r, g, b, a].");
    }

    public static TEnum Enum<TEnum>(JsonElement e, string name, TEnum fallback) where TEnum : struct, System.Enum
    {
        var s = String(e, name);
        if (s is null)
        {
            return fallback;
        }

        return System.Enum.TryParse<TEnum>(s, ignoreCase: true, out var value)
            ? value
            : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"\"{name}\": '{s}' is not one of {string.Join(", ", System.Enum.GetNames<TEnum>())}."));
    }
}
