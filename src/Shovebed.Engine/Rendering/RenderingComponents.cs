using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Rendering;

/// <summary>
/// Lets object templates name the rendering components: "MeshRenderer" {mesh, color, label,
/// scale, offset}, "Camera" {fov, near, far, orthographic, size} and "DirectionalLight"
/// {color, intensity, ambient}. Colours are "#RRGGBB[AA]" or [r, g, b(, a)] in 0..1; a scale is
/// a number or [x, y, z]. A bad value is logged and the default kept.
/// </summary>
public static class RenderingComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<MeshRenderer>("MeshRenderer", static (r, p) =>
        {
            if (ReadString(p, "mesh") is { } mesh)
            {
                r.Mesh = mesh;
            }

            r.Color = ReadColor(p, "color", r.Color);
            r.Label = ReadString(p, "label") ?? r.Label;
            r.LocalScale = ReadVector(p, "scale", r.LocalScale);
            r.LocalOffset = ReadVector(p, "offset", r.LocalOffset);
        });
        registry.Register<Camera>("Camera", static (c, p) =>
        {
            c.FieldOfView = ReadFloat(p, "fov", c.FieldOfView);
            c.NearClip = ReadFloat(p, "near", c.NearClip);
            c.FarClip = ReadFloat(p, "far", c.FarClip);
            c.Orthographic = ReadBool(p, "orthographic", c.Orthographic);
            c.OrthographicSize = ReadFloat(p, "size", c.OrthographicSize);
        });
        registry.Register<DirectionalLight>("DirectionalLight", static (l, p) =>
        {
            l.Color = ReadColor(p, "color", l.Color);
            l.Intensity = ReadFloat(p, "intensity", l.Intensity);
            l.Ambient = ReadColor(p, "ambient", l.Ambient);
        });
    }

    private static string? ReadString(JsonElement p, string name) =>
        p.ValueKind == JsonValueKind.Object && p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static float ReadFloat(JsonElement p, string name, float fallback)
    {
        if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
        {
            return f;
        }

        Log.Warning($"Template value '{name}' is not a number: {v.GetRawText()}; kept {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    private static bool ReadBool(JsonElement p, string name, bool fallback)
    {
        if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }

        Log.Warning($"Template value '{name}' is not true or false: {v.GetRawText()}.");
        return fallback;
    }

    private static Vector3 ReadVector(JsonElement p, string name, Vector3 fallback)
    {
        if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var s))
        {
            return new Vector3(s);
        }

        if (ReadNumbers(v, 3, 3) is { } n)
        {
            return new Vector3(n[0], n[1], n[2]);
        }

        Log.Warning($"Template value '{name}' is not a number or [x, y, z]: {v.GetRawText()}.");
        return fallback;
    }

    private static Color ReadColor(JsonElement p, string name, Color fallback)
    {
        if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.String && Color.TryFromHex(v.GetString(), out var c))
        {
            return c;
        }

        if (ReadNumbers(v, 3, 4) is { } n)
        {
            return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
        }

        Log.Warning($"Template value '{name}' is not a colour: {v.GetRawText()}.");
        return fallback;
    }

    private static float[]? ReadNumbers(JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var n = v.GetArrayLength();
        if (n < min || n > max)
        {
            return null;
        }

        var values = new float[n];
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
