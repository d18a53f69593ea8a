/*
 * Checks asset loading against the default content directory instead of a made-up one: missing
 * assets come back as null, and text is found by a path without extension.
 */
using Common.GameCore;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Resources;

namespace Shovebed.Game.Tests.Framework.Pool;

public sealed class ResMgrAssetTests
{
    public ResMgrAssetTests()
    {
        var host = new HeadlessHost(ContentStore.FindDefault(), makeCurrent: true);
        ResMgr.Configure(host.Runtime.Resources);
    }

    [Fact]
    public void AMissingAtlasGivesNoSpriteAndAMissingClipNoClip()
    {
        Assert.Null(ResMgr.Instance.LoadSpriteWithAtlas("UI/Atlas/NoSuchAtlas", "icon_coin"));
        Assert.Null(ResMgr.Instance.LoadAtlas("NoSuchAtlas"));
        Assert.Null(ResMgr.Instance.LoadClip("Audio/no_such_clip"));
    }

    [Fact]
    public void TextDataLoadsByPathWithoutExtension()
    {
        var data = ResMgr.Instance.LoadData("Scenes/Main");
        Assert.NotNull(data);
        // Depends on the real main scene data, so renaming GameManager there breaks this test.
        Assert.Contains("GameManager", data.Text, StringComparison.Ordinal);
    }
}
