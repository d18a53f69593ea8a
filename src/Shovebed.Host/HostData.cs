using System.Reflection;
using System.Text.Json;
using Shovebed.Engine.Logging;

namespace Shovebed.Host;

/// <summary>
/// The host's own data: its A/B texts from its settings file beside the program, and its event
/// table, shipped inside its assembly.
/// </summary>
internal static class HostData
{
    public const string SettingsFileName = "host-settings.json";

    /// <summary>
    /// The A/B text of each experiment. A missing or unreadable file is logged and answers no
    /// texts at all, so the game runs on its own fallbacks rather than on half a file.
    /// </summary>
    public static Dictionary<int, string> LoadAbTexts(string path)
    {
        var texts = new Dictionary<int, string>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var member in document.RootElement.GetProperty("abTexts").EnumerateObject())
            {
                texts.Add(int.Parse(member.Name, System.Globalization.CultureInfo.InvariantCulture), member.Value.GetString() ?? "");
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            Log.Error($"host settings {path} unreadable ({failure.Message}); the host answers no A/B data");
            texts.Clear();
        }

        return texts;
    }

    public static (Dictionary<int, (long Coins, long CashCents)> Groups, Dictionary<int, double> Draws) LoadEvents()
    {
        using var document = JsonDocument.Parse(Read("Shovebed.Host.HostEvents.json"));
        var groups = new Dictionary<int, (long, long)>();
        foreach (var row in document.RootElement.GetProperty("groups").EnumerateArray())
        {
            groups.Add(row.GetProperty("id").GetInt32(), (row.GetProperty("coins").GetInt64(), row.GetProperty("cashCents").GetInt64()));
        }

        var draws = new Dictionary<int, double>();
        foreach (var row in document.RootElement.GetProperty("draws").EnumerateArray())
        {
            draws.Add(row.GetProperty("id").GetInt32(), row.GetProperty("chance").GetDouble());
        }

        return (groups, draws);
    }

    private static string Read(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"host resource missing: {name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
