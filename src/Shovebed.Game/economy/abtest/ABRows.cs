using System.Globalization;
using System.Text.Json;
using Common.GameCore.Config;
using Shovebed.Engine.Logging;

namespace Shovebed.ABTest;

/// <summary>
/// The rows of a table-shaped A/B test by key. A host text that is empty or does not parse, or
/// that repeats a key, is refused as a whole and the packaged fallback table is read instead.
/// </summary>
internal static class ABRows
{
    public static void Load<TRow>(Dictionary<int, TRow> rows, string json, string fallbackTable, Func<string, IEnumerable<TRow>> parse, Func<TRow, int> keyOf)
    {
        try
        {
            if (string.IsNullOrEmpty(json))
            {
                throw new FormatException("空json");
            }

            Fill(rows, parse(json), keyOf);
        }
        catch (Exception failure) when (failure is JsonException or FormatException or ArgumentException)
        {
            Log.Error("json解释错误:" + failure.Message);
            LoadPackaged(rows, fallbackTable, parse, keyOf);
        }
    }

    /// <summary>
    /// The packaged table, scrambled like every table. It ships with the game and a test reads
    /// it, so a fault in it is a build fault and is not caught here.
    /// </summary>
    public static void LoadPackaged<TRow>(Dictionary<int, TRow> rows, string table, Func<string, IEnumerable<TRow>> parse, Func<TRow, int> keyOf)
    {
        var configs = ConfigMgr.Instance;
        var bytes = configs.LoadFile(table) ?? throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "packaged A/B table Data/{0} is missing", table));
        Fill(rows, parse(configs.DecryptJson(bytes)), keyOf);
    }

    // A repeated key throws from Add, after which the caller starts over from an empty map.
    private static void Fill<TRow>(Dictionary<int, TRow> rows, IEnumerable<TRow> parsed, Func<TRow, int> keyOf)
    {
        rows.Clear();
        try
        {
            foreach (var row in parsed)
            {
                rows.Add(keyOf(row), row);
            }
        }
        catch
        {
            rows.Clear();
            throw;
        }
    }
}
