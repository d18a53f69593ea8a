/*
 * Scans the source files under the tests folder and compares each declared namespace with the one
 * its path implies. Mismatches are gathered in a list first, so that a failing run names them all
 * at once.
 */
using System.Text.RegularExpressions;
using Shovebed.Game.Tests.Framework.Config;

namespace Shovebed.Game.Tests;

/// <summary>
/// A test's namespace is its project and its folders (tests/Shovebed.Game.Tests/table/X.cs is in
/// Shovebed.Game.Tests.Table), so a test is found where its namespace says, in every test project.
/// </summary>
public sealed partial class TestNamespaceTests
{
    [Fact]
    public void EveryTestFileIsInTheNamespaceOfItsProjectAndFolders()
    {
        var tests = RepoFiles.PathOf("tests");
        // Paths are split into parts relative to the tests folder: p[0] is the project and p[1] a
        // folder or file, which is why build output can be skipped there.
        var files = Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(tests, f).Split(Path.DirectorySeparatorChar))
            .Where(p => p.Length > 1 && p[0].EndsWith(".Tests", StringComparison.Ordinal) && p[1] is not ("bin" or "obj"))
            .ToList();
        // Guards against passing on an empty or wrong folder.
        Assert.Contains(files, p => p[0] == "Shovebed.Engine.Tests");

        var wrong = new List<string>();
        foreach (var parts in files)
        {
            var text = File.ReadAllText(Path.Combine([tests, .. parts]));
            if (Namespace().Match(text) is not { Success: true } declared)
            {
                // A file without a file-scoped namespace, such as one holding just assembly
                // attributes, has nothing to compare.
                continue;
            }

            // Dropping the file name turns Shovebed.Game.Tests/table/X.cs into
            // Shovebed.Game.Tests.table; ignoring case lets that match the declared Table.
            var expected = string.Join('.', parts[..^1]);
            if (!string.Equals(declared.Groups[1].Value, expected, StringComparison.OrdinalIgnoreCase))
            {
                wrong.Add($"{string.Join('/', parts)}: {declared.Groups[1].Value}, not {expected}");
            }
        }

        Assert.Empty(wrong);
    }

    /// <summary>
    /// Multiline lets ^ match at the start of any line, since using lines come before the
    /// namespace.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Namespace();
}
