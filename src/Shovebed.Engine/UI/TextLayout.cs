/*
 * Measures and places text without keeping state between calls. Layout turns the string into
 * parallel arrays of styles, code points and advances, all indexed by source character, and
 * BreakLines cuts those into index ranges. Layout then adds up the line sizes and, when given a
 * quad list, walks the ranges from the top down to emit quads. Without a list it stops after
 * measuring, so measured and drawn text share the same line breaks.
 */
using System.Numerics;
using System.Text;

namespace Shovebed.Engine.UI;

/// <summary>
/// Lays a string out in a rectangle: rich-text styles, line breaks, greedy wrapping (at spaces,
/// and between any two CJK characters), the nine alignments and line spacing. One quad per
/// source character (see <see cref="GlyphQuad"/>).
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// End is exclusive and each line starts where the previous one ended, so every source
    /// character belongs to exactly one line. Width leaves out trailing spaces only where the line
    /// was wrapped.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Height, float Ascent);

    /// <summary>Fills the quads; returns the size the text needs (its widest line, its total height).</summary>
    public static Vector2 Layout(string text, in TextSettings settings, Rect rect, List<GlyphQuad>? quads)
    {
        ArgumentNullException.ThrowIfNull(text);
        quads?.Clear();
        var styles = RichText.Styles(text, settings.Color, settings.FontSize, settings.RichText);
        var advances = new float[text.Length];
        var codepoints = new int[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            codepoints[i] = CodepointAt(text, i, styles[i]);
            // Metrics are per unit of font size, hence the scaling. Markup, carriage returns and
            // low surrogates have code point 0 and take no width.
            advances[i] = codepoints[i] <= 0 ? 0f : settings.Metrics.Advance(codepoints[i]) * styles[i].Size;
        }

        // A rectangle without width turns wrapping off instead of putting each character on its
        // own line.
        var maxWidth = settings.Wrap && rect.Width > 0 ? rect.Width : float.PositiveInfinity;
        var lines = BreakLines(text, styles, advances, codepoints, settings, maxWidth);
        var total = 0f;
        var widest = 0f;
        foreach (var line in lines)
        {
            total += line.Height;
            widest = Math.Max(widest, line.Width);
        }

        if (quads is null)
        {
            return new Vector2(widest, total);
        }

        var (ax, ay) = Factors(settings.Alignment);
        // Y points up, so the free height is taken off the top edge. With YMax 100, height 100,
        // total 40 and a middle alignment, the first line starts at 70. Text taller than the
        // rectangle makes the free height negative and spills over both ends when centred.
        var top = rect.YMax - ((rect.Height - total) * ay);
        foreach (var line in lines)
        {
            var baseline = top - line.Ascent;
            var pen = rect.X + ((rect.Width - line.Width) * ax);
            for (var i = line.Start; i < line.End; i++)
            {
                var style = styles[i];
                var cp = codepoints[i];
                if (cp <= 0 || cp == '\n')
                {
                    // Undrawn characters still get a quad, which keeps a quad's list position
                    // equal to its source index.
                    quads.Add(Empty(i, pen, baseline, style));
                    continue;
                }

                // Each cell hangs from the shared baseline by its own size, so mixed sizes on one
                // line stay aligned.
                var cellTop = baseline + (style.Size * settings.Metrics.Ascent);
                quads.Add(Cell(i, cp, pen, cellTop, advances[i], style));
                pen += advances[i];
            }

            top -= line.Height;
        }

        return new Vector2(widest, total);
    }

    /// <summary>
    /// Greedy: characters are added until one does not fit, then the line is cut at the last break
    /// opportunity. For "aa bb" with advances of 10 and a limit of 40, the second b would reach 50,
    /// so the cut falls at index 3, giving "aa " with width 20 and then "bb".
    /// </summary>
    private static List<Line> BreakLines(string text, TextStyle[] styles, float[] advances, int[] codepoints, in TextSettings s, float maxWidth)
    {
        var lines = new List<Line>();
        var start = 0;
        var i = 0;
        var width = 0f;
        var lastBreak = -1;
        var widthAtBreak = 0f;
        while (i < text.Length)
        {
            var cp = codepoints[i];
            if (cp == '\n')
            {
                // The newline belongs to the line it ends but adds no width. Text ending in a
                // newline therefore gets one more, empty line.
                lines.Add(MakeLine(start, i + 1, width, styles, s));
                start = i + 1;
                i++;
                width = 0f;
                lastBreak = -1;
                continue;
            }

            var adv = advances[i];
            // The tolerance absorbs float rounding. Spaces never force a wrap, so they hang past
            // the edge. Requiring something visible before i lets a character wider than the limit
            // still take a place, so the loop always moves on.
            if (width + adv > maxWidth + 0.001f && adv > 0 && cp != ' ' && i > start && HasVisible(codepoints, start, i))
            {
                int cut;
                float cutWidth;
                if (lastBreak > start)
                {
                    cut = lastBreak;
                    cutWidth = widthAtBreak;
                }
                else
                {
                    // No break opportunity on this line, so the word itself is split before the
                    // character that did not fit.
                    cut = i;
                    cutWidth = TrimmedWidth(codepoints, advances, start, i);
                }

                lines.Add(MakeLine(start, cut, cutWidth, styles, s));
                start = cut;
                width = 0f;
                // Characters between the cut and i were already passed, so their advances are
                // counted again for the new line. i stays put, and the same character is tested
                // once more.
                for (var k = start; k < i; k++)
                {
                    width += advances[k];
                }

                lastBreak = -1;
                continue;
            }

            width += adv;
            i++;
            // A line may end after a space, or between characters where either one is CJK.
            var next = i < text.Length ? codepoints[i] : 0;
            if (cp == ' ' || (cp > 0 && (FixedFontMetrics.IsWide(cp) || FixedFontMetrics.IsWide(next))))
            {
                // i has already moved on, so the break lies after the character and a space stays
                // on the earlier line.
                lastBreak = i;
                widthAtBreak = TrimmedWidth(codepoints, advances, start, i);
            }
        }

        // Runs even for an empty string, so there is at least one line and the height is never
        // that of zero lines.
        lines.Add(MakeLine(start, text.Length, width, styles, s));
        return lines;
    }

    private static bool HasVisible(int[] codepoints, int start, int end)
    {
        for (var k = start; k < end; k++)
        {
            if (codepoints[k] > 32)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Width without trailing spaces, which hang past the edge of a wrapped line.</summary>
    private static float TrimmedWidth(int[] codepoints, float[] advances, int start, int end)
    {
        var e = end;
        // Zero code points are skipped too, so a closing tag after or between trailing spaces does
        // not stop the trimming.
        while (e > start && codepoints[e - 1] is ' ' or <= 0)
        {
            e--;
        }

        var w = 0f;
        for (var k = start; k < e; k++)
        {
            w += advances[k];
        }

        return w;
    }

    private static Line MakeLine(int start, int end, float width, TextStyle[] styles, in TextSettings s)
    {
        var size = 0f;
        for (var k = start; k < end; k++)
        {
            if (!styles[k].IsMarkup)
            {
                size = Math.Max(size, styles[k].Size);
            }
        }

        // A line that is empty or holds only markup takes the base font size, so blank lines keep
        // their height.
        if (size <= 0)
        {
            size = s.FontSize;
        }

        // Line spacing stretches the height but not the ascent, so the extra room falls below the
        // glyphs.
        return new Line(start, end, width, size * s.Metrics.LineHeight * s.LineSpacing, size * s.Metrics.Ascent);
    }

    private static int CodepointAt(string text, int i, TextStyle style)
    {
        if (style.IsMarkup)
        {
            return 0;
        }

        var c = text[i];
        // The high surrogate's index carries the whole code point; counting the low half as well
        // would draw the character twice.
        if (char.IsLowSurrogate(c))
        {
            return 0;
        }

        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(c, text[i + 1]);
        }

        // Dropping the carriage return makes "\r\n" break once, at the newline.
        return c == '\r' ? 0 : c;
    }

    /// <summary>How far along each axis an anchor sits: 0 at the top or left, 1 at the bottom or right.</summary>
    internal static (float X, float Y) Factors(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    /// <summary>
    /// The cell is one advance wide and one font size high. Corners run clockwise from the top
    /// left, with V growing downwards.
    /// </summary>
    private static GlyphQuad Cell(int index, int cp, float x, float top, float advance, TextStyle style)
    {
        var bottom = top - style.Size;
        return new GlyphQuad(
            new UiVertex(new Vector2(x, top), new Vector2(0, 0), style.Color),
            new UiVertex(new Vector2(x + advance, top), new Vector2(1, 0), style.Color),
            new UiVertex(new Vector2(x + advance, bottom), new Vector2(1, 1), style.Color),
            new UiVertex(new Vector2(x, bottom), new Vector2(0, 1), style.Color),
            index,
            cp,
            style.Size,
            style.Bold);
    }

    private static GlyphQuad Empty(int index, float x, float y, TextStyle style)
    {
        // Four equal corners cover no area, yet still record the pen position on the baseline.
        var v = new UiVertex(new Vector2(x, y), Vector2.Zero, style.Color);
        return new GlyphQuad(v, v, v, v, index, 0, style.Size, style.Bold);
    }

    /// <summary>The distinct characters of a text without its tags, for font coverage checks.</summary>
    public static string VisibleCharacters(string text)
    {
        var sb = new StringBuilder();
        // Runes keep surrogate pairs whole. Characters are appended in text order, repeats
        // included.
        foreach (var rune in RichText.Strip(text).EnumerateRunes())
        {
            sb.Append(rune.ToString());
        }

        return sb.ToString();
    }
}
