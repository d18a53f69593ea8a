/*
 * Checks link tags from parsing to click: the rewritten output text, the vertex range and boxes of
 * each link, its underline and the click event. Assigning a text and reading its results or
 * marking it dirty brings the link data up to date, and Tap sends a pointer press at a local point
 * through the whole input path. At font size 40 a letter is 20 wide, which is where the expected
 * widths come from.
 */
using System.Numerics;
using Common.UI;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Framework.Text;

public sealed class LinkTextTests
{
    [Fact]
    public void TextWithoutLinksIsShownUnchangedAndAClickRaisesNothing()
    {
        var ui = new TextFixture();
        var text = ui.AddText<LinkText>("plain <b>words</b>", new(600, 200));
        var clicks = new List<string>();
        text.onHrefClick.AddListener(clicks.Add);

        ui.Tap(text.GlyphBounds().Center);

        Assert.Equal("plain <b>words</b>", text.OutputText);
        Assert.Empty(text.HrefInfos);
        Assert.Empty(clicks);
    }

    [Fact]
    public void ALinkIsColouredAndItsVertexRangeCoversExactlyItsText()
    {
        var ui = new TextFixture();
        var text = ui.AddText<LinkText>("go <a href=shop>here</a>!", new(600, 200));
        text.linkTextColor = new Color(1f, 0f, 0f, 1f);
        text.SetVerticesDirty();

        var info = Assert.Single(text.HrefInfos);
        // Colour tags keep their places among the quads, so the link's first letter is at 3 + 17 =
        // 20.
        var start = "go <color=#FF0000FF>".Length;

        Assert.Equal("go <color=#FF0000FF>here</color>!", text.OutputText);
        Assert.Equal("shop", info.name);
        // Four vertices per character turn places 20 to 23 into the inclusive range 80 to 95.
        Assert.Equal(4 * start, info.startIndex);
        Assert.Equal((4 * (start + 4)) - 1, info.endIndex);
        Assert.All(text.Quads.Skip(start).Take(4), q => Assert.Equal(text.linkTextColor, q.V0.Color));
        Assert.Equal(Color.White, text.Quads[0].V0.Color);
    }

    [Fact]
    public void ALinkOverALineBreakHasOneBoxPerLineAndEitherBoxTakesTheClick()
    {
        var ui = new TextFixture();
        var text = ui.AddText<LinkText>("see <a href=rules>the\nrules</a> now", new(600, 300));
        var clicks = new List<string>();
        text.onHrefClick.AddListener(clicks.Add);

        var boxes = Assert.Single(text.HrefInfos).boxes;

        Assert.Equal(2, boxes.Count);
        // Y grows upwards here, so the lower line's top must not exceed the upper line's bottom.
        Assert.True(boxes[1].YMax <= boxes[0].Y + 0.01f, "the second box lies below the first");
        // "the" takes three letters of 20 and "rules" five; the line break adds no width to either
        // box.
        Assert.Equal(3 * 20f, boxes[0].Width, 3);
        Assert.Equal(5 * 20f, boxes[1].Width, 3);
        ui.Tap(boxes[0].Center);
        ui.Tap(boxes[1].Center);
        // Right of the first line's link part, on plain text: no click.
        ui.Tap(new Vector2(boxes[1].XMax + 30, boxes[1].Center.Y));
        Assert.Equal(["rules", "rules"], clicks);
    }

    [Fact]
    public void ACentredLinkWhoseSecondLineStartsFurtherRightStillGetsTwoBoxes()
    {
        var ui = new TextFixture();
        // The link starts at the left of a long first line; its short second line is centred, so it
        // begins right of where the link began.
        var text = ui.AddText<LinkText>("<a href=x>aaaaaaaaaa\nb</a>", new(600, 300), TextAnchor.UpperCenter);
        // Without colouring no tags enter the output, so the link is just the ten letters, the
        // break and the "b".
        text.needLinkTextColor = false;
        text.SetVerticesDirty();

        var boxes = Assert.Single(text.HrefInfos).boxes;

        // The first line spans -100 to 100 and the "b" starts at -10. A split that waited for x to
        // jump back left of the link's start would wrongly give one box.
        Assert.Equal(2, boxes.Count);
        Assert.Equal(20f, boxes[1].Width, 3);
    }

    [Fact]
    public void TheMarkerIsDroppedAndItsLinkIsUnderlinedLowerByAFifthOfTheFontSize()
    {
        var ui = new TextFixture();
        var plain = ui.AddText<LinkText>("<a href=a>tap</a>", new(600, 100));
        var marked = ui.AddText<LinkText>("<a href=a><AddUnderLineDistance>tap</a>", new(600, 100));
        // Colouring is off for both, so the output text below is the bare word and the two
        // underlines differ by the marker alone.
        plain.needLinkTextColor = marked.needLinkTextColor = false;
        plain.SetVerticesDirty();
        marked.SetVerticesDirty();

        Assert.Equal("tap", marked.OutputText);
        Assert.True(Assert.Single(marked.HrefInfos).isAddUnderLineDistance);
        var plainLine = (RectTransform)Assert.Single(plain.Underlines).Transform;
        var markedLine = (RectTransform)Assert.Single(marked.Underlines).Transform;
        // At font size 40 the marker lowers the stripe by 8.2 units; the stripe is 6 thick and as
        // wide as the three letters, 60.
        Assert.Equal(plainLine.AnchoredPosition.Y - (0.205f * 40f), markedLine.AnchoredPosition.Y, 3);
        Assert.Equal(0.15f * 40f, markedLine.SizeDelta.Y, 3);
        Assert.Equal(60f, markedLine.SizeDelta.X, 3);
    }

    [Fact]
    public void TurningTheUnderlineOffHidesTheStripes()
    {
        var ui = new TextFixture();
        var text = ui.AddText<LinkText>("<a href=a>tap</a>", new(600, 100));
        // Reading Quads forces the rebuild that creates the stripe, and after the switch the same
        // read applies the new setting.
        _ = text.Quads;
        Assert.True(Assert.Single(text.Underlines).GameObject.ActiveSelf);

        text.SetNeedUnderLineAndTextColor(needTextColor: false, needLine: false);
        _ = text.Quads;

        // The stripe remains in the list as an inactive object.
        Assert.False(Assert.Single(text.Underlines).GameObject.ActiveSelf);
        Assert.Equal("tap", text.OutputText);
    }
}
