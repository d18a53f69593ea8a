/*
 * Finds the repository root, loads the game settings there to get the table key, and lets
 * TablePacker do the work. A missing root or a GameSettingsException ends with exit code 2 before
 * a table is touched; otherwise the code comes from Run.
 */
using Common.GameCore;
using Shovebed.TablePacker;

// Repacks every readable table: dotnet run --project tools/Shovebed.TablePacker [repo-root]
var root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("error: run from inside the repository (no Shovebed.slnx found above the current folder)");
    return 2;
}

GameSettings settings;
try
{
    settings = GameSettings.Load(Path.Combine(root, GameSettings.FileName));
}
catch (GameSettingsException failure)
{
    Console.Error.WriteLine("error: " + failure.Message);
    return 2;
}

var packer = new TablePacker(
    Path.Combine(root, "content-src", "Data"),
    Path.Combine(root, "content", "Data"),
    settings.TableKey,
    Console.Out);
return packer.Run();

// Checks the start folder first and then its parents, returning null when none holds the solution
// file.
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
