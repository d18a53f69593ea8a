using Shovebed.Engine.Raylib.UI;
using Shovebed.Engine.Resources;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Raylib.Tests.UI;

// The worker's half of the first frame's UI needs no window: decoding and cutting glyphs are CPU work.
public sealed unsafe class PreparedUiTests
{
    private const string Atlas = "UI/Atlas/Common.png";

    [Fact]
    public void TheAtlasIsKeyedByThePathTheDrawAsksForAndEverySizeHoldsEveryGlyph()
    {
        var content = RepositoryContent.Root();
        var sizes = FontSizes.LoadingView(540f);
        using var prepared = PreparedUi.Prepare(content, [Atlas], sizes);

        // The draw looks textures up by the full path of the resolved file: any other spelling
        // would load the atlas a second time, on the first frame.
        var expected = Path.GetFullPath(new ContentStore(content).Resolve(Atlas)!);
        Assert.True(prepared.Images.TryGetValue(expected, out var image), $"no image under {expected}");
        Assert.True(image.Width > 0 && image.Height > 0);

        var font = Assert.IsType<UiFont>(prepared.Font);
        var count = UiPass.CodepointsOf(font).Length;
        Assert.Equal(sizes, prepared.Fonts.Keys.Order());
        foreach (var (size, cut) in prepared.Fonts)
        {
            Assert.Equal(count, cut.GlyphCount);
            for (var i = 0; i < cut.GlyphCount; i++)
            {
                var r = cut.Recs[i];
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= cut.Atlas.Width && r.Y + r.Height <= cut.Atlas.Height, $"glyph {i} at {size} px lies outside its atlas");
                Assert.True(r.Height <= size * 2, $"glyph {i} at {size} px is {r.Height} px high");
            }
        }
    }

    [Fact]
    public void AMissingTextureIsLeftOutForTheUsualLoadToReport()
    {
        using var prepared = PreparedUi.Prepare(RepositoryContent.Root(), ["UI/Atlas/NoSuchAtlas.png"], []);

        Assert.Empty(prepared.Images);
        Assert.Empty(prepared.Fonts);
    }
}
