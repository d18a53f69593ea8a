/*
 * Turns the bytes of a font file into a codepoint-to-glyph map and a table of advances, and
 * answers layout queries by dividing font units by the cell height. Load hands the file to Parse,
 * which finds the tables through the directory, reads the vertical metrics and advances, and lets
 * ReadCmap fill the map, with ReadFormat4 for the segment-based layout. The private constructor
 * then fixes the scaled values. Queries only look up the finished data, so they never touch the
 * file again.
 */
using System.Buffers.Binary;

namespace Shovebed.Engine.UI;

/// <summary>
/// Reads the metrics a layout needs straight from a .ttf/.otf file (tables head, hhea, hmtx,
/// cmap formats 4 and 12), with no window and no native library, so tests and the renderer lay
/// text out from the same numbers. Sizes follow raylib: the cell is ascender minus descender.
/// </summary>
public sealed class OpenTypeMetrics : IFontMetrics
{
    /// <summary>
    /// Holds only nonzero glyph numbers, since AddMapping drops the rest; HasGlyph can therefore
    /// test for the key alone.
    /// </summary>
    private readonly Dictionary<int, ushort> _cmap;
    /// <summary>
    /// Advances in font units, indexed by glyph number; it may be shorter than the font's glyph
    /// count.
    /// </summary>
    private readonly ushort[] _advances;
    private readonly float _cellUnits;

    private OpenTypeMetrics(Dictionary<int, ushort> cmap, ushort[] advances, short ascender, short descender, short lineGap, ushort unitsPerEm)
    {
        _cmap = cmap;
        _advances = advances;
        UnitsPerEm = unitsPerEm;
        // At least 1, so the divisions never meet zero. Ascender 1600, descender -400 and line gap
        // 200 give a cell of 2000, an Ascent of 0.8 and a LineHeight of 1.1.
        _cellUnits = Math.Max(1, ascender - descender);
        Ascent = ascender / _cellUnits;
        LineHeight = (ascender - descender + lineGap) / _cellUnits;
    }

    /// <summary>
    /// Kept for callers; Ascent, LineHeight and Advance scale by the cell height instead.
    /// </summary>
    public ushort UnitsPerEm { get; }

    public float Ascent { get; }

    public float LineHeight { get; }

    /// <summary>Every codepoint the font maps to a real glyph.</summary>
    public IReadOnlyCollection<int> Codepoints => _cmap.Keys;

    public bool HasGlyph(int codepoint) => _cmap.ContainsKey(codepoint);

    public float Advance(int codepoint)
    {
        // The length test also keeps the index below from becoming -1 when no advances were read.
        if (!_cmap.TryGetValue(codepoint, out var glyph) || _advances.Length == 0)
        {
            return 0f;
        }

        // Glyphs past the last long metric share its advance.
        var units = _advances[Math.Min(glyph, _advances.Length - 1)];
        return units / _cellUnits;
    }

    /// <summary>
    /// Parse reads no pair data, so every pair gets zero.
    /// </summary>
    public float Kerning(int left, int right) => 0f;

    public static OpenTypeMetrics Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Parses a font file; throws <see cref="FormatException"/> for anything it cannot read.</summary>
    public static OpenTypeMetrics Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            throw new FormatException("Not a font file: too short.");
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        // Only these three version tags pass; a font collection starts with a different one and
        // stops here.
        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            throw new FormatException("Not a .ttf/.otf font (a collection must be cut to one face first).");
        }

        var numTables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        // -1 marks a table not yet seen. The check waits until the whole directory is read, so the
        // tables may be listed in any order.
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, hmtxLen = 0, cmapLen = 0;
        for (var i = 0; i < numTables; i++)
        {
            // Records of 16 bytes follow the 12-byte header, with the name at 0, the offset at 8
            // and the length at 12; the third record starts at byte 44.
            var rec = Slice(data, 12 + (i * 16), 16);
            var name = System.Text.Encoding.ASCII.GetString(rec[..4]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            switch (name)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; hmtxLen = length; break;
                case "cmap": cmap = offset; cmapLen = length; break;
                default: break;
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new FormatException("The font lacks one of the tables head, hhea, hmtx, cmap.");
        }

        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(Slice(data, head + 18, 2));
        var hh = Slice(data, hhea, 36);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(hh[4..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(hh[6..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(hh[8..]);
        var numLong = BinaryPrimitives.ReadUInt16BigEndian(hh[34..]);
        // Each long metric takes four bytes, of which the first two are the advance. The shorter
        // of the table and the declared count wins: 10 bytes with 3 metrics declared yield 2
        // advances.
        var mt = Slice(data, hmtx, Math.Min(hmtxLen, numLong * 4));
        var advances = new ushort[mt.Length / 4];
        for (var i = 0; i < advances.Length; i++)
        {
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(mt[(i * 4)..]);
        }

        return new OpenTypeMetrics(ReadCmap(Slice(data, cmap, cmapLen)), advances, ascender, descender, lineGap, unitsPerEm);
    }

    /// <summary>
    /// Subtable offsets count from the start of the cmap table, so the span passed in must begin
    /// there.
    /// </summary>
    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = Slice(cmap, 4 + (i * 8), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            var format = BinaryPrimitives.ReadUInt16BigEndian(Slice(cmap, offset, 2));
            // Format 12 wins over format 4 in whatever order they come, because format 4 reaches
            // only 16-bit codepoints. Between two of the same format the later one is used.
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = offset;
                bestFormat = format;
            }
        }

        var map = new Dictionary<int, ushort>();
        if (bestFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(Slice(cmap, best + 12, 4));
            for (var g = 0; g < groups; g++)
            {
                var grp = Slice(cmap, best + 16 + (g * 12), 12);
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(grp);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(grp[8..]);
                // Codepoints in a group map to consecutive glyphs: start 65, end 67 and glyph 10
                // give 65 to 10, 66 to 11 and 67 to 12. The upper bound stops a group that runs
                // past the last Unicode codepoint.
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    AddMapping(map, c, glyph + (c - start));
                }
            }
        }
        else if (bestFormat == 4)
        {
            ReadFormat4(cmap[best..], map);
        }
        else
        {
            throw new FormatException("The font has no Unicode cmap of format 4 or 12.");
        }

        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, Dictionary<int, ushort> map)
    {
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(t[6..]);
        var ends = 14;
        // Four parallel arrays of segX2 bytes each, with two padding bytes after the first. For
        // segX2 of 8 they start at 14, 24, 32 and 40.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(Slice(t, ends + (s * 2), 2));
            var start = BinaryPrimitives.ReadUInt16BigEndian(Slice(t, starts + (s * 2), 2));
            var delta = BinaryPrimitives.ReadInt16BigEndian(Slice(t, deltas + (s * 2), 2));
            var roPos = rangeOffsets + (s * 2);
            var ro = BinaryPrimitives.ReadUInt16BigEndian(Slice(t, roPos, 2));
            // The counter is a ushort, so without the 0xFFFF test a segment ending there would
            // wrap to 0 and never finish.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0)
                {
                    // The sum is taken modulo 65536, so codepoint 65 with delta -55 gives glyph 10
                    // and a negative sum wraps round.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from the position of its own entry, which is why
                    // roPos is part of the sum.
                    var at = roPos + ro + ((c - start) * 2);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(Slice(t, at, 2));
                    // Zero means a missing glyph and must stay zero; adding the delta would turn
                    // it into a real one.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                AddMapping(map, c, glyph);
            }
        }
    }

    /// <summary>
    /// Both formats store through here. A glyph number outside 1 to 65535 is skipped, and a
    /// repeated codepoint takes the later glyph.
    /// </summary>
    private static void AddMapping(Dictionary<int, ushort> map, int codepoint, int glyph)
    {
        // Glyph 0 is the "missing" box: a codepoint mapped there is not in the font.
        if (glyph is > 0 and <= ushort.MaxValue)
        {
            map[codepoint] = (ushort)glyph;
        }
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int offset, int length)
    {
        if (offset < 0 || length < 0 || offset + length > data.Length)
        {
            throw new FormatException("The font file is truncated.");
        }

        return data.Slice(offset, length);
    }
}
