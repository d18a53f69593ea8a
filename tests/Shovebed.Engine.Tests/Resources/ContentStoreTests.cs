/*
 * Checks how content is found by path and how loaded assets are cached. The constructor writes a
 * small Data folder with one file beside it, and the store is rooted at Data, so that the outer
 * file must stay out of reach. Resources sits on top of the store and picks a loader by the
 * requested type.
 */
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;

namespace Shovebed.Engine.Tests.Resources;

public sealed class ContentStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class for each test and disposes it afterwards, so each test has a folder
    /// of its own.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("shovebed-content");
    private readonly ContentStore _store;

    public ContentStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "Data"));
        // The text starts with a byte order mark, which ReadText must strip: the tests expect
        // plain goods.
        File.WriteAllText(Path.Combine(_dir.FullName, "Data", "GoodsCfg.bytes"), "\uFEFFgoods");
        File.WriteAllText(Path.Combine(_dir.FullName, "Data", "Msg.json"), "{}");
        File.WriteAllText(Path.Combine(_dir.FullName, "Data", "Msg.txt"), "text");
        // This file really exists, so a path that climbed out of Data would find something.
        File.WriteAllText(Path.Combine(_dir.FullName, "secret.txt"), "outside?");
        _store = new ContentStore(Path.Combine(_dir.FullName, "Data"));
    }

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void PathsResolveWithoutExtensionByExactName()
    {
        Assert.True(_store.Exists("GoodsCfg"));
        // Case must match even where the file system itself ignores it.
        Assert.False(_store.Exists("goodscfg"));
        Assert.False(_store.Exists("Goods"));
        Assert.Equal("goods", _store.ReadText("GoodsCfg"));
        Assert.Equal("{}", _store.ReadText("Msg", ".json"));
        Assert.Equal("text", _store.ReadText("Msg", ".txt"));
        // Msg.json and Msg.txt share one name without extension, so it is listed once.
        Assert.Equal(["GoodsCfg", "Msg"], _store.List(""));
    }

    /// <summary>
    /// Dot segments, backslashes and rooted paths are refused by their form: ./GoodsCfg names a
    /// file inside the folder and is still turned down.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("a/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("./GoodsCfg")]
    public void PathsThatCouldLeaveTheContentFolderAreRefusedAndLogged(string path)
    {
        using var log = Log.Capture();
        Assert.Null(_store.ReadBytes(path));
        Assert.False(_store.Exists(path));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void ResourcesCacheAssetsAndAMissingAssetIsNullWithoutALogLine()
    {
        var resources = new Engine.Resources.Resources(_store);
        var text = resources.Load<TextAsset>("GoodsCfg");
        Assert.NotNull(text);
        Assert.Equal("goods", text.Text);
        Assert.Same(text, resources.Load<TextAsset>("GoodsCfg"));
        Assert.Equal("text", resources.Load<TextAsset>("Msg")!.Text);

        using var log = Log.Capture();
        Assert.Null(resources.Load<TextAsset>("Nope"));
        // No loader is registered for Version yet, which also gives null without a log line.
        Assert.Null(resources.Load<Version>("GoodsCfg"));
        Assert.Empty(log.Lines);

        resources.RegisterLoader((store, path) => store.ReadText(path) is { } t ? new Version(t.Length, 0) : null);
        // The text goods has five characters, hence 5.0. The earlier null for this path and type
        // must not have been remembered.
        Assert.Equal(new Version(5, 0), resources.Load<Version>("GoodsCfg"));
    }
}
