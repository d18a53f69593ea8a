/*
 * Checks that HostConsole.ReadLine keeps at most MaxLineLength characters of a long line, flags
 * it, skips the rest and reads the next line intact. The input makes its 50 million characters on
 * demand, so it adds no large buffer to the allocation count taken on this thread.
 */
using Shovebed.Host;

namespace Shovebed.Host.Tests;

public sealed class HostConsoleTests
{
    [Fact]
    public void A_huge_line_is_read_in_bounded_memory_and_the_next_line_still_reads()
    {
        using var input = new HugeLineReader(50_000_000, "send GameLog hi\r\n");
        var before = GC.GetAllocatedBytesForCurrentThread();

        var first = HostConsole.ReadLine(input, HostConsole.MaxLineLength, out var tooLong);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(tooLong);
        Assert.Equal(HostConsole.MaxLineLength, first!.Length);
        Assert.InRange(allocated, 0, 4 * 1024 * 1024);
        Assert.Equal("send GameLog hi", HostConsole.ReadLine(input, HostConsole.MaxLineLength, out tooLong));
        Assert.False(tooLong);
        Assert.Null(HostConsole.ReadLine(input, HostConsole.MaxLineLength, out _));
    }

    /// <summary>A line of many characters made as they are read, then a normal line.</summary>
    private sealed class HugeLineReader(int length, string after) : TextReader
    {
        private int _at;

        public override int Read()
        {
            var i = _at++;
            if (i < length)
            {
                return 'x';
            }

            if (i == length)
            {
                return '\n';
            }

            // The first position after the line feed, length + 1, gives index 0 of the following
            // text; past its end the reader reports -1.
            var j = i - length - 1;
            return j < after.Length ? after[j] : -1;
        }

        /// <summary>
        /// Throwing here proves that ReadLine manages line ends, "\r\n" included, with Read alone.
        /// </summary>
        public override int Peek() => throw new NotSupportedException();
    }
}
