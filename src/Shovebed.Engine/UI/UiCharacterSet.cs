using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Shovebed.Engine.UI;

/// <summary>
/// The characters the UI font must carry: printable ASCII and the currency signs, every string of
/// the message table, every string of the view templates, and every string literal of the code.
/// The font tool cuts the font to this set; a test checks the shipped font covers it.
/// </summary>
public static partial class UiCharacterSet
{
    /// <summary>
    /// Always carried: the currency signs (the host names the currency, so any of them may come,
    /// the full-width yen included), "三" of the slot's triple line and "∞" of unlimited drops,
    /// which reach the screen from data rather than from a string the collector reads.
    /// </summary>
    public const string Extra = "¥￥$€三∞";

    /// <summary>The sources, relative to the repository root.</summary>
    public static readonly string[] MessageTables = ["content-src/Data/MessageCfg.json"];

    public static readonly string[] TemplateFolders = ["content/UI", "content/Common/UI"];

    public const string SourceFolder = "src";

    /// <summary>Every needed codepoint, with the file that first needs it.</summary>
    public static SortedDictionary<int, string> Collect(string repoRoot)
    {
        var needed = new SortedDictionary<int, string>();
        for (var c = 32; c < 127; c++)
        {
            needed[c] = "printable ASCII";
        }

        Add(needed, Extra, "currency signs");
        foreach (var table in MessageTables)
        {
            var path = Path.Combine(repoRoot, table);
            if (File.Exists(path))
            {
                AddJsonStrings(needed, path, table);
            }
        }

        foreach (var folder in TemplateFolders)
        {
            var dir = Path.Combine(repoRoot, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                AddJsonStrings(needed, file, Path.GetRelativePath(repoRoot, file));
            }
        }

        var src = Path.Combine(repoRoot, SourceFolder);
        if (Directory.Exists(src))
        {
            foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal))
                {
                    continue;
                }

                var rel = Path.GetRelativePath(repoRoot, file);
                foreach (Match m in Literal().Matches(File.ReadAllText(file)))
                {
                    Add(needed, m.Groups[1].Value, rel);
                }
            }
        }

        return needed;
    }

    /// <summary>The set as the text file fontTools reads (one line, sorted).</summary>
    public static string ToText(IEnumerable<int> codepoints)
    {
        var sb = new StringBuilder();
        foreach (var cp in codepoints)
        {
            sb.Append(char.ConvertFromUtf32(cp));
        }

        return sb.Append('\n').ToString();
    }

    private static void AddJsonStrings(SortedDictionary<int, string> needed, string path, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        Walk(doc.RootElement, needed, name);
    }

    private static void Walk(JsonElement e, SortedDictionary<int, string> needed, string name)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                Add(needed, e.GetString() ?? string.Empty, name);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    Walk(item, needed, name);
                }

                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    Walk(p.Value, needed, name);
                }

                break;
            default:
                break;
        }
    }

    private static void Add(SortedDictionary<int, string> needed, string text, string source)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            // Control characters and line breaks are layout, not glyphs.
            if (rune.Value >= 32 && rune.Value != 0x7F)
            {
                needed.TryAdd(rune.Value, source);
            }
        }
    }

    // A regular or interpolated C# string literal (escapes kept as typed: they are ASCII).
    [GeneratedRegex("\"((?:[^\"\\\\\\n]|\\\\.)*)\"")]
    private static partial Regex Literal();
}
