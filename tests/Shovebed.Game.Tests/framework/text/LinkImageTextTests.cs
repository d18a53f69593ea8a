/*
 * Checks how quad tags in a text become separate images and how the glyphs around them make room.
 * A test adds a text through the fixture, marks its vertices dirty or reads Quads to bring the
 * layout up to date, and then compares images and glyph positions. Where a shift matters, a plain
 * text with the same letters gives the reference positions. Positions are exact because the
 * fixture uses fixed letter widths.
 */
using System.Numerics;
using Common.UI;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Framework.Text;

// This folder's namespace hides the engine's Text type.
using Text = Shovebed.Engine.UI.Text;

public sealed class LinkImageTextTests
{
    /// <summary>
    /// The two sprites differ in proportion, so the image size shows which one was used: at width
    /// 40 this one is 20 high.
    /// </summary>
    private static readonly Sprite s_wide = new("coin", "UI/Atlas/Test.png", new Rect(0, 0, 40, 20));
    private static readonly Sprite s_hold = new("hold", "UI/Atlas/Test.png", new Rect(0, 0, 10, 30));

    private static RectTransform Rt(Image i) => (RectTransform)i.Transform;

    [Fact]
    public void WithoutLoaderOrPlaceholderTheImageIsEnabledWithoutSpriteAndSquare()
    {
        var ui = new TextFixture();
        var text = ui.AddText<LinkImageText>("ab<quad name=\"coin\" width=50 offset=0></quad>cd", new(600, 100));
        text.SetVerticesDirty();
        _ = text.Quads;

        var image = Assert.Single(text.Images);
        Assert.True(image.Enabled);
        Assert.Null(image.Sprite);
        Assert.Equal(new Vector2(50, 50), Rt(image).SizeDelta);
        // The tag leaves no glyph behind, so the quad indices in these tests count just the
        // remaining characters.
        Assert.Equal("abcd", string.Concat(text.Quads.Select(q => (char)q.Codepoint)));
    }

    [Fact]
    public void TheLoaderComesFirstThenThePlaceholderAndTheHeightFollowsTheSprite()
    {
        var ui = new TextFixture();
        var text = ui.AddText<LinkImageText>("<quad name=\"coin\" width=40 offset=0></quad><quad name=\"gem\" width=10 offset=0></quad>", new(600, 100));
        // The loader knows only "coin". For "gem" it returns null, and the placeholder at the same
        // index, 1, steps in; its 10 x 30 shape gives a height of 30.
        text.funLoadSprite = name => name == "coin" ? s_wide : null;
        text.placeHolder = [null, s_hold];
        text.SetVerticesDirty();

        Assert.Equal(2, text.Images.Count);
        Assert.Same(s_wide, text.Images[0].Sprite);
        Assert.Equal(new Vector2(40, 20), Rt(text.Images[0]).SizeDelta);
        Assert.Same(s_hold, text.Images[1].Sprite);
        Assert.Equal(new Vector2(10, 30), Rt(text.Images[1]).SizeDelta);
    }

    [Fact]
    public void TheImageSitsWhereItsTagStoodAndTheCentredLineMovesBackByHalfItsWidth()
    {
        var ui = new TextFixture();
        var plain = ui.AddText<Text>("abcd", new(600, 100), TextAnchor.UpperCenter);
        var text = ui.AddText<LinkImageText>("ab<quad name=\"coin\" width=50 offset=7></quad>cd", new(600, 100), TextAnchor.UpperCenter);
        text.SetVerticesDirty();

        var q = text.Quads;
        var p = plain.Quads;
        var image = Rt(Assert.Single(text.Images));

        // The image adds 50 to the line's width. Centring spreads that evenly, so "ab" moves 25 to
        // the left and "cd" 25 to the right.
        Assert.Equal(p[0].V0.Position.X - 25, q[0].V0.Position.X, 3);
        Assert.Equal(p[2].V0.Position.X + 25, q[2].V0.Position.X, 3);
        // Its left edge meets the "b", its bottom the line's bottom raised by the offset.
        Assert.Equal(q[1].V1.Position.X, image.AnchoredPosition.X - 25, 3);
        Assert.Equal(q[2].V3.Position.Y + 7, image.AnchoredPosition.Y - 25, 3);
        // The right edge of the image touches the "c", so the tag's width is exactly the gap
        // between the letters.
        Assert.Equal(q[2].V0.Position.X, image.AnchoredPosition.X + 25, 3);
    }

    [Fact]
    public void ATagAtTheEndPlacesItsImageJustAfterTheLastCharacter()
    {
        var ui = new TextFixture();
        var text = ui.AddText<LinkImageText>("ab<quad name=\"coin\" width=30 offset=0></quad>", new(600, 100));
        text.SetVerticesDirty();

        var q = text.Quads;
        var image = Rt(Assert.Single(text.Images));

        // With no following glyph to lean on, the image starts 2 units after the "b"; 15 is half
        // its width of 30.
        Assert.Equal(q[^1].V1.Position.X + 2, image.AnchoredPosition.X - 15, 3);
    }

    [Fact]
    public void AnImageOnTheSecondLineMovesOnlyThatLine()
    {
        var ui = new TextFixture();
        var plain = ui.AddText<Text>("abc\nde", new(600, 200));
        var text = ui.AddText<LinkImageText>("abc\nd<quad name=\"coin\" width=40 offset=0></quad>e", new(600, 200));
        text.SetVerticesDirty();

        var q = text.Quads;
        var p = plain.Quads;

        Assert.True(text.ImageInfos[0].lineBefore);
        // Index 2 is the "c" of the first line, which must stay put. Index 3 is the line break, so
        // index 5 is the "e" behind the image; on a left-aligned line it moves by the full 40.
        Assert.Equal(p[2].V0.Position.X, q[2].V0.Position.X, 3);
        Assert.Equal(p[5].V0.Position.X + 40, q[5].V0.Position.X, 3);
    }

    [Fact]
    public void FewerTagsDisableTheSpareImagesAndANewValueRefreshesWithoutAsking()
    {
        var ui = new TextFixture();
        var text = ui.AddText<LinkImageText>("<quad name=\"a\" width=10 offset=0></quad><quad name=\"b\" width=10 offset=0></quad>", new(600, 100));
        text.SetVerticesDirty();
        Assert.Equal(2, text.Images.Count);

        // No SetVerticesDirty call follows: assigning Value must itself cause the refresh that the
        // next read of Quads shows.
        text.Value = "x<quad name=\"a\" width=20 offset=0></quad>";
        _ = text.Quads;

        Assert.True(text.Images[0].Enabled);
        Assert.Equal(new Vector2(20, 20), Rt(text.Images[0]).SizeDelta);
        // The second image stays in the list and is merely disabled, so the number of images does
        // not tell how many tags there are.
        Assert.False(text.Images[1].Enabled);
    }
}
