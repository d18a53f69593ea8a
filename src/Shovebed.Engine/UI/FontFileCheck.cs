using System.Buffers.Binary;

namespace Shovebed.Engine.UI;

/// <summary>
/// Checks a .ttf/.otf file before it goes to raylib's loader, which trusts the file and crashes
/// the process on a damaged one. The table directory must lie inside the file, the tables a
/// loader needs must be there, and every table must match its checksum, so a truncated file or
/// a single overwritten byte is caught here and the built-in font is used instead.
/// </summary>
public static class FontFileCheck
{
    private const int MaxTables = 64;

    private static readonly string[] s_required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the file is a whole font, else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }

        return Problem(data);
    }

    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return "too short for a font";
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            return "not a .ttf/.otf font";
        }

        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (numTables is 0 or > MaxTables || 12 + (numTables * 16) > data.Length)
        {
            return $"a table directory of {numTables} tables does not fit the file";
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < numTables; i++)
        {
            var record = data.Slice(12 + (i * 16), 16);
            var name = System.Text.Encoding.ASCII.GetString(record[..4]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var offset = (long)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (long)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return $"table '{name}' runs past the end of the file";
            }

            var table = data.Slice((int)offset, (int)length);
            if (Checksum(table, name == "head") != checksum)
            {
                return $"table '{name}' does not match its checksum";
            }

            names.Add(name);
        }

        foreach (var needed in s_required)
        {
            if (!names.Contains(needed))
            {
                return $"table '{needed}' is missing";
            }
        }

        if (!(names.Contains("glyf") && names.Contains("loca")) && !names.Contains("CFF ") && !names.Contains("CFF2"))
        {
            return "the font has no glyph outlines";
        }

        return null;
    }

    /// <summary>The sum of the table's big-endian 32-bit words; head's checkSumAdjustment counts as 0.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        var i = 0;
        for (; i + 4 <= table.Length; i += 4)
        {
            if (!(isHead && i == 8))
            {
                sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
            }
        }

        if (i < table.Length)
        {
            Span<byte> tail = stackalloc byte[4];
            table[i..].CopyTo(tail);
            sum += BinaryPrimitives.ReadUInt32BigEndian(tail);
        }

        return sum;
    }
}
