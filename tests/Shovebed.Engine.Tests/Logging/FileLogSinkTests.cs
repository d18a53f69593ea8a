/*
 * Checks that a failing log never breaks the code that logs. FileLogSink is driven with paths that
 * cannot be opened, rotated or written to, and reports through IsWriting whether it still has a
 * file. The last test covers the shared Log, which has to pass a line on to the other sinks when
 * one of them throws.
 */
using Shovebed.Engine.Logging;
using Shovebed.Engine.Tests.Storage;

namespace Shovebed.Engine.Tests.Logging;

public sealed class FileLogSinkTests
{
    [Fact]
    public void A_log_file_that_cannot_be_opened_is_given_up_without_a_throw()
    {
        using var dir = new TempFolder();
        var path = dir.File("shovebed.log");
        // A folder at the log's own path makes opening the file fail.
        Directory.CreateDirectory(path);
        using var sink = new FileLogSink(path);

        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Error, "two");

        Assert.False(sink.IsWriting);
    }

    [Fact]
    public void A_rotation_blocked_by_a_folder_of_the_old_logs_name_starts_the_file_afresh_and_keeps_the_cap()
    {
        using var dir = new TempFolder();
        var path = dir.File("shovebed.log");
        // The old log is moved to this name on rotation, so a folder here blocks the move.
        Directory.CreateDirectory(path + ".1");
        using var sink = new FileLogSink(path, maxBytes: 400);

        for (var i = 0; i < 50; i++)
        {
            sink.Write(LogLevel.Info, "line " + i);
        }

        Assert.True(sink.IsWriting);
        Assert.InRange(new FileInfo(path).Length, 1, 800);
        Assert.Contains("line 49", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_neither_throws_from_a_write_nor_from_the_close()
    {
        Assert.True(File.Exists("/dev/full"), "the test needs Linux's always-full device");
        // Disposed by hand, because IsWriting is checked after the close, where buffered text may
        // meet the full device again.
        var sink = new FileLogSink("/dev/full");

        sink.Write(LogLevel.Info, "lost");
        sink.Dispose();

        Assert.False(sink.IsWriting);
    }

    [Fact]
    public void A_sink_that_throws_does_not_reach_the_caller_and_the_other_sinks_still_get_the_line()
    {
        var throwing = new ThrowingSink();
        Log.AddSink(throwing);
        try
        {
            using var cap = Log.Capture();
            Log.Error("a line while a sink is broken");
            Assert.Contains("a line while a sink is broken", cap.Errors);
        }
        finally
        {
            // Sinks are registered for the whole process, so this one would otherwise stay in
            // place for later tests.
            Log.RemoveSink(throwing);
        }
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new ObjectDisposedException("writer");
    }
}
