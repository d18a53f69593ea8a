using System.Numerics;
using Shovebed.Engine.Raylib.Windowing;

namespace Shovebed.Engine.Raylib.Tests.Windowing;

public sealed class LetterboxTests
{
    [Theory]
    // Exactly portrait: no bars.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    // Too wide: bars left and right, the view as tall as the window.
    [InlineData(1280, 960, 370, 0, 540, 960)]
    // Too tall: bars above and below, the view as wide as the window.
    [InlineData(540, 1200, 0, 120, 540, 960)]
    // Odd sizes round the view down and centre it to the pixel.
    [InlineData(787, 1400, 0, 0, 787, 1399)]
    [InlineData(1001, 1000, 219, 0, 562, 1000)]
    // Tiny or empty windows (an empty one counts as 1 × 1) keep the smallest view, centred even when it overflows.
    [InlineData(0, 0, -44, -79, 90, 160)]
    [InlineData(50, 2000, -20, 920, 90, 160)]
    public void TheViewIsTheLargestCentredPortraitThatFits(int windowW, int windowH, int x, int y, int w, int h)
    {
        Assert.Equal(new Letterbox(x, y, w, h), Letterbox.Fit(windowW, windowH));
    }

    [Fact]
    public void AWindowPointMapsToTheViewFromItsTopLeftCorner()
    {
        var box = Letterbox.Fit(1280, 960);

        Assert.Equal(new Vector2(0, 0), box.ToGameView(new Vector2(370, 0)));
        Assert.Equal(new Vector2(270, 480), box.ToGameView(new Vector2(640, 480)));
    }

    [Theory]
    [InlineData(370, 0, true)]
    [InlineData(909, 959, true)]
    // The right and bottom edges belong to the bars, as do points left of the view.
    [InlineData(910, 500, false)]
    [InlineData(600, 960, false)]
    [InlineData(369, 500, false)]
    public void OnlyPointsInsideTheViewCount(float windowX, float windowY, bool inside)
    {
        var box = Letterbox.Fit(1280, 960);

        Assert.Equal(inside, box.Contains(box.ToGameView(new Vector2(windowX, windowY))));
    }

    [Theory]
    // A display scaled 2x: the window is measured in half as many units as it has pixels.
    [InlineData(100, 50, 640, 480, 1280, 960, 200, 100)]
    [InlineData(100, 50, 540, 960, 540, 960, 100, 50)]
    // A window reported as empty (minimised) scales by the framebuffer alone instead of dividing by zero.
    [InlineData(10, 10, 0, 0, 0, 0, 0, 0)]
    public void AMousePointIsScaledToFramebufferPixels(float mx, float my, float ww, float wh, float fw, float fh, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), Letterbox.ToFramebuffer(new Vector2(mx, my), new Vector2(ww, wh), new Vector2(fw, fh)));
    }
}
