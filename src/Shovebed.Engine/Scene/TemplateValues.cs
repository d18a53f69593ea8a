using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.Scene;

/// <summary>
/// Reads the fields of a component's entry in a template. A missing field keeps the fallback (or
/// reads as null); a field of the wrong kind does too, and the log names the field and what it
/// held, so a typo in a template shows up without losing the rest of the object. The nullable
/// forms are for properties whose setters do work (a collider rebuilds its shape), which must only
/// be set when the template says so.
/// </summary>
public static class TemplateValues
{
    public static string? String(JsonElement p, string name)
    {
        if (Field(p, name) is not { } v)
        {
            return null;
        }

        return v.ValueKind == JsonValueKind.String ? v.GetString() : Bad<string>(name, v, "a string");
    }

    public static float Float(JsonElement p, string name, float fallback) => Float(p, name) ?? fallback;

    public static float? Float(JsonElement p, string name)
    {
        if (Field(p, name) is not { } v)
        {
            return null;
        }

        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : Missing<float>(name, v, "a number");
    }

    public static int Int(JsonElement p, string name, int fallback) => Int(p, name) ?? fallback;

    /// <summary>A whole number; 2.5 or a text is of the wrong kind.</summary>
    public static int? Int(JsonElement p, string name)
    {
        if (Field(p, name) is not { } v)
        {
            return null;
        }

        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : Missing<int>(name, v, "a whole number");
    }

    public static bool Bool(JsonElement p, string name, bool fallback) => Bool(p, name) ?? fallback;

    public static bool? Bool(JsonElement p, string name)
    {
        if (Field(p, name) is not { } v)
        {
            return null;
        }

        return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : Missing<bool>(name, v, "true or false");
    }

    /// <summary>[x, y, z], or one number for all three.</summary>
    public static Vector3 Vector(JsonElement p, string name, Vector3 fallback) => Vector(p, name) ?? fallback;

    /// <inheritdoc cref="Vector(JsonElement, string, Vector3)"/>
    public static Vector3? Vector(JsonElement p, string name)
    {
        if (Field(p, name) is not { } v)
        {
            return null;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var s) && float.IsFinite(s))
        {
            return new Vector3(s);
        }

        return Numbers(v, 3, 3) is { } n ? new Vector3(n[0], n[1], n[2]) : Missing<Vector3>(name, v, "a number or [x, y, z]");
    }

    /// <summary>"#RRGGBB[AA]" or [r, g, b(, a)] in 0..1.</summary>
    public static Color Color(JsonElement p, string name, Color fallback)
    {
        if (Field(p, name) is not { } v)
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.String && Rendering.Color.TryFromHex(v.GetString(), out var c))
        {
            return c;
        }

        return Numbers(v, 3, 4) is { } n ? new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f) : Missing<Color>(name, v, "a colour") ?? fallback;
    }

    /// <summary>One of the enumeration's names, in any case.</summary>
    public static TEnum? Enum<TEnum>(JsonElement p, string name) where TEnum : struct, System.Enum
    {
        if (Field(p, name) is not { } v)
        {
            return null;
        }

        return v.ValueKind == JsonValueKind.String && System.Enum.TryParse<TEnum>(v.GetString(), ignoreCase: true, out var value)
            ? value
            : Missing<TEnum>(name, v, "one of " + string.Join(", ", System.Enum.GetNames<TEnum>()));
    }

    /// <summary>An array of strings; a missing field reads as none, and an entry that is no string as "".</summary>
    public static string[] Strings(JsonElement p, string name)
    {
        if (Field(p, name) is not { } v)
        {
            return [];
        }

        return v.ValueKind == JsonValueKind.Array ? [.. v.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "")] : Bad<string[]>(name, v, "a list of strings") ?? [];
    }

    private static JsonElement? Field(JsonElement p, string name) =>
        p.ValueKind == JsonValueKind.Object && p.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    // A bad value reads as absent: null for values, and for references.
    private static T? Missing<T>(string name, JsonElement v, string expected) where T : struct
    {
        Warn(name, v, expected);
        return null;
    }

    private static T? Bad<T>(string name, JsonElement v, string expected) where T : class
    {
        Warn(name, v, expected);
        return null;
    }

    private static void Warn(string name, JsonElement v, string expected) =>
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Template value '{name}' is not {expected}: {v.GetRawText()}; the default is kept."));

    private static float[]? Numbers(JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is var n && (n < min || n > max))
        {
            return null;
        }

        var values = new float[v.GetArrayLength()];
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
            {
                return null;
            }

            i++;
        }

        return values;
    }
}
