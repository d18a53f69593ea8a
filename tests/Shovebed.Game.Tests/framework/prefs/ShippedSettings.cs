/*
 * Reads the key and IV from the settings.json beside the test binaries once, at the first access,
 * and keeps the strings after the document is disposed; a missing file or property throws at that
 * access.
 */
using System.Text.Json;

namespace Shovebed.Game.Tests.Framework.Prefs;

/// <summary>The cipher key and IV as the build ships them in settings.json.</summary>
internal static class ShippedSettings
{
    private static readonly Lazy<(string Key, string Iv)> Values = new(Read);

    public static string PrefsKey => Values.Value.Key;

    public static string PrefsIv => Values.Value.Iv;

    private static (string Key, string Iv) Read()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "settings.json")));
        var build = doc.RootElement.GetProperty("build");
        return (build.GetProperty("prefsKey").GetString()!, build.GetProperty("prefsIv").GetString()!);
    }
}
