namespace Shovebed.Engine.UI;

/// <summary>
/// Metrics without a font file: half-width Latin, full-width CJK. Tests use it to predict
/// positions exactly; the game falls back to it (and says so) when the font file is missing.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public float NarrowAdvance { get; init; } = 0.5f;

    public float WideAdvance { get; init; } = 1f;

    public float Ascent { get; init; } = 0.8f;

    public float LineHeight { get; init; } = 1.2f;

    public bool HasGlyph(int codepoint) => codepoint >= 32;

    public float Advance(int codepoint) => codepoint < 32 ? 0f : IsWide(codepoint) ? WideAdvance : NarrowAdvance;

    public float Kerning(int left, int right) => 0f;

    /// <summary>CJK ideographs, kana, full-width forms and their punctuation.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60) or (>= 0xFFE0 and <= 0xFFE6) or (>= 0x20000 and <= 0x3FFFF);
}
