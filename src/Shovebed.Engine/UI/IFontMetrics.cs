namespace Shovebed.Engine.UI;

/// <summary>
/// Glyph metrics for laying out text, in multiples of the font size: a glyph cell is one font
/// size high, from the ascender line down to the descender line (how raylib sizes its glyphs).
/// </summary>
public interface IFontMetrics
{
    /// <summary>Ascender height as a fraction of the cell (the baseline's distance below the cell top).</summary>
    float Ascent { get; }

    /// <summary>Distance between baselines of consecutive lines, per unit of font size.</summary>
    float LineHeight { get; }

    bool HasGlyph(int codepoint);

    /// <summary>Horizontal advance per unit of font size (0 for a glyph the font lacks).</summary>
    float Advance(int codepoint);

    /// <summary>Extra advance between a pair, per unit of font size.</summary>
    float Kerning(int left, int right);
}
