using System.Runtime.CompilerServices;

namespace Shovebed.Game.Tests.Framework.Config;

/// <summary>
/// The repository the tests were built from. Builds may put their output anywhere (an artifacts
/// folder outside the tree), so the root is found from this file's own source path first.
/// </summary>
internal static class RepoFiles
{
    public static string Root { get; } = Find(SourcePath()) ?? Find(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("cannot find the repository (Shovebed.slnx) above the tests' source or output");

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string SourcePath([CallerFilePath] string path = "") => Path.GetDirectoryName(path) ?? "";

    private static string? Find(string start)
    {
        for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Shovebed.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
