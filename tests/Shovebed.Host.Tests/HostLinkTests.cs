/*
 * Passes links to HostApp.OpenUrl and reads OpenedScreens to see which were opened: https and
 * market links leave one entry, the others none.
 */
using Shovebed.Engine.Hosting;
using Shovebed.Host;

namespace Shovebed.Host.Tests;

/// <summary>The game's links reach the host, which takes web and store links only.</summary>
public sealed class HostLinkTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "shovebed-links-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and the test does not create this one
        // itself.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("https://shovebed.game/terms", true)]
    [InlineData("market://details?id=com.shovebed.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link", false)]
    public void The_host_opens_web_and_store_links_and_refuses_any_other(string url, bool opened)
    {
        using var host = new HostApp(new HeadlessHost().Runtime, new HostOptions { DataFolder = m_folder });

        host.OpenUrl(url);

        // The entry holds the address as Uri normalises it, so the expected text is built the same
        // way.
        Assert.Equal(opened ? ["OpenUrl:" + new Uri(url).AbsoluteUri] : [], host.OpenedScreens);
    }
}
