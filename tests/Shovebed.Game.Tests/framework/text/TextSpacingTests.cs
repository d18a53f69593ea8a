/*
 * Checks the horizontal shift that TextSpacing gives each character. Most cases lay out the same
 * letters with and without the component, or with and without tags, and compare left edges quad by
 * quad; the last one calls Modify directly on an object that has no text.
 */
using Common.UI;
using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Framework.Text;

// This folder's namespace hides the engine's Text type.
using Text = Shovebed.Engine.UI.Text;

public sealed class TextSpacingTests
{
    /// <summary>
    /// Gives one left edge per quad. A line break has a quad too, so it takes up an index.
    /// </summary>
    private static float[] Lefts(Text t) => [.. t.Quads.Select(q => q.V0.Position.X)];

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3.5f)]
    public void EachCharacterMovesBySpacingTimesItsPlaceInItsLine(float spacing)
    {
        var ui = new TextFixture();
        var plain = Lefts(ui.AddText<Text>("abc\ndef", new(600, 300)));
        var text = ui.AddText<Text>("abc\ndef", new(600, 300));
        text.GameObject.AddComponent<TextSpacing>().Spacing = spacing;

        var moved = Lefts(text);

        // a b c on the first line, d e f on the second (index 3 is the line break).
        Assert.Equal(plain[0], moved[0]);
        Assert.Equal(plain[1] + spacing, moved[1], 3);
        Assert.Equal(plain[2] + (2 * spacing), moved[2], 3);
        // Index 4 is the "d" that opens the second line, so its place counts from 0 again and it
        // does not move.
        Assert.Equal(plain[4], moved[4]);
        Assert.Equal(plain[6] + (2 * spacing), moved[6], 3);
    }

    [Fact]
    public void AWrappedLineStartsAgainAtItsLeftEdge()
    {
        var ui = new TextFixture();
        // Five letters of 20 fit a 100 wide box: "aaaa bbbb" wraps after the space.
        var text = ui.AddText<Text>("aaaa bbbb", new(100, 300));
        text.GameObject.AddComponent<TextSpacing>().Spacing = 4f;

        // Four letters and the space come first, so index 5 is the first "b".
        var b = text.Quads[5];

        Assert.Equal(text.RectTransform!.Rect.X, b.V0.Position.X, 3);
        // The second "b" is one letter (20) plus one spacing (4) from the left edge; counting on
        // from the first line would push it further right.
        Assert.Equal(text.RectTransform.Rect.X + 20 + 4, text.Quads[6].V0.Position.X, 3);
    }

    [Fact]
    public void ATagTakesNoPlaceSoColouredTextIsSpacedLikePlainText()
    {
        var ui = new TextFixture();
        var plain = ui.AddText<Text>("abc", new(600, 100));
        plain.GameObject.AddComponent<TextSpacing>().Spacing = 5f;
        var tagged = ui.AddText<Text>("a<color=#ff0000>b</color>c", new(600, 100));
        tagged.GameObject.AddComponent<TextSpacing>().Spacing = 5f;

        // The tags leave invisible quads in the list, so they are filtered out to line up the
        // letters.
        var visiblePlain = plain.Quads.Where(q => q.IsVisible).Select(q => q.V0.Position.X).ToArray();
        var visibleTagged = tagged.Quads.Where(q => q.IsVisible).Select(q => q.V0.Position.X).ToArray();

        Assert.Equal(visiblePlain, visibleTagged);
    }

    [Fact]
    public void WithoutATextItLogsTheMissingComponentAndLeavesTheQuads()
    {
        var ui = new TextFixture();
        var source = ui.AddText<Text>("ab", new(600, 100));
        // A separate list for Modify to work on, so it can be compared with the source afterwards.
        var quads = source.Quads.ToList();
        var lone = ui.Host.Runtime.CreateObject("Lone").AddComponent<TextSpacing>();
        // The capture has to start before Modify runs, or the logged error would be missed.
        using var cap = Log.Capture();

        lone.Modify(quads);

        Assert.Contains("Missing Text component", cap.Errors);
        Assert.Equal(source.Quads, quads);
    }
}
