namespace Shovebed.ArtTool;

/// <summary>
/// One sprite's pixels while it is painted: premultiplied RGBA floats, origin top-left, Y down.
/// Shapes come in as signed distances and are covered by how far the pixel centre lies inside,
/// which gives smooth edges at any size without supersampling.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Func<float, float, float> sdf, Rgba color) => Fill(sdf, (_, _) => color);

    public void Fill(Func<float, float, float> sdf, Func<float, float, Rgba> paint)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var fx = x + 0.5f;
                var fy = y + 0.5f;
                var cover = Math.Clamp(0.5f - sdf(fx, fy), 0f, 1f);
                if (cover > 0f)
                {
                    Over(x, y, paint(fx, fy), cover);
                }
            }
        }
    }

    /// <summary>A blurred edge <paramref name="soft"/> pixels wide: drop shadows and glows.</summary>
    public void Soft(Func<float, float, float> sdf, Rgba color, float soft)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = sdf(x + 0.5f, y + 0.5f);
                var t = Math.Clamp(0.5f - (d / soft), 0f, 1f);
                var cover = t * t * (3f - (2f * t));
                if (cover > 0f)
                {
                    Over(x, y, color, cover);
                }
            }
        }
    }

    /// <summary>Coverage from a mask (glyphs) painted with a colour function.</summary>
    public void FillMask(float[] mask, Func<float, float, Rgba> paint)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var cover = mask[(y * Width) + x];
                if (cover > 0f)
                {
                    Over(x, y, paint(x + 0.5f, y + 0.5f), Math.Min(cover, 1f));
                }
            }
        }
    }

    public void Over(int x, int y, Rgba c, float cover)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var a = c.A * cover;
        var i = ((y * Width) + x) * 4;
        var keep = 1f - a;
        _px[i] = (c.R * a) + (_px[i] * keep);
        _px[i + 1] = (c.G * a) + (_px[i + 1] * keep);
        _px[i + 2] = (c.B * a) + (_px[i + 2] * keep);
        _px[i + 3] = a + (_px[i + 3] * keep);
    }

    /// <summary>Straight-alpha 8-bit pixel (what PNG files hold).</summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        var a = _px[i + 3];
        if (a <= 0f)
        {
            return (0, 0, 0, 0);
        }

        static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return (B8(_px[i] / a), B8(_px[i + 1] / a), B8(_px[i + 2] / a), B8(a));
    }

    public static Func<float, float, Rgba> Vertical(float y0, float y1, Rgba top, Rgba bottom) =>
        (_, y) => Rgba.Lerp(top, bottom, (y - y0) / Math.Max(1f, y1 - y0));

    public static Func<float, float, Rgba> Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        (x, y) => Rgba.Lerp(inner, outer, MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / r);
}
