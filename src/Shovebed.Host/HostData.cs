using System.Reflection;
using System.Text.Json;

namespace Shovebed.Host;

/// <summary>The host's own tables, shipped inside its assembly: A/B texts and the event table.</summary>
internal static class HostData
{
    public static Dictionary<int, string> LoadAbTexts()
    {
        using var document = JsonDocument.Parse(Read("Shovebed.Host.ABTexts.json"));
        var texts = new Dictionary<int, string>();
        foreach (var member in document.RootElement.EnumerateObject())
        {
            texts[int.Parse(member.Name, System.Globalization.CultureInfo.InvariantCulture)] = member.Value.GetString() ?? "";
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
