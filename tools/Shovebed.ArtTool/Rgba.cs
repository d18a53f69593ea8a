using System.Globalization;

namespace Shovebed.ArtTool;

/// <summary>A straight-alpha colour in 0..1, the unit every painter speaks.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float P(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Rgba(P(0), P(2), P(4), h.Length >= 8 ? P(6) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Towards white for t &gt; 0, towards black for t &lt; 0 (a bevel's light and shade).</summary>
    public Rgba Shade(float t) => t >= 0
        ? new Rgba(R + ((1 - R) * t), G + ((1 - G) * t), B + ((1 - B) * t), A)
        : new Rgba(R * (1 + t), G * (1 + t), B * (1 + t), A);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
