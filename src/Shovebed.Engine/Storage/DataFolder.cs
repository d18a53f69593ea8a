namespace Shovebed.Engine.Storage;

/// <summary>
/// Where the game keeps its saves and logs. A folder named in the settings wins; otherwise the
/// platform's per-user data folder: the XDG data home on Linux ($XDG_DATA_HOME/shovebed, else
/// ~/.local/share/shovebed), the local application data folder elsewhere. A relative folder in
/// the settings is taken from the program's own folder, so the game finds the same saves
/// whatever folder it was started from.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "shovebed";

    /// <summary>Longest name of one folder or file most file systems take, in bytes.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>Longest path Linux takes, in bytes.</summary>
    public const int MaxPathBytes = 4095;

    public static string Resolve(string? configured) =>
        Resolve(configured, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), AppContext.BaseDirectory);

    internal static string Resolve(string? configured, Func<string, string?> environment, bool nonXdgPlatform, string? programFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return Path.GetFullPath(ExpandHome(configured.Trim(), environment), programFolder ?? AppContext.BaseDirectory);
        }

        if (nonXdgPlatform)
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, AppFolderName);
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        return Path.Combine(Home(environment), ".local", "share", AppFolderName);
    }

    /// <summary>
    /// What makes a folder unusable before anything is written to it: a file in its place, a
    /// file on the way to it, a name too long for the file system. Null when none of these holds.
    /// </summary>
    public static string? Problem(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (System.Text.Encoding.UTF8.GetByteCount(folder) > MaxPathBytes)
        {
            return $"the path is longer than {MaxPathBytes} bytes";
        }

        foreach (var name in folder.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            if (System.Text.Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
            {
                return $"a folder name is longer than {MaxNameBytes} bytes";
            }
        }

        for (var at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
            {
                return at == folder ? "it is a file, not a folder" : $"{at} is a file, not a folder";
            }
        }

        return null;
    }

    /// <summary>Resolves the folder and makes sure it exists.</summary>
    public static string Ensure(string? configured)
    {
        var folder = Resolve(configured);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string ExpandHome(string path, Func<string, string?> environment)
    {
        if (path == "~")
        {
            return Home(environment);
        }

        return path.StartsWith("~/", StringComparison.Ordinal) ? Path.Combine(Home(environment), path[2..]) : path;
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
