using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Resources;

/// <summary>
/// The packaged content folder, addressed by paths without extension ("Data/GoodsCfg",
/// "Items/Coin10001") that match file names exactly. A path that is rooted or contains ".."
/// is refused and logged: nothing outside the content folder is ever read.
/// </summary>
public sealed class ContentStore
{
    private readonly string _root;
    private readonly Dictionary<string, string[]> _listings = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public ContentStore(string rootFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootFolder);
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootFolder));
    }

    public string RootFolder => _root;

    /// <summary>The content folder shipped beside the program.</summary>
    public static ContentStore ForApplication() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>
    /// The nearest "content" folder at or above the program's folder (tests and tools run from
    /// build folders below the repository); null when there is none.
    /// </summary>
    public static ContentStore? FindDefault()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return new ContentStore(candidate);
            }
        }

        return null;
    }

    public bool Exists(string path) => Resolve(path) is not null;

    /// <summary>
    /// The full file name for a content path, or null. With <paramref name="extensions"/> (".json")
    /// those are preferred in the order given; otherwise the first match in ordinal order wins. A
    /// path that names the extension itself matches that file.
    /// </summary>
    public string? Resolve(string path, params string[] extensions)
    {
        if (!IsSafe(path))
        {
            return null;
        }

        var normal = path.Replace('\\', '/').Trim('/');
        var slash = normal.LastIndexOf('/');
        var folder = slash < 0 ? string.Empty : normal[..slash];
        var name = slash < 0 ? normal : normal[(slash + 1)..];
        var files = Listing(folder);
        foreach (var ext in extensions)
        {
            var wanted = name + ext;
            foreach (var f in files)
            {
                if (string.Equals(Path.GetFileName(f), wanted, StringComparison.Ordinal))
                {
                    return f;
                }
            }
        }

        foreach (var f in files)
        {
            if (string.Equals(Path.GetFileNameWithoutExtension(f), name, StringComparison.Ordinal)
                || string.Equals(Path.GetFileName(f), name, StringComparison.Ordinal))
            {
                return f;
            }
        }

        return null;
    }

    public byte[]? ReadBytes(string path, params string[] extensions)
    {
        var file = Resolve(path, extensions);
        if (file is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (IOException ex)
        {
            Log.Error($"Content '{path}' could not be read: {ex.Message}");
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error($"Content '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped), or null.</summary>
    public string? ReadText(string path, params string[] extensions)
    {
        var bytes = ReadBytes(path, extensions);
        return bytes is null ? null : TextAsset.DecodeUtf8(bytes);
    }

    /// <summary>The content paths (without extension) of the files directly in a folder, sorted.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        var normal = (folder ?? string.Empty).Replace('\\', '/').Trim('/');
        if (normal.Length > 0 && !IsSafe(normal))
        {
            return [];
        }

        var prefix = normal.Length == 0 ? string.Empty : normal + "/";
        return [.. Listing(normal)
            .Select(f => prefix + Path.GetFileNameWithoutExtension(f))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)];
    }

    private bool IsSafe(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        var normal = path.Replace('\\', '/');
        var refused = Path.IsPathRooted(path) || normal.StartsWith('/') || normal.Contains(':', StringComparison.Ordinal)
            || normal.Split('/').Any(segment => segment is ".." or ".");
        if (!refused)
        {
            var full = Path.GetFullPath(Path.Combine(_root, normal));
            refused = !full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }

        if (refused)
        {
            Log.Error($"Content path '{path}' is refused: it must stay inside the content folder.");
            return false;
        }

        return true;
    }

    private string[] Listing(string folder)
    {
        lock (_gate)
        {
            if (_listings.TryGetValue(folder, out var cached))
            {
                return cached;
            }

            var dir = folder.Length == 0 ? _root : Path.Combine(_root, folder);
            string[] files;
            try
            {
                files = Directory.Exists(dir) ? Directory.GetFiles(dir) : [];
            }
            catch (IOException)
            {
                files = [];
            }
            catch (UnauthorizedAccessException)
            {
                files = [];
            }

            Array.Sort(files, StringComparer.Ordinal);
            _listings[folder] = files;
            return files;
        }
    }

    /// <summary>Forgets the cached folder listings (after tools wrote new files).</summary>
    public void Refresh()
    {
        lock (_gate)
        {
            _listings.Clear();
        }
    }
}
