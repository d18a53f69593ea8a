/*
 * Runs top to bottom: options, repository root, character list, a Python child process that writes
 * ui.otf, then a re-read of that font to check its coverage. Exit code 2 means a bad option or
 * missing prerequisite, found before anything is written. Code 1 means the subsetter failed or
 * glyphs are missing, though a font with gaps stays on disk.
 */
using System.Diagnostics;
using Shovebed.Engine.UI;

// Cuts the UI font: collects every character the game can show and subsets Noto Sans CJK SC to
// them with fontTools. Run from anywhere inside the repository:
//   dotnet run --project tools/Shovebed.FontTool [-- --source FONT.ttc --face N]
var source = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
var face = "2";
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--source": source = args[i + 1]; break;
        case "--face": face = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

// The working folder wins; the build's own folder is the fallback for a run started outside the
// tree.
var root = FindRepoRoot(Directory.GetCurrentDirectory()) ?? FindRepoRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("Run inside the repository (no Shovebed.slnx found above here).");
    return 2;
}

if (!File.Exists(source))
{
    Console.Error.WriteLine($"Source font {source} is missing (apt-get install fonts-noto-cjk).");
    return 2;
}

var needed = UiCharacterSet.Collect(root);
var fonts = Path.Combine(root, "content", "Fonts");
Directory.CreateDirectory(fonts);
var charsFile = Path.Combine(fonts, "chars.txt");
// Must be on disk before the child starts, which reads it through --text-file.
File.WriteAllText(charsFile, UiCharacterSet.ToText(needed.Keys));
var output = Path.Combine(fonts, "ui.otf");
var psi = new ProcessStartInfo("/usr/bin/python3")
{
    RedirectStandardError = true,
    UseShellExecute = false,
};
// Each ArgumentList entry arrives as one argument, so paths with spaces need no quoting.
foreach (var a in new[] { "-m", "fontTools.subset", source, $"--font-number={face}", $"--text-file={charsFile}", $"--output-file={output}", "--name-IDs=*", "--name-languages=*" })
{
    psi.ArgumentList.Add(a);
}

using var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start /usr/bin/python3");
// Drain stderr before waiting: a child blocked on a full pipe would never exit.
var errors = process.StandardError.ReadToEnd();
process.WaitForExit();
if (process.ExitCode != 0)
{
    Console.Error.WriteLine($"fontTools.subset failed ({process.ExitCode}): {errors}");
    return 1;
}

var metrics = OpenTypeMetrics.Load(output);
var missing = needed.Where(kv => !metrics.HasGlyph(kv.Key) && kv.Key != ' ').ToList();
Console.WriteLine($"{needed.Count} characters -> {Path.GetRelativePath(root, output)} ({new FileInfo(output).Length / 1024} KB), {metrics.Codepoints.Count} glyphs mapped");
foreach (var (cp, where) in missing)
{
    Console.Error.WriteLine($"the source font has no glyph for U+{cp:X4} '{char.ConvertFromUtf32(cp)}' (needed by {where})");
}

return missing.Count == 0 ? 0 : 1;

// Climbs from start until a folder holds Shovebed.slnx; past the drive root Parent is null and the
// search ends.
static string? FindRepoRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Shovebed.slnx")))
        {
            return dir.FullName;
        }
    }

    return null;
}
