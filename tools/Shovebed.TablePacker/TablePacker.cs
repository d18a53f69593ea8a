/*
 * Run takes the JSON sources in ordinal name order, has Validate check the shape, encrypts the
 * text and writes it under the same name without an extension. A JSON, shape or I/O failure is
 * logged and counted while the remaining tables go on, so one run can report several bad tables.
 * The result is 1 if a table failed or the source folder is missing, otherwise 0.
 */
using System.Text;
using System.Text.Json;
using Common.GameCore.Config;

namespace Shovebed.TablePacker;

/// <summary>
/// Packs the readable tables of content-src/Data into the scrambled files the game reads from
/// content/Data. A table that is not a JSON array of objects is refused and nothing of it is written.
/// </summary>
internal sealed class TablePacker(string sourceFolder, string outputFolder, string tableKey, TextWriter output)
{
    public int Run()
    {
        if (!Directory.Exists(sourceFolder))
        {
            output.WriteLine($"error: no table sources in {sourceFolder}");
            return 1;
        }

        Directory.CreateDirectory(outputFolder);
        var failures = 0;
        var sources = Directory.GetFiles(sourceFolder, "*.json").Order(StringComparer.Ordinal).ToArray();
        foreach (var source in sources)
        {
            var name = Path.GetFileNameWithoutExtension(source);
            try
            {
                var json = File.ReadAllText(source, Encoding.UTF8);
                // Must come before the write, so that a refused table leaves its earlier packed
                // file in place.
                var rows = Validate(json);
                var bytes = TableCipher.Encrypt(json, tableKey);
                var target = Path.Combine(outputFolder, name);
                // Rewrites the file only when its bytes differ, which relies on Encrypt giving
                // equal output for equal input and key.
                if (!File.Exists(target) || !File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes))
                {
                    File.WriteAllBytes(target, bytes);
                    output.WriteLine($"packed {name}: {rows} rows");
                }
                else
                {
                    output.WriteLine($"unchanged {name}: {rows} rows");
                }
            }
            catch (Exception failure) when (failure is JsonException or InvalidDataException or IOException)
            {
                failures++;
                output.WriteLine($"error: {name} refused: {failure.Message}");
            }
        }

        // Holds refused tables too, so their old packed files draw no warning. Leftover files are
        // reported but neither deleted nor counted as failures.
        var known = sources.Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal);
        foreach (var packed in Directory.GetFiles(outputFolder).Where(f => !known.Contains(Path.GetFileName(f))))
        {
            output.WriteLine($"warning: {Path.GetFileName(packed)} has no source in {sourceFolder}");
        }

        return failures == 0 ? 0 : 1;
    }

    private static int Validate(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("the table must be a JSON array of objects");
        }

        var index = 0;
        foreach (var row in document.RootElement.EnumerateArray())
        {
            // Rows count from zero: [{}, 5] fails with "row 1 is Number, not an object". An empty
            // array passes with 0 rows.
            if (row.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"row {index} is {row.ValueKind}, not an object");
            }

            index++;
        }

        return index;
    }
}
