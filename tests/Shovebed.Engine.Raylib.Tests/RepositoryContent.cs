/*
 * Walks from the tests' base directory up through its parents and returns the content folder
 * beside the first Shovebed.slnx it meets, throwing once it has passed the root without finding
 * one.
 */
namespace Shovebed.Engine.Raylib.Tests;

/// <summary>The repository's content folder, found from the tests' output folder upwards.</summary>
internal static class RepositoryContent
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Shovebed.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("cannot find the repository (Shovebed.slnx) above the tests' output");
    }
}
