using System.Text;

namespace Shovebed.Engine.Logging;

/// <summary>
/// Appends to a log file in the data folder. When the file passes its cap it is moved aside to
/// "*.1" and a fresh one is started, so a long session never fills the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string path, long maxBytes = 2 * 1024 * 1024)
    {
        _path = path;
        _maxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public string FilePath => _path;

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _writer ??= Open();
            // A log line carries the wall time it was written at, whatever clock the game runs on.
#pragma warning disable RS0030
            _writer.WriteLine($"{DateTime.UtcNow:O} [{ConsoleLogSink.LevelName(level)}] {message}");
#pragma warning restore RS0030
            _writer.Flush();
            if (_writer.BaseStream.Length > _maxBytes)
            {
                _writer.Dispose();
                File.Move(_path, _path + ".1", overwrite: true);
                _writer = Open();
            }
        }
    }

    private StreamWriter Open() =>
        new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
