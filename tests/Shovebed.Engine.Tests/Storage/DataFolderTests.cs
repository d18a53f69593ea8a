/*
 * Pins down how the data folder is chosen and when a chosen path is refused. The first test feeds
 * Resolve a fake environment, so the outcome depends on its arguments and not on the machine. The
 * second asks Problem about real and overlong paths under a temp folder.
 */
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
    [InlineData("saves", "/data/xdg", "/home/p", "/opt/shovebed/saves")] // beside the program, not the working folder
    public void TheConfiguredFolderWinsAndOtherwiseTheXdgDataHomeIsUsed(string? configured, string? xdg, string home, string expected)
    {
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        Assert.Equal(expected, DataFolder.Resolve(configured, Env, nonXdgPlatform: false, programFolder: "/opt/shovebed/"));
    }

    [Fact]
    public void AFolderThatIsAFileOrHasANameTooLongIsRefusedBeforeAnythingIsWritten()
    {
        using var dir = new TempFolder();
        var file = dir.File("taken");
        System.IO.File.WriteAllText(file, "");

        Assert.Null(DataFolder.Problem(dir.File("fine")));
        Assert.Contains("is a file", DataFolder.Problem(file), StringComparison.Ordinal);
        // A file cannot have children, so the check has to look at the parents of the path as well
        // as its last name.
        Assert.Contains("is a file", DataFolder.Problem(Path.Combine(file, "below")), StringComparison.Ordinal);
        Assert.Contains("longer than 255", DataFolder.Problem(dir.File(new string('n', 300))), StringComparison.Ordinal);
        // Each name has 200 characters, under the limit of 255, so only the total can trip: 25
        // names and 25 slashes make 5025 characters.
        Assert.Contains("longer than 4095", DataFolder.Problem("/" + string.Join('/', Enumerable.Repeat(new string('d', 200), 25))), StringComparison.Ordinal);
        Assert.False(Directory.Exists(dir.File("fine")));
    }
}
