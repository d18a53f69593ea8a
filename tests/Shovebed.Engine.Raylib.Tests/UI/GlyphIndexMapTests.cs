/*
 * Holds GlyphIndexMap to the answers of a plain scan over the same codepoints. Each case checks
 * both against one expected index, so a mistake in the scan here shows up too.
 */
using Shovebed.Engine.Raylib.UI;

namespace Shovebed.Engine.Raylib.Tests.UI;

public sealed class GlyphIndexMapTests
{
    [Theory]
    [InlineData(new[] { 'A', 'B', '?', 'C' }, 'C', 3)]
    [InlineData(new[] { 'A', 'B', '?', 'C' }, 'A', 0)]
    [InlineData(new[] { 'A', 'B', '?', 'C' }, '宝', 2)]
    [InlineData(new[] { 'A', 'B', 'C' }, '宝', 0)]
    [InlineData(new[] { 'A', 'B', 'B' }, 'B', 1)]
    [InlineData(new[] { '?', 'A', '?' }, 'Z', 2)]
    public void AnswersAsRaylibsScanDoes(char[] glyphs, char codepoint, int expected)
    {
        var codepoints = Array.ConvertAll(glyphs, c => (int)c);
        Assert.Equal(expected, new GlyphIndexMap(codepoints).IndexOf(codepoint));
        Assert.Equal(expected, RaylibScan(codepoints, codepoint));
    }

    // raylib's GetGlyphIndex (text module, unordered charset), so the map is held to its answer.
    private static int RaylibScan(int[] codepoints, int codepoint)
    {
        var index = 0;
        var fallback = 0;
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (codepoints[i] == '?')
            {
                fallback = i;
            }

            if (codepoints[i] == codepoint)
            {
                index = i;
                break;
            }
        }

        // Index 0 means either a match at the first glyph or no match, so the first glyph is
        // compared again. For '?', 'A', '?' and a wanted 'Z' the scan never breaks and the last
        // '?', at 2, is the answer.
        return index == 0 && codepoints[0] != codepoint ? fallback : index;
    }
}
