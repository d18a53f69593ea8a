namespace Shovebed.Engine.Storage;

/// <summary>
/// Where the game keeps its saves and logs. A folder named in the settings wins; otherwise the
/// platform's per-user data folder: the XDG data home on Linux ($XDG_DATA_HOME/shovebed, else
/// ~/.local/share/shovebed), the local application data folder elsewhere.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "shovebed";

    public static string Resolve(string? configured) =>
        Resolve(configured, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS());

    internal static string Resolve(string? configured, Func<string, string?> environment, bool nonXdgPlatform)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return Path.GetFullPath(ExpandHome(configured.Trim(), environment));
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
