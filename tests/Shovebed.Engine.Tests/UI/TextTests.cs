/*
 * Checks how a Text component turns its string into glyph quads: rich-text tags, wrapping,
 * alignment and glyph modifiers. The tests get their label from MakeText, which fixes the font and
 * a size of 40 so that positions can be compared with worked numbers. They then read text.Quads or
 * PreferredHeight after changing a property. Quad positions are relative to the centre of the
 * label's rectangle, with Y pointing up.
 */
using System.Numerics;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

public sealed class TextTests
{
    private static Text MakeText(UiFixture ui, string value, float width = 1000, float height = 200)
    {
        // The default 1000 x 200 rectangle has its edges at -500, 500, 100 and -100, which the
        // alignment numbers rely on.
        var text = ui.AddGraphic<Text>("Label", size: new Vector2(width, height));
        text.Font = UiFont.Fallback;
        text.FontSize = 40;
        text.Value = value;
        return text;
    }

    [Fact]
    public void ColourAndSizeTagsStyleTheirCharactersAndTheTagsDrawNothing()
    {
        var ui = new UiFixture();
        var text = MakeText(ui, "a<color=#FF0000>b<size=80>c</size></color>d");
        text.Color = Color.White;

        var quads = text.Quads;
        // There is one quad per character of the raw string, tags included. Characters of a
        // recognised tag have codepoint 0, so filtering on it leaves the four letters a, b, c and
        // d.
        Assert.Equal(text.Value.Length, quads.Count);
        var visible = quads.Where(q => q.Codepoint != 0).ToDictionary(q => (char)q.Codepoint);
        Assert.Equal(Color.White, visible['a'].V0.Color);
        Assert.Equal(Color.Red, visible['b'].V0.Color);
        Assert.Equal(Color.Red, visible['c'].V2.Color);
        Assert.Equal(80f, visible['c'].FontSize);
        // V0 is at the top of the quad and V3 at the bottom, so their difference is the glyph
        // height, equal to the font size.
        Assert.Equal(80f, visible['c'].V0.Position.Y - visible['c'].V3.Position.Y, 3);
        Assert.Equal(Color.White, visible['d'].V0.Color);
        Assert.Equal(40f, visible['d'].FontSize);
        Assert.Equal(4, visible.Count);
        // The right edge of b meets the left edge of c, so the hidden size tag between them takes
        // up no width.
        Assert.Equal(visible['b'].V1.Position.X, visible['c'].V0.Position.X, 3);
    }

    [Theory]
    [InlineData("5 < 6 and <i>x</i>")]
    [InlineData("</color>plain")]
    public void UnknownOrUnopenedTagsStayPlainText(string value)
    {
        var ui = new UiFixture();
        var text = MakeText(ui, value);
        // Quads and characters share an index, so value[i] is the character behind quad i. Spaces
        // are left out of the check; the angle brackets are not, as here they must be drawn.
        Assert.All(text.Quads.Select(q => q.Codepoint).Where((cp, i) => value[i] != ' '), cp => Assert.NotEqual(0, cp));
    }

    [Fact]
    public void PreferredHeightGrowsWhenTheTextWrapsIntoANarrowerRectangle()
    {
        var ui = new UiFixture();
        var text = MakeText(ui, "collect all coins 收集全部金币", width: 2000);
        var oneLine = text.PreferredHeight;
        ((RectTransform)text.Transform).SizeDelta = new Vector2(200, 200);
        var wrapped = text.PreferredHeight;

        // One line is 1.2 times the font size: 40 * 1.2 = 48.
        Assert.Equal(40f * 1.2f, oneLine, 3);
        Assert.True(wrapped >= 3 * oneLine, $"wrapped {wrapped} vs one line {oneLine}");
        // The narrowed rectangle runs from -100 to 100, and the extra 0.01 absorbs float rounding.
        Assert.True(text.Quads.Where(q => q.IsVisible).All(q => q.Max.X <= 100.01f), "every glyph stays inside the 200-wide rectangle");
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -500f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, -40f, 24f)]
    [InlineData(TextAnchor.LowerRight, 420f, -52f)]
    public void AlignmentPlacesTheLineInTheRectangle(TextAnchor anchor, float left, float top)
    {
        // The line of four letters is 80 wide and 48 high. Centred, it starts at -80 / 2 = -40
        // with its top at 48 / 2 = 24; at the lower right it starts at 500 - 80 = 420 with its top
        // at -100 + 48 = -52.
        var ui = new UiFixture();
        var text = MakeText(ui, "abcd");
        text.Alignment = anchor;
        var first = text.Quads[0];
        Assert.Equal(left, first.V0.Position.X, 3);
        Assert.Equal(top, first.V0.Position.Y, 3);
    }

    [Fact]
    public void AGlyphModifiersOffsetsReachTheQuads()
    {
        var ui = new UiFixture();
        var text = MakeText(ui, "ab\ncd");
        var before = text.Quads.Select(q => q.V0.Position).ToArray();
        var spacing = text.GameObject.AddComponent<Spread>();
        text.SetVerticesDirty();

        var after = text.Quads.Select(q => q.V0.Position).ToArray();

        for (var i = 0; i < before.Length; i++)
        {
            // The newline keeps its own quad and index, so in "ab\ncd" the c has index 3 and moves
            // by 30.
            Assert.Equal(before[i] + new Vector2(10 * i, 0), after[i]);
        }

        spacing.Enabled = false;
        text.SetVerticesDirty();
        Assert.Equal(before, text.Quads.Select(q => q.V0.Position).ToArray());
    }

    private sealed class Spread : Engine.Scene.Component, IGlyphModifier
    {
        public void Modify(List<GlyphQuad> quads)
        {
            for (var i = 0; i < quads.Count; i++)
            {
                // Offset returns the moved quad, so it has to be stored back into the list to take
                // effect.
                quads[i] = quads[i].Offset(new Vector2(10 * quads[i].CharIndex, 0));
            }
        }
    }
}
