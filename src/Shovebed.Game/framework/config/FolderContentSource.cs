namespace Common.GameCore.Config;

/// <summary>
/// Reads resources from a content folder on disk, a path naming a file without its extension
/// ("Data/GoodsCfg" finds "Data/GoodsCfg" or "Data/GoodsCfg.bytes").
/// </summary>
internal sealed class FolderContentSource(string root) : IContentSource
{
    public string Root { get; } = root;

    public byte[]? LoadBytes(string path)
    {
        var full = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        if (File.Exists(full))
        {
            return File.ReadAllBytes(full);
        }

        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            return null;
        }

        var name = Path.GetFileName(full);
        var match = Directory.EnumerateFiles(folder, name + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
        return match is null ? null : File.ReadAllBytes(match);
    }

    /// <summary>The "content" folder beside the program, or the nearest one above it (tests, tools).</summary>
    public static FolderContentSource FindDefault()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return new FolderContentSource(candidate);
            }
        }

        return new FolderContentSource(Path.Combine(AppContext.BaseDirectory, "content"));
    }
}
