using System.Numerics;

namespace Shovebed.ArtTool;

/// <summary>
/// The cabinet's drawing vocabulary: bevelled buttons and panels, raised-rim coins, notes, round
/// tokens and outlined labels. Every sprite is composed from these so the set stays consistent.
/// </summary>
internal sealed class Art
{
    private static readonly Rgba s_shadow = new(0.1f, 0.06f, 0.03f, 0.45f);

    public Art(GlyphFont font)
    {
        Font = font;
    }

    public GlyphFont Font { get; }

    /// <summary>Outlined lettering with a top-to-bottom fill and a soft drop below it.</summary>
    public void Label(Canvas c, string text, int size, float cx, float cy, Rgba top, Rgba bottom, Rgba outline, float outlineWidth, float maxWidth = float.MaxValue)
    {
        var half = size * 0.45f;
        if (outlineWidth > 0f)
        {
            var drop = Font.Mask(c.Width, c.Height, text, size, cx, cy + 2.5f, outlineWidth, maxWidth);
            c.FillMask(drop, (_, _) => s_shadow);
            var rim = Font.Mask(c.Width, c.Height, text, size, cx, cy, outlineWidth, maxWidth);
            c.FillMask(rim, (_, _) => outline);
        }

        var fill = Font.Mask(c.Width, c.Height, text, size, cx, cy, 0f, maxWidth);
        c.FillMask(fill, Canvas.Vertical(cy - half, cy + half, top, bottom));
    }

    /// <summary>A rounded, bevelled slab: drop shadow, dark outline, a darker lip below a lit face, a gloss band.</summary>
    public static void Bevel(Canvas c, float x0, float y0, float x1, float y1, float r, Rgba face, float lip = 6f)
    {
        c.Soft(Sdf.RoundRect(x0 + 2, y0 + 6, x1 - 2, y1 + 3, r), s_shadow, 6f);
        c.Fill(Sdf.RoundRect(x0, y0, x1, y1, r), Palette.Outline);
        c.Fill(Sdf.RoundRect(x0 + 3, y0 + 3, x1 - 3, y1 - 3, r - 3), face.Shade(-0.38f));
        var faceBottom = y1 - 3 - lip;
        c.Fill(Sdf.RoundRect(x0 + 3, y0 + 3, x1 - 3, faceBottom, r - 3), Canvas.Vertical(y0, faceBottom, face.Shade(0.3f), face.Shade(-0.06f)));
        var gloss = Sdf.Intersect(Sdf.RoundRect(x0 + 8, y0 + 6, x1 - 8, faceBottom - 4, Math.Max(2f, r - 8)), Sdf.Above(y0 + ((faceBottom - y0) * 0.46f)));
        c.Fill(gloss, Canvas.Vertical(y0, y0 + ((faceBottom - y0) * 0.5f), Palette.White.WithAlpha(0.42f), Palette.White.WithAlpha(0.08f)));
    }

    /// <summary>The round version of <see cref="Bevel"/>, for the side buttons and the close button.</summary>
    public static void RoundBevel(Canvas c, float cx, float cy, float r, Rgba face)
    {
        c.Soft(Sdf.Circle(cx, cy + 5, r - 1), s_shadow, 6f);
        c.Fill(Sdf.Circle(cx, cy, r), Palette.Outline);
        c.Fill(Sdf.Circle(cx, cy, r - 3), face.Shade(-0.38f));
        c.Fill(Sdf.Circle(cx, cy - 3, r - 6), Canvas.Vertical(cy - r, cy + r, face.Shade(0.32f), face.Shade(-0.08f)));
        var gloss = Sdf.Intersect(Sdf.Circle(cx, cy - 3, r - 11), Sdf.Above(cy - (r * 0.1f)));
        c.Fill(gloss, Canvas.Vertical(cy - r, cy, Palette.White.WithAlpha(0.4f), Palette.White.WithAlpha(0.06f)));
    }

    /// <summary>A coin seen face on: a lit raised rim with reeding, a recessed face, a ring, the value embossed.</summary>
    public void Coin(Canvas c, float cx, float cy, float r, Rgba metal, Rgba deep, Rgba light, string? value, Action<Canvas>? emblem = null)
    {
        c.Soft(Sdf.Circle(cx + 1, cy + 4, r - 1), s_shadow, 5f);
        c.Fill(Sdf.Circle(cx, cy, r), Palette.Outline);
        c.Fill(Sdf.Circle(cx, cy, r - 3), Canvas.Vertical(cy - r, cy + r, light, deep));
        for (var i = 0; i < 28; i++)
        {
            var a = i * MathF.Tau / 28f;
            var rr = r - 8.5f;
            c.Fill(Sdf.Circle(cx + (MathF.Cos(a) * rr), cy + (MathF.Sin(a) * rr), r * 0.035f), deep.Shade(-0.25f).WithAlpha(0.55f));
        }

        var face = r * 0.75f;
        c.Fill(Sdf.Circle(cx, cy, face + 1.5f), deep.Shade(-0.3f));
        c.Fill(Sdf.Circle(cx, cy, face), Canvas.Vertical(cy - face, cy + face, deep.Shade(0.05f), metal.Shade(0.12f)));
        c.Fill(Sdf.Stroke(Sdf.Circle(cx, cy, face - (r * 0.08f)), 1.6f), light.WithAlpha(0.7f));
        emblem?.Invoke(c);
        if (value is not null)
        {
            var size = (int)(r * (value.Length switch { 1 => 1.15f, 2 => 0.95f, _ => 0.72f }));
            Label(c, value, size, cx, cy + 1, Palette.Cream, light, deep.Shade(-0.55f), 2.5f, face * 1.55f);
        }

        var shine = Sdf.Intersect(Sdf.Stroke(Sdf.Circle(cx, cy, r - 5f), 3.5f), Sdf.Intersect(Sdf.Above(cy - (r * 0.35f)), Sdf.HalfX(cx + (r * 0.2f), false)));
        c.Fill(shine, Palette.White.WithAlpha(0.55f));
    }

    /// <summary>A round token: a rim in a deeper tone of its colour, a cream ring, a domed face.</summary>
    public static void Token(Canvas c, float cx, float cy, float r, Rgba color)
    {
        c.Soft(Sdf.Circle(cx + 1, cy + 4, r - 1), s_shadow, 5f);
        c.Fill(Sdf.Circle(cx, cy, r), Palette.Outline);
        c.Fill(Sdf.Circle(cx, cy, r - 3), Canvas.Vertical(cy - r, cy + r, color.Shade(0.2f), color.Shade(-0.45f)));
        c.Fill(Sdf.Circle(cx, cy, r * 0.82f), Palette.Cream);
        var face = (r * 0.82f) - 3f;
        c.Fill(Sdf.Circle(cx, cy, face), Canvas.Radial(cx - (r * 0.25f), cy - (r * 0.3f), r * 1.2f, color.Shade(0.35f), color.Shade(-0.2f)));
    }

    /// <summary>Gloss over the top of a token or fruit, drawn last.</summary>
    public static void Gloss(Canvas c, float cx, float cy, float r)
    {
        var band = Sdf.Intersect(Sdf.Circle(cx, cy, r), Sdf.Subtract(Sdf.Above(cy - (r * 0.15f)), Sdf.Circle(cx + (r * 0.25f), cy + (r * 0.55f), r * 1.05f)));
        c.Fill(band, Canvas.Vertical(cy - r, cy, Palette.White.WithAlpha(0.45f), Palette.White.WithAlpha(0.05f)));
    }

    /// <summary>A bank note, optionally tilted, with its value in the middle.</summary>
    public void Note(Canvas c, float cx, float cy, float w, float h, float tilt, string? value)
    {
        Func<float, float, float> T(Func<float, float, float> s) => Sdf.Rotate(s, cx, cy, tilt);
        float x0 = cx - (w / 2), y0 = cy - (h / 2), x1 = cx + (w / 2), y1 = cy + (h / 2);
        c.Soft(T(Sdf.RoundRect(x0 + 2, y0 + 5, x1 + 1, y1 + 4, 7)), s_shadow, 5f);
        c.Fill(T(Sdf.RoundRect(x0, y0, x1, y1, 8)), Palette.Outline);
        c.Fill(T(Sdf.RoundRect(x0 + 3, y0 + 3, x1 - 3, y1 - 3, 6)), Canvas.Vertical(y0, y1, Palette.Green.Shade(0.25f), Palette.GreenDeep));
        c.Fill(T(Sdf.Stroke(Sdf.RoundRect(x0 + 8, y0 + 8, x1 - 8, y1 - 8, 4), 2f)), Palette.GreenLight.WithAlpha(0.8f));
        c.Fill(T(Sdf.Ellipse(cx, cy, w * 0.26f, h * 0.3f)), Palette.GreenLight.WithAlpha(0.35f));
        foreach (var (px, py) in new[] { (x0 + 15, y0 + 15), (x1 - 15, y0 + 15), (x0 + 15, y1 - 15), (x1 - 15, y1 - 15) })
        {
            c.Fill(T(Sdf.Circle(px, py, 4f)), Palette.GreenLight.WithAlpha(0.8f));
        }

        if (value is not null)
        {
            Label(c, value, (int)(h * 0.56f), cx, cy, Palette.Cream, Palette.GreenLight, Palette.GreenDeep.Shade(-0.5f), 3f, w * 0.78f);
        }
    }

    public static Vector2 Polar(float cx, float cy, float r, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
    }
}
