/*
 * Checks that XdgUrlOpener hands only http and https addresses to its command, logs a refusal for
 * others, and answers false with one error when the command cannot be started.
 */
using Shovebed.Engine.Logging;

namespace Shovebed.Host.Tests;

public sealed class XdgUrlOpenerTests
{
    [Theory]
    [InlineData("https://shovebed.example/terms", true)]
    [InlineData("http://shovebed.example/privacy", true)]
    [InlineData("market://details?id=com.shovebed.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreHandedToTheOpenerAndTheRestAreRefusedWithALogLine(string url, bool opened)
    {
        using var cap = Log.Capture();
        // The Unix command "true" ignores its arguments and succeeds, so accepted links open no
        // browser during the test.
        var opener = new XdgUrlOpener("true");

        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(!opened, cap.Lines.Any(l => l.Message == "link refused, only http and https open: " + url));
    }

    [Fact]
    public void AMissingOpenerIsLoggedAndAnswersFalse()
    {
        using var cap = Log.Capture();

        Assert.False(new XdgUrlOpener("/nonexistent/xdg-open").Open("https://shovebed.example/"));
        Assert.Single(cap.Errors);
    }
}
