using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shovebed.ArtTool;

/// <summary>
/// Glyphs of the game's own font rasterised on the CPU (raylib's LoadFontData runs stb_truetype and
/// needs no window or GL context), so labels on sprites use the same letters as the UI text.
/// </summary>
internal sealed unsafe class GlyphFont
{
    private readonly byte[] _file;
    private readonly Dictionary<(int Size, int Codepoint), Glyph> _cache = [];

    public GlyphFont(string path)
    {
        _file = File.ReadAllBytes(path);
    }

    /// <summary>
    /// Coverage of the text, its ink box centred on (cx, cy), with an optional outline grown around
    /// it; a text wider than <paramref name="maxWidth"/> is set a size smaller until it fits.
    /// </summary>
    public float[] Mask(int width, int height, string text, int size, float cx, float cy, float outline = 0f, float maxWidth = float.MaxValue)
    {
        while (true)
        {
            var (placed, minX, minY, maxX, maxY) = Layout(text, size);
            var mask = new float[width * height];
            if (minX > maxX)
            {
                return mask;
            }

            if (maxX - minX > maxWidth && size > 8)
            {
                size--;
                continue;
            }

            var ox = (int)MathF.Round(cx - ((minX + maxX) / 2f));
            var oy = (int)MathF.Round(cy - ((minY + maxY) / 2f));
            foreach (var (g, x) in placed)
            {
                for (var gy = 0; gy < g.Height; gy++)
                {
                    for (var gx = 0; gx < g.Width; gx++)
                    {
                        Add(mask, width, height, ox + x + g.OffsetX + gx, oy + g.OffsetY + gy, g.Alpha[(gy * g.Width) + gx]);
                    }
                }
            }

            return outline > 0f ? Dilate(mask, width, height, outline) : mask;
        }
    }

    private (List<(Glyph G, int X)> Placed, float MinX, float MinY, float MaxX, float MaxY) Layout(string text, int size)
    {
        var pen = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var placed = new List<(Glyph G, int X)>();
        foreach (var c in text)
        {
            var g = Get(size, c);
            if (g.Width > 0 && g.Height > 0)
            {
                minX = MathF.Min(minX, pen + g.OffsetX);
                maxX = MathF.Max(maxX, pen + g.OffsetX + g.Width);
                minY = MathF.Min(minY, g.OffsetY);
                maxY = MathF.Max(maxY, g.OffsetY + g.Height);
            }

            placed.Add((g, pen));
            // Labels on tokens sit a little tight, like stamped lettering.
            pen += g.Advance - Math.Max(0, size / 24);
        }

        return (placed, minX, minY, maxX, maxY);
    }

    private static void Add(float[] mask, int w, int h, int x, int y, float v)
    {
        if ((uint)x < (uint)w && (uint)y < (uint)h)
        {
            mask[(y * w) + x] = Math.Min(1f, mask[(y * w) + x] + v);
        }
    }

    private static float[] Dilate(float[] mask, int w, int h, float r)
    {
        var result = new float[mask.Length];
        var ir = (int)MathF.Ceiling(r);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var best = 0f;
                for (var dy = -ir; dy <= ir && best < 1f; dy++)
                {
                    for (var dx = -ir; dx <= ir; dx++)
                    {
                        var sx = x + dx;
                        var sy = y + dy;
                        if ((uint)sx >= (uint)w || (uint)sy >= (uint)h)
                        {
                            continue;
                        }

                        var edge = Math.Clamp(r + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                        best = MathF.Max(best, mask[(sy * w) + sx] * edge);
                    }
                }

                result[(y * w) + x] = best;
            }
        }

        return result;
    }

    private Glyph Get(int size, char c)
    {
        if (_cache.TryGetValue((size, c), out var cached))
        {
            return cached;
        }

        var codepoint = (int)c;
        GlyphInfo* info;
        fixed (byte* data = _file)
        {
            info = Raylib.LoadFontData(data, _file.Length, size, &codepoint, 1, FontType.Default);
        }

        if (info is null)
        {
            throw new InvalidOperationException($"The font has no glyph for '{c}'.");
        }

        var img = info->Image;
        var alpha = new float[img.Width * img.Height];
        var src = (byte*)img.Data;
        for (var i = 0; i < alpha.Length; i++)
        {
            alpha[i] = src is null ? 0f : src[i] / 255f;
        }

        var glyph = new Glyph(img.Width, img.Height, info->OffsetX, info->OffsetY, info->AdvanceX, alpha);
        Raylib.UnloadFontData(info, 1);
        _cache[(size, c)] = glyph;
        return glyph;
    }

    private sealed record Glyph(int Width, int Height, int OffsetX, int OffsetY, int Advance, float[] Alpha);
}
