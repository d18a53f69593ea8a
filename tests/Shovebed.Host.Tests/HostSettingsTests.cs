/*
 * Starts hosts on different settings files and checks the A/B texts they answer: the shipped file
 * turns the gift card switch on, while a missing or malformed file gives empty texts and one
 * logged error.
 */
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;

namespace Shovebed.Host.Tests;

/// <summary>The host's A/B texts come from its own settings file.</summary>
public sealed class HostSettingsTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("shovebed-host-settings-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void TheShippedSettingsTurnTheGiftCardSwitchOn()
    {
        var host = NewHost(Path.Combine(AppContext.BaseDirectory, "host-settings.json"));

        Assert.Equal("""[{"switch":"1"}]""", host.GetABText(HostApp.GiftCardExperiment));
        Assert.NotEqual("", host.GetABText(92901));
    }

    /// <summary>
    /// The rows are a missing file, JSON cut short, a text that is a number, and a key that is not
    /// a number.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{")]
    [InlineData("""{"abTexts":{"72801":5}}""")]
    [InlineData("""{"abTexts":{"soon":"x"}}""")]
    public void AMissingOrBrokenFileIsLoggedAndTheHostAnswersNoAbDataAtAll(string? content)
    {
        var path = Path.Combine(m_folder, "host-settings.json");
        // For the null row no file is written, so the path points at nothing.
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        using var cap = Log.Capture();
        var host = NewHost(path);

        Assert.Equal("", host.GetABText(HostApp.GiftCardExperiment));
        Assert.Single(cap.Errors);
    }

    private HostApp NewHost(string settings) =>
        new(new HeadlessHost().Runtime, new HostOptions { DataFolder = m_folder, SettingsFile = settings });
}
