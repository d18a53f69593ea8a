using Raylib_cs;

namespace Shovebed.ArtTool;

/// <summary>
/// The cabinet's surface textures, tileable and near white so that each part's tint gives the
/// colour: felt for the bed, grained wood for the cabinet, brushed metal for rails and lip, and
/// the pusher plate's engraved face. Written to content/Textures as NAME.png.
/// </summary>
internal static class Surfaces
{
    private const int Size = 256;

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        Save(folder, "felt", Felt);
        Save(folder, "wood", Wood);
        Save(folder, "brushed", Brushed);
        Save(folder, "plate", Plate);
    }

    // Fine nap with a few soft blotches, so the bed is cloth rather than paint.
    private static float Felt(float u, float v) =>
        0.9f + (0.07f * Noise(u, v, 64, 1)) + (0.05f * Noise(u, v, 6, 2)) - (0.03f * Noise(u, v, 128, 3));

    // Growth rings bent by slow noise, with fine streaks along the grain.
    private static float Wood(float u, float v)
    {
        var rings = (v * 7f) + (1.6f * Noise(u, v, 3, 4)) + (0.3f * Noise(u, v, 12, 5));
        var band = 0.5f + (0.5f * MathF.Cos(rings * MathF.Tau));
        return 0.74f + (0.16f * band * band) + (0.06f * Noise(u, v, 40, 160, 6)) + (0.04f * Noise(u, v, 32, 7));
    }

    // Long streaks along U: per-row brightness blurred a little along the stroke.
    private static float Brushed(float u, float v) =>
        0.82f + (0.1f * Noise(u, v, 8, 256, 8)) + (0.05f * Noise(u, v, 16, 96, 9)) + (0.03f * Noise(u, v, 8, 10));

    // Brushed steel with engraved chevrons every quarter tile: the plate's own face.
    private static float Plate(float u, float v)
    {
        var chevron = (v * 4f) + (2f * MathF.Abs(((u * 4f) % 1f) - 0.5f));
        var groove = MathF.Abs((chevron % 1f) - 0.5f);
        var engraved = groove < 0.06f ? 0.72f : groove < 0.09f ? 1.06f : 1f;
        return Brushed(u, v) * engraved;
    }

    private static void Save(string folder, string name, Func<float, float, float> shade)
    {
        var image = Raylib.GenImageColor(Size, Size, Color.White);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var g = (byte)Math.Clamp((int)MathF.Round(shade((float)x / Size, (float)y / Size) * 255f), 0, 255);
                Raylib.ImageDrawPixel(ref image, x, y, new Color(g, g, g, (byte)255));
            }
        }

        var path = Path.Combine(folder, name + ".png");
        if (!Raylib.ExportImage(image, path))
        {
            throw new IOException($"Could not write {path}.");
        }

        Raylib.UnloadImage(image);
        Console.WriteLine($"wrote {path}");
    }

    /// <summary>Smooth value noise in -1..1 that repeats every tile: the lattice wraps at <paramref name="cells"/>.</summary>
    private static float Noise(float u, float v, int cells, int seed) => Noise(u, v, cells, cells, seed);

    /// <summary>The same with its own lattice counts along U and V: streaks long along U.</summary>
    private static float Noise(float u, float v, int cellsU, int cellsV, int seed)
    {
        var x = u * cellsU;
        var y = v * cellsV;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Lattice(x0, y0, cellsU, cellsV, seed);
        var b = Lattice(x0 + 1, y0, cellsU, cellsV, seed);
        var c = Lattice(x0, y0 + 1, cellsU, cellsV, seed);
        var d = Lattice(x0 + 1, y0 + 1, cellsU, cellsV, seed);
        return float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fy);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lattice(int x, int y, int cellsU, int cellsV, int seed)
    {
        x = ((x % cellsU) + cellsU) % cellsU;
        y = ((y % cellsV) + cellsV) % cellsV;
        var h = (uint)((x * 73856093) ^ (y * 19349663) ^ (seed * 83492791));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return ((h & 0xFFFF) / 32767.5f) - 1f;
    }
}
