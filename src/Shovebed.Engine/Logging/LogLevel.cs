/*
 * Severity of a log line, which picks its tag and console stream.
 */
namespace Shovebed.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
