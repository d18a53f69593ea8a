namespace Shovebed.Engine.Scene;

/// <summary>
/// The process-wide table of layer names (0..31). The built-in names are always there; the game
/// defines its own at start-up. Tags need no table: they are free strings.
/// </summary>
public static class Layers
{
    private static readonly Lock s_gate = new();
    private static readonly string[] s_names = new string[32];

    static Layers()
    {
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
    }

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Names a layer. Renaming a layer, or giving one name to two layers, is refused.</summary>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (s_gate)
        {
            var existing = Array.IndexOf(s_names, name);
            if (existing == layer)
            {
                return;
            }

            if (existing >= 0)
            {
                throw new ArgumentException($"Layer name '{name}' already names layer {existing}.", nameof(name));
            }

            if (s_names[layer] is { } old)
            {
                throw new ArgumentException($"Layer {layer} is already named '{old}'.", nameof(layer));
            }

            s_names[layer] = name;
        }
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        lock (s_gate)
        {
            return Array.IndexOf(s_names, name);
        }
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31)
        {
            return string.Empty;
        }

        lock (s_gate)
        {
            return s_names[layer] ?? string.Empty;
        }
    }

    /// <summary>A bit mask of the named layers (unknown names add nothing).</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
