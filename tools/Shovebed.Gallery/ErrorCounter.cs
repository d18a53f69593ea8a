using Shovebed.Engine.Logging;

namespace Shovebed.Gallery;

/// <summary>Counts error lines, so a template that loads with errors makes the run fail.</summary>
internal sealed class ErrorCounter(Action onError) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            onError();
        }
    }
}
