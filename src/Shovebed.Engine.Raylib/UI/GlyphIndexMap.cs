namespace Shovebed.Engine.Raylib.UI;

/// <summary>
/// Codepoint to glyph index for one loaded font, answering as raylib's GetGlyphIndex does (a
/// codepoint the font lacks gets '?', or glyph 0 without one) but by hash instead of raylib's
/// scan of every glyph: the UI font holds over a thousand, and every glyph drawn asks.
/// </summary>
public sealed class GlyphIndexMap
{
    private readonly Dictionary<int, int> _indices;
    private readonly int _fallback;

    /// <param name="codepoints">The font's glyphs' codepoints, in glyph order.</param>
    public GlyphIndexMap(ReadOnlySpan<int> codepoints)
    {
        _indices = new Dictionary<int, int>(codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++)
        {
            // raylib stops at the first glyph of a codepoint, so a duplicate keeps the first index;
            // its fallback is the last '?' its full scan passed.
            _indices.TryAdd(codepoints[i], i);
            if (codepoints[i] == '?')
            {
                _fallback = i;
            }
        }
    }

    public int IndexOf(int codepoint) => _indices.TryGetValue(codepoint, out var index) ? index : _fallback;
}
