/*
 * Checks the two rectangle lists OpaqueCover derives from the opaque panels added in a frame:
 * Visible, which the edge pass draws, and Hidden, where the scene is left unshaded. Each test
 * calls Clear with the view size, then Add for each panel, and then reads the result. Most of them
 * paint the lists into a per-pixel count, so they test coverage and not how the area was cut into
 * rectangles.
 */
using Shovebed.Engine.Raylib.Rendering;

namespace Shovebed.Engine.Raylib.Tests.Rendering;

public sealed class OpaqueCoverTests
{
    // How far the edge pass reads round the pixel it writes (its taps reach 4 texels, the filter one more).
    private const int EdgeReach = 5;

    /// <summary>
    /// Counts how many rectangles cover each pixel: 0 is a gap and 2 an overlap. A rectangle
    /// reaching outside the view fails the test through the array's bounds check.
    /// </summary>
    private static int[,] Paint(int width, int height, List<(int X, int Y, int Width, int Height)> rects)
    {
        var counts = new int[width, height];
        foreach (var (x, y, w, h) in rects)
        {
            for (var px = x; px < x + w; px++)
            {
                for (var py = y; py < y + h; py++)
                {
                    counts[px, py]++;
                }
            }
        }

        return counts;
    }

    /// <summary>
    /// Hidden and Visible fill lists that the caller passes in; this gives each call fresh ones.
    /// </summary>
    private static (List<(int, int, int, int)> Hidden, List<(int, int, int, int)> Visible) Rects(OpaqueCover cover)
    {
        var hidden = new List<(int, int, int, int)>();
        var visible = new List<(int, int, int, int)>();
        cover.Hidden(hidden);
        cover.Visible(visible);
        return (hidden, visible);
    }

    [Theory]
    // A panel, two panels that touch, a panel half out of the view, a view that is no whole
    // number of cells wide or high.
    [InlineData(100, 60, new float[] { 10.5f, 7f, 83f, 50f })]
    [InlineData(100, 60, new float[] { 0f, 0f, 48f, 60f, 48f, 0f, 100f, 60f })]
    [InlineData(100, 60, new float[] { -40f, 20f, 70f, 90f })]
    [InlineData(101, 67, new float[] { 0f, 0f, 101f, 67f })]
    public void TheEdgePassDrawsEveryPixelTheCoverLeavesAndNoneTwice(int width, int height, float[] rects)
    {
        var cover = new OpaqueCover();
        cover.Clear(width, height);
        for (var i = 0; i < rects.Length; i += 4)
        {
            // Four floats per panel: left, top, right and bottom edges, not a width and height.
            cover.Add(rects[i], rects[i + 1], rects[i + 2], rects[i + 3]);
        }

        var (_, visible) = Rects(cover);

        var drawn = Paint(width, height, visible);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var insideSomeRect = false;
                for (var i = 0; i < rects.Length; i += 4)
                {
                    // Counts a pixel as inside only when one panel covers it whole. With a left
                    // edge of 10.5 the first such column is 11, and with a right edge of 83 the
                    // last is 82.
                    insideSomeRect |= x >= rects[i] && x + 1 <= rects[i + 2] && y >= rects[i + 1] && y + 1 <= rects[i + 3];
                }

                // Holds for every pixel. One inside a panel may be drawn or left out, as the cover
                // may be smaller than the panels, but it may not be drawn twice.
                Assert.InRange(drawn[x, y], 0, 1);
                // A pixel outside every opaque rectangle is always smoothed.
                Assert.True(insideSomeRect || drawn[x, y] == 1, $"pixel ({x}, {y}) outside the cover is not drawn");
            }
        }
    }

    [Fact]
    public void TheSceneIsLeftUnshadedOnlyBeyondTheEdgePassesReachOfWhatIsSeen()
    {
        var cover = new OpaqueCover();
        cover.Clear(120, 96);
        // Leaves a strip uncovered on all four sides, so seen pixels border the hidden area all
        // round.
        cover.Add(4f, 4f, 116f, 90f);

        var (hidden, visible) = Rects(cover);

        // Without a hidden area the loops below would check nothing and still pass.
        Assert.NotEmpty(hidden);
        var seen = Paint(120, 96, visible);
        var unshaded = Paint(120, 96, hidden);
        for (var x = 0; x < 120; x++)
        {
            for (var y = 0; y < 96; y++)
            {
                if (unshaded[x, y] == 0)
                {
                    continue;
                }

                // Looks at the 11 × 11 pixels around an unshaded one. If the edge pass drew any of
                // them, its reads could reach a pixel the scene never shaded.
                for (var dx = -EdgeReach; dx <= EdgeReach; dx++)
                {
                    for (var dy = -EdgeReach; dy <= EdgeReach; dy++)
                    {
                        var (sx, sy) = (x + dx, y + dy);
                        // Neighbours outside the view are skipped, as nothing is drawn there.
                        Assert.False(sx >= 0 && sy >= 0 && sx < 120 && sy < 96 && seen[sx, sy] > 0, $"unshaded ({x}, {y}) is read by the edge pass at ({sx}, {sy})");
                    }
                }
            }
        }
    }

    [Fact]
    public void TwoPanelsThatTouchHideTheSeamBetweenThem()
    {
        var cover = new OpaqueCover();
        cover.Clear(160, 80);
        cover.Add(0f, 0f, 80f, 80f);
        cover.Add(80f, 0f, 160f, 80f);

        var (hidden, _) = Rects(cover);

        var unshaded = Paint(160, 80, hidden);
        // Columns 79 and 80 are the two sides of the seam at x = 80. A border kept around each
        // panel separately would leave them shaded; the count of 1 also rules out overlapping
        // rectangles.
        Assert.Equal(1, unshaded[80, 40]);
        Assert.Equal(1, unshaded[79, 40]);
    }

    [Fact]
    public void NothingCoveredSmoothsTheWholeViewAndHidesNothing()
    {
        var cover = new OpaqueCover();
        cover.Clear(540, 960);
        // Smaller than a cell once a cell's border is left out.
        cover.Add(3f, 3f, 12f, 12f);

        var (hidden, visible) = Rects(cover);

        Assert.False(cover.Any);
        Assert.Empty(hidden);
        // With no cover the view comes back as one rectangle, not as a grid of cells.
        Assert.Equal([(0, 0, 540, 960)], visible);
    }

    /// <summary>
    /// A thirty-second of 540 × 960 is 16,200 pixels. 100 × 100 (10,000) and 540 × 24 (12,960) fall
    /// short, while 540 × 40 (21,600) and 450 × 190 (85,500) pass.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, false)]
    [InlineData(540f, 40f, true)]
    [InlineData(540f, 24f, false)]
    [InlineData(450f, 190f, true)]
    public void TheCoverIsWorthUsingFromAThirtySecondOfTheView(float width, float height, bool worthwhile)
    {
        var cover = new OpaqueCover();
        cover.Clear(540, 960);
        cover.Add(0f, 0f, width, height);

        Assert.Equal(worthwhile, cover.Worthwhile);
    }

    [Fact]
    public void ANewFrameStartsUncovered()
    {
        var cover = new OpaqueCover();
        cover.Clear(200, 200);
        cover.Add(0f, 0f, 200f, 200f);

        // The same object is cleared again at the same size, so a panel left over from the first
        // frame would show up in the checks below.
        cover.Clear(200, 200);

        Assert.False(cover.Any);
        var (hidden, visible) = Rects(cover);
        Assert.Empty(hidden);
        Assert.Equal([(0, 0, 200, 200)], visible);
    }
}
