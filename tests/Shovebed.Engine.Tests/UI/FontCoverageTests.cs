/*
 * Checks the shipped font against the text the program needs and against its own character list.
 * Both tests find the repository root, load the font's metrics from there and look up glyphs by
 * code point.
 */
using System.Runtime.CompilerServices;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

public sealed class FontCoverageTests
{
    // Tests build outside the repository, so start from this source file.
    private static string RepoRoot([CallerFilePath] string here = "")
    {
        // The compiler fills in the path of this source file, so the sources must exist where the
        // tests run. The walk goes up until it meets the solution file or runs out of parents.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here) ?? ".");  dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Shovebed.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + here);
    }

    [Fact]
    public void TheShippedFontHasEveryCharacterTheMessagesTemplatesAndCodeNeed()
    {
        var root = RepoRoot();
        var font = OpenTypeMetrics.Load(Path.Combine(root, "content/Fonts/ui.otf"));
        // The space is skipped, as it needs no visible glyph; the value tells where a character
        // came from.
        var missing = UiCharacterSet.Collect(root)
            .Where(kv => kv.Key != ' ' && !font.HasGlyph(kv.Key))
            .Select(kv => $"U+{kv.Key:X4} '{char.ConvertFromUtf32(kv.Key)}' from {kv.Value}")
            .ToList();

        Assert.True(missing.Count == 0, "Run `dotnet run --project tools/Shovebed.FontTool`; missing: " + string.Join(", ", missing.Take(20)));
    }

    [Fact]
    public void TheCharacterListMatchesTheFontsMap()
    {
        var root = RepoRoot();
        var font = OpenTypeMetrics.Load(Path.Combine(root, "content/Fonts/ui.otf"));
        // Runes keep a surrogate pair as one code point, and the trimmed newline is not a listed
        // character.
        var listed = File.ReadAllText(Path.Combine(root, "content/Fonts/chars.txt")).TrimEnd('\n').EnumerateRunes().Select(r => r.Value).ToHashSet();

        Assert.All(listed.Where(cp => cp != ' '), cp => Assert.True(font.HasGlyph(cp), $"U+{cp:X4} is listed but not in the font"));
        Assert.True(font.Advance('A') > 0 && font.Advance('中') > font.Advance('i'));
    }
}
