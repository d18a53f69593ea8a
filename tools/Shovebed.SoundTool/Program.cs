/*
 * Renders the clips named in the audio table to WAV files in content/Audio, then deletes WAVs
 * there whose names the table lacks. The table is read and its names are checked against
 * Recipes.All before the output folder is touched, so an unreadable table or a missing recipe
 * leaves the existing clips as they were. The exit code is 2 when the root or the table cannot be
 * read, 1 when a recipe is missing and 0 when the run completes.
 */
using System.Globalization;
using System.Text.Json;
using Shovebed.SoundTool;

// Writes every clip the audio table names: dotnet run --project tools/Shovebed.SoundTool [repo-root]
var root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("error: run from inside the repository (no Shovebed.slnx found above the current folder)");
    return 2;
}

var tablePath = Path.Combine(root, "content-src", "Data", "AudioCfg.json");
var outFolder = Path.Combine(root, "content", "Audio");
List<string> names;
try
{
    using var table = JsonDocument.Parse(File.ReadAllBytes(tablePath));
    // A JSON null name becomes an empty string, which has no recipe and so is reported below.
    // Distinct keeps a clip shared by several rows from being rendered twice.
    names = [.. table.RootElement.EnumerateArray().Select(row => row.GetProperty("name").GetString() ?? "").Distinct()];
}
catch (Exception failure) when (failure is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
{
    Console.Error.WriteLine($"error: cannot read {tablePath}: {failure.Message}");
    return 2;
}

var unknown = names.Where(n => !Recipes.All.ContainsKey(n)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine("error: no recipe for " + string.Join(", ", unknown));
    return 1;
}

Directory.CreateDirectory(outFolder);
long total = 0;
foreach (var name in names)
{
    var samples = Recipes.All[name]();
    var peak = Dsp.Normalize(samples, 0.89f);
    var path = Path.Combine(outFolder, name + ".wav");
    total += Wav.Write(path, samples, Dsp.Rate);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-14} {samples.Length / (double)Dsp.Rate,6:F2} s  raw peak {peak:F2}"));
}

// Clips the table no longer names would ship unused.
foreach (var stale in Directory.GetFiles(outFolder, "*.wav").Where(f => !names.Contains(Path.GetFileNameWithoutExtension(f))))
{
    File.Delete(stale);
    Console.WriteLine("removed " + Path.GetFileName(stale));
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{names.Count} clips, {total / 1024.0:F0} KB in {outFolder}"));
return 0;

// Tests the start folder itself, then its parents, and gives null once the top has no parent.
static string? FindRoot(string start)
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
