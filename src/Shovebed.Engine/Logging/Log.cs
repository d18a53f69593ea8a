namespace Shovebed.Engine.Logging;

/// <summary>
/// The one log of the process. The game writes its own texts here as they stand (many are
/// Chinese); sinks decide where they end up. Captures see only the lines written on their own
/// flow of execution, so tests that run side by side never read each other's lines.
/// </summary>
public static class Log
{
    private static readonly Lock s_gate = new();
    private static ILogSink[] s_sinks = [];
    private static readonly AsyncLocal<LogCapture?> s_capture = new();

    /// <summary>
    /// Whether lines reach the sinks (console, file). The host may switch the game's logging off;
    /// captures still record, so a test sees what the game would have written.
    /// </summary>
    public static bool Enabled { get; set; } = true;

    public static void AddSink(ILogSink sink)
    {
        lock (s_gate)
        {
            s_sinks = [.. s_sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_gate)
        {
            s_sinks = [.. s_sinks.Where(s => !ReferenceEquals(s, sink))];
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        s_capture.Value?.Add(level, message);
        if (!Enabled)
        {
            return;
        }

        foreach (var sink in s_sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A full disk, a vanished file or a closed console must never take the game down
                // with it; the sinks that still work carry the line.
            }
        }
    }

    /// <summary>Records the lines written on the calling flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(s_capture.Value);
        s_capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (ReferenceEquals(s_capture.Value, capture))
        {
            s_capture.Value = capture.Outer;
        }
    }
}
