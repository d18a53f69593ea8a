/*
 * Captures nest through Outer: Log hands each line to the innermost one, which stores it and
 * passes it outward, and Dispose makes Outer current again.
 */
namespace Shovebed.Engine.Logging;

/// <summary>The lines one flow of execution wrote while the capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    internal void Add(LogLevel level, string message)
    {
        // Flows started inside the capture inherit it through AsyncLocal, so lines can arrive from
        // several threads at once.
        lock (_lines)
        {
            _lines.Add((level, message));
        }

        Outer?.Add(level, message);
    }

    public void Dispose() => Log.EndCapture(this);
}
