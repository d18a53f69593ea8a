/*
 * Sends errors to standard error and the other levels to standard output.
 */
namespace Shovebed.Engine.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{LevelName(level)}] {message}");
    }

    /// <summary>
    /// FileLogSink uses these tags too, so a change here alters its lines.
    /// </summary>
    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
