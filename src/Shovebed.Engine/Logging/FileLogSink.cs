using System.Text;

namespace Shovebed.Engine.Logging;

/// <summary>
/// Appends to a log file in the data folder. When the file passes its cap it is moved aside to
/// "*.1" and a fresh one is started, so a long session never fills the disk. A log must never
/// take the game down: a file that cannot be opened or written (another user's file, a full
/// disk) is given up with one line on the console, which keeps logging; a file that cannot be
/// moved aside is started afresh in place, so the cap still holds.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private bool _givenUp;

    public FileLogSink(string path, long maxBytes = 2 * 1024 * 1024)
    {
        _path = path;
        _maxBytes = maxBytes;
    }

    public string FilePath => _path;

    /// <summary>False once the file was given up and lines go to the console only.</summary>
    public bool IsWriting => !_givenUp;

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_givenUp)
            {
                return;
            }

            try
            {
                _writer ??= Open(FileMode.Append);
                // Moved aside before the line that would pass the cap, so the newest line is
                // always in the current file, whatever the rotation meets.
                if (_writer.BaseStream.Length > _maxBytes)
                {
                    Rotate();
                }

                _writer!.WriteLine($"{Stamp()} [{ConsoleLogSink.LevelName(level)}] {message}");
                _writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                GiveUp(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseQuietly();
        }
    }

    private void Rotate()
    {
        CloseQuietly();
        try
        {
            File.Move(_path, _path + ".1", overwrite: true);
            _writer = Open(FileMode.Append);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something sits where the old log goes (a folder of that name): start this one over.
            _writer = Open(FileMode.Create);
            _writer.WriteLine($"{Stamp()} [warn] the previous log could not be kept as {_path}.1 ({e.Message}); started afresh");
            _writer.Flush();
        }
    }

    private void GiveUp(Exception e)
    {
        _givenUp = true;
        CloseQuietly();
        try
        {
            Console.Error.WriteLine($"[warn] the log file {_path} cannot be written ({e.GetType().Name}: {e.Message}); logging to the console only");
        }
        catch (IOException)
        {
            // No console either: nothing is left to tell.
        }
    }

    private void CloseQuietly()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The last lines could not be flushed (a full disk): they are lost, the game is not.
        }

        _writer = null;
    }

    // A log line carries the wall time it was written at, whatever clock the game runs on.
#pragma warning disable RS0030
    private static string Stamp() => DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030

    private StreamWriter Open(FileMode mode)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
        return new(new FileStream(_path, mode, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
    }
}
