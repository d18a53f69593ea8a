using System.Numerics;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Raylib.UI;

/// <summary>
/// Where one image quad paints fully opaque pixels of the view, as the UI pass draws it: the
/// arithmetic of <see cref="UiPass.Prepare"/>, apart from the texels (see <see cref="TexelRegion"/>).
/// </summary>
internal static class OpaqueQuad
{
    /// <summary>
    /// The view rectangle (pixels, Y down: x0, y0, x1, y1) the quad paints opaque, a pixel inward
    /// on every side, inside <paramref name="clip"/> (canvas world, Y up); null when its vertex
    /// alpha times <paramref name="alpha"/> falls short of 1 in 8 bits or it is no rectangle of the
    /// view (turned, or a filled image's wedge).
    /// </summary>
    public static (float X0, float Y0, float X1, float Y1)? Rect(in ImageQuad q, in Matrix4x4 world, float alpha, Rect? clip, int viewHeight)
    {
        if (!Opaque(q.V0.Color.A * alpha) || !Opaque(q.V1.Color.A * alpha) || !Opaque(q.V2.Color.A * alpha) || !Opaque(q.V3.Color.A * alpha))
        {
            return null;
        }

        var a = Vector2.Transform(q.V0.Position, world);
        var b = Vector2.Transform(q.V1.Position, world);
        var c = Vector2.Transform(q.V2.Position, world);
        var d = Vector2.Transform(q.V3.Position, world);
        if (MathF.Abs(a.Y - b.Y) > 0.01f || MathF.Abs(d.Y - c.Y) > 0.01f || MathF.Abs(a.X - d.X) > 0.01f || MathF.Abs(b.X - c.X) > 0.01f)
        {
            return null;
        }

        var x0 = MathF.Min(a.X, c.X);
        var x1 = MathF.Max(a.X, c.X);
        var y0 = MathF.Min(a.Y, c.Y);
        var y1 = MathF.Max(a.Y, c.Y);
        if (clip is { } box)
        {
            x0 = MathF.Max(x0, box.X);
            x1 = MathF.Min(x1, box.XMax);
            y0 = MathF.Max(y0, box.Y);
            y1 = MathF.Min(y1, box.YMax);
        }

        // A pixel inward on every side: the quad's edge pixels may blend with the texels beside
        // its region, and the mask's scissor box is rounded to whole pixels.
        return x1 - x0 > 2 && y1 - y0 > 2 ? (x0 + 1, viewHeight - y1 + 1, x1 - 1, viewHeight - y0 - 1) : null;
    }

    /// <summary>
    /// The texels the quad samples (its region and the texel round it that the bilinear filter
    /// reaches), clamped to a texture of <paramref name="width"/> × <paramref name="height"/>.
    /// </summary>
    public static (int X, int Y, int Width, int Height) TexelRegion(in ImageQuad q, int width, int height)
    {
        var u0 = MathF.Min(MathF.Min(q.V0.Uv.X, q.V1.Uv.X), MathF.Min(q.V2.Uv.X, q.V3.Uv.X));
        var u1 = MathF.Max(MathF.Max(q.V0.Uv.X, q.V1.Uv.X), MathF.Max(q.V2.Uv.X, q.V3.Uv.X));
        var v0 = MathF.Min(MathF.Min(q.V0.Uv.Y, q.V1.Uv.Y), MathF.Min(q.V2.Uv.Y, q.V3.Uv.Y));
        var v1 = MathF.Max(MathF.Max(q.V0.Uv.Y, q.V1.Uv.Y), MathF.Max(q.V2.Uv.Y, q.V3.Uv.Y));
        var x = Math.Clamp((int)MathF.Floor(u0) - 1, 0, width);
        var y = Math.Clamp((int)MathF.Floor(v0) - 1, 0, height);
        var xEnd = Math.Clamp((int)MathF.Ceiling(u1) + 1, 0, width);
        var yEnd = Math.Clamp((int)MathF.Ceiling(v1) + 1, 0, height);
        return (x, y, xEnd - x, yEnd - y);
    }

    /// <summary>Whether an alpha reaches 255 as the UI pass writes it (rounded to 8 bits).</summary>
    public static bool Opaque(float alpha) => MathF.Round(alpha * 255f) >= 255f;
}
