/*
 * Checks that LogText.Printable escapes control characters, cuts text beyond max and notes how
 * many characters went (10 at max 4 drops 6), and turns null into empty text.
 */
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Tests.Logging;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("{\"currentTime\":1}", 256, "{\"currentTime\":1}")]
    [InlineData("ok\n[error] forged\u001b[31m", 256, "ok\\u000a[error] forged\\u001b[31m")]
    [InlineData("abcdefghij", 4, "abcd…(+6 chars)")]
    [InlineData(null, 4, "")]
    public void Outside_text_is_logged_on_one_line_escaped_and_cut(string? text, int max, string expected)
    {
        Assert.Equal(expected, LogText.Printable(text, max));
    }
}
