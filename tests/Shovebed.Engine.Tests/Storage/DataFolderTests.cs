using Shovebed.Engine.Storage;

namespace Shovebed.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/srv/games/shove", "/data/xdg", "/home/p", "/srv/games/shove")]
    [InlineData("~/saves", "/data/xdg", "/home/p", "/home/p/saves")]
    [InlineData("", "/data/xdg", "/home/p", "/data/xdg/shovebed")]
    [InlineData(null, "/data/xdg", "/home/p", "/data/xdg/shovebed")]
    [InlineData("  ", null, "/home/p", "/home/p/.local/share/shovebed")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/shovebed")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/shovebed")]
    public void TheConfiguredFolderWinsAndOtherwiseTheXdgDataHomeIsUsed(string? configured, string? xdg, string home, string expected)
    {
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        Assert.Equal(expected, DataFolder.Resolve(configured, Env, nonXdgPlatform: false));
    }
}
