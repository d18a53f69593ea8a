/*
 * Holds colours as floats and converts them to and from bytes and hex text. Parsing runs from
 * FromHex through TryFromHex to FromRgba, which divides by 255; ToHex goes back through ToByte.
 * Construction does not clamp, so channels outside 0 to 1 persist until ToHex limits them.
 */
using System.Globalization;

namespace Shovebed.Engine.Rendering;

/// <summary>A colour as four channels from 0 to 1 (red, green, blue, alpha); not premultiplied.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White { get; } = new(1f, 1f, 1f, 1f);

    public static Color Black { get; } = new(0f, 0f, 0f, 1f);

    public static Color Clear { get; } = new(0f, 0f, 0f, 0f);

    public static Color Red { get; } = new(1f, 0f, 0f, 1f);

    public static Color Green { get; } = new(0f, 1f, 0f, 1f);

    public static Color Blue { get; } = new(0f, 0f, 1f, 1f);

    public static Color Yellow { get; } = new(1f, 0.92156863f, 0.015686275f, 1f);

    public static Color Gray { get; } = new(0.5f, 0.5f, 0.5f, 1f);

    public static Color FromRgba(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out).</summary>
    public static Color FromHex(string hex)
    {
        if (TryFromHex(hex, out var color))
        {
            return color;
        }

        throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        // A failed parse leaves this value, which equals Clear, so only the return value tells it
        // from a parsed "#00000000".
        color = default;
        if (string.IsNullOrWhiteSpace(hex))
        {
            return false;
        }

        var s = hex.Trim().AsSpan();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }

        // The hex style rejects signs, inner spaces and a 0x prefix; eight digits still fit a
        // uint.
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Six digits fill the low 24 bits: FF8000 parses as 0x00FF8000 and becomes 0xFF8000FF,
            // opaque and in RRGGBBAA order.
            v = (v << 8) | 0xFF;
        }

        color = FromRgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Mixes from <paramref name="a"/> to <paramref name="b"/>; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// A t outside 0 to 1 extrapolates: channels 0 and 1 with t = 1.5 give 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        a.R + ((b.R - a.R) * t),
        a.G + ((b.G - a.G) * t),
        a.B + ((b.B - a.B) * t),
        a.A + ((b.A - a.A) * t));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>"#RRGGBBAA" with the channels clamped to 0..1.</summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    /// <summary>
    /// Unclamped, 1.2 would give 306, beyond a byte. A channel of 0.5 gives 127.5, which rounds to
    /// the even 128, hex 80.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
