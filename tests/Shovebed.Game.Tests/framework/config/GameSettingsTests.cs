/*
 * Checks that GameSettings accepts complete settings and refuses others with a
 * GameSettingsException whose message is also logged. Load starts from a path, Parse from JSON
 * text and a name for its source. Keys must not show up in ToString or in an error, so the sample
 * keys contain fixed words that a plain text search can find in any output.
 */
using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Framework.Config;

public sealed class GameSettingsTests
{
    /// <summary>
    /// The sample meets the length rules tested below: a table key of 8 characters, a prefsKey of
    /// 32 bytes, and a prefsIv whose 24 Base64 characters decode to 16 bytes.
    /// </summary>
    private const string Good = """
        {"build":{"tableKey":"abcdefgh","prefsKey":"SECRETPREFSKEYSECRETPREFSKEY0123","prefsIv":"SECRETIVSECRETIVSECREQ==","hostClassName":"h.C"},
         "run":{"timeServiceAddress":"","dataFolder":"","windowWidth":540,"windowHeight":960}}
        """;

    [Fact]
    public void TheShippedSettingsFileBesideTheProgramLoads()
    {
        // Reads the copy in the test output folder, not the one at the repository root.
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName));
        Assert.Equal(8, settings.TableKey.Length);
        Assert.NotEmpty(settings.PrefsKey);
        Assert.True(settings.WindowWidth > 0 && settings.WindowHeight > 0);
    }

    [Fact]
    public void ValidSettingsExposeEveryValueButNeverPrintTheKeys()
    {
        var settings = GameSettings.Parse(Good, "test");
        Assert.Equal("abcdefgh", settings.TableKey);
        Assert.Equal("h.C", settings.HostClassName);
        Assert.Equal(960, settings.WindowHeight);
        // These searches work because the words come from the keys in Good; a sample with other
        // keys needs other words here.
        Assert.DoesNotContain("abcdefgh", settings.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("SECRET", settings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileFailsStartUpWithItsPathInTheMessageAndTheLog()
    {
        // The new Guid in the folder name makes sure that the path does not exist.
        var path = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "settings.json");
        using var cap = Log.Capture();
        var failure = Assert.Throws<GameSettingsException>(() => GameSettings.Load(path));
        Assert.Contains(path, failure.Message, StringComparison.Ordinal);
        // Exactly one line is logged, and it is the exception's message unchanged.
        Assert.Equal([failure.Message], cap.Errors);
    }

    /// <summary>
    /// Apart from the first two, each case spoils one member of otherwise complete settings. A
    /// table key of 5 characters, an empty prefsKey and a width of 0 or 100000 are refused. An
    /// empty timeServiceAddress passes in the other cases, but leaving the member out is an error.
    /// The prefsKey of 14 characters misses the 32 bytes, and the prefsIv of 8 Base64 characters
    /// decodes to 6 bytes and not 16.
    /// </summary>
    [Theory]
    [InlineData("not json", "")]
    [InlineData("""{"run":{}}""", "\"build\"")]
    [InlineData("""{"build":{"tableKey":"short","prefsKey":"SECRETPREFSKEYSECRETPREFSKEY0123","prefsIv":"SECRETIVSECRETIVSECREQ==","hostClassName":"h"},"run":{"timeServiceAddress":"","dataFolder":"","windowWidth":1,"windowHeight":1}}""", "build.tableKey")]
    [InlineData("""{"build":{"tableKey":"abcdefgh","prefsKey":"","prefsIv":"SECRETIVSECRETIVSECREQ==","hostClassName":"h"},"run":{"timeServiceAddress":"","dataFolder":"","windowWidth":1,"windowHeight":1}}""", "build.prefsKey")]
    [InlineData("""{"build":{"tableKey":"abcdefgh","prefsKey":"SECRETPREFSKEYSECRETPREFSKEY0123","prefsIv":"SECRETIVSECRETIVSECREQ==","hostClassName":"h"},"run":{"timeServiceAddress":"","dataFolder":"","windowWidth":0,"windowHeight":1}}""", "run.windowWidth")]
    [InlineData("""{"build":{"tableKey":"abcdefgh","prefsKey":"SECRETPREFSKEYSECRETPREFSKEY0123","prefsIv":"SECRETIVSECRETIVSECREQ==","hostClassName":"h"},"run":{"dataFolder":"","windowWidth":5,"windowHeight":1}}""", "run.timeServiceAddress")]
    [InlineData("""{"build":{"tableKey":"abcdefgh","prefsKey":"SECRETSHORTKEY","prefsIv":"SECRETIVSECRETIVSECREQ==","hostClassName":"h"},"run":{"timeServiceAddress":"","dataFolder":"","windowWidth":540,"windowHeight":960}}""", "build.prefsKey must be 32 bytes")]
    [InlineData("""{"build":{"tableKey":"abcdefgh","prefsKey":"SECRETPREFSKEYSECRETPREFSKEY0123","prefsIv":"SECRETIV","hostClassName":"h"},"run":{"timeServiceAddress":"","dataFolder":"","windowWidth":540,"windowHeight":960}}""", "build.prefsIv must be the Base64 text of 16 bytes")]
    [InlineData("""{"build":{"tableKey":"abcdefgh","prefsKey":"SECRETPREFSKEYSECRETPREFSKEY0123","prefsIv":"SECRETIVSECRETIVSECREQ==","hostClassName":"h"},"run":{"timeServiceAddress":"","dataFolder":"","windowWidth":100000,"windowHeight":960}}""", "run.windowWidth")]
    public void MalformedSettingsFailWithAMessageNamingTheMemberAndNoKey(string json, string member)
    {
        using var cap = Log.Capture();
        var failure = Assert.Throws<GameSettingsException>(() => GameSettings.Parse(json, "settings.json"));
        Assert.Contains(member, failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("SECRET", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("abcdefgh", failure.Message, StringComparison.Ordinal);
        // A failure is logged once, even though it is also thrown.
        Assert.Single(cap.Errors);
    }
}
