using System.Text.Json;
using Shovebed.Engine.Logging;

namespace Shovebed.Host;

/// <summary>
/// The host's analytics: one JSON object per line in the data folder, so a text with a line
/// break or a quote cannot forge another event. The file is cut over to a ".1" file past a size.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "host-analytics.jsonl";

    private const long MaxBytes = 4 * 1024 * 1024;

    private readonly string m_path;
    private readonly Lock m_gate = new();
    private bool m_givenUp;

    public AnalyticsLog(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The first write says it once.
        }

        m_path = Path.Combine(dataFolder, FileName);
    }

    public string FilePath => m_path;

    public void Write(string kind, IReadOnlyDictionary<string, string> fields)
    {
        var record = new Dictionary<string, string>(fields) { ["kind"] = kind };
        var line = JsonSerializer.Serialize(record) + "\n";
        lock (m_gate)
        {
            if (m_givenUp)
            {
                return;
            }

            try
            {
                if (File.Exists(m_path) && new FileInfo(m_path).Length > MaxBytes)
                {
                    File.Move(m_path, m_path + ".1", overwrite: true);
                }

                File.AppendAllText(m_path, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that takes no file (read-only, full) is said once, not at every event.
                m_givenUp = true;
                Log.Warning($"host analytics are not written: {e.Message}");
            }
        }
    }
}
