using Shovebed.Engine.Raylib.UI;

namespace Shovebed.Engine.Raylib.Tests.UI;

public sealed class FontSizesTests
{
    [Theory]
    // A caption of 44 canvas units at 540 wide (scale 0.5) lands at 22 px: drawn from 24, never stretched.
    [InlineData(22f, 24)]
    [InlineData(20f, 20)]
    [InlineData(20.01f, 20)]
    [InlineData(44f, 48)]
    // Tiny, empty or broken sizes take the smallest step; huge ones the largest.
    [InlineData(3f, 12)]
    [InlineData(0f, 12)]
    [InlineData(float.NaN, 12)]
    [InlineData(500f, 180)]
    public void AGlyphIsRasterisedAtTheStepAtOrJustAboveItsSize(float pixels, int expected)
    {
        Assert.Equal(expected, FontSizes.For(pixels));
    }

    [Fact]
    public void NoStepShrinksAGlyphByMoreThanAFifth()
    {
        for (var px = 12f; px < 180f; px += 0.25f)
        {
            var size = FontSizes.For(px);
            Assert.True(size >= px - 0.05f && size <= px * 1.25f, $"{px} px drawn from {size}");
        }
    }

    [Theory]
    [InlineData(540f, new[] { 20, 24, 28, 34, 40 })]
    [InlineData(1080f, new[] { 40, 48, 56, 64, 90 })]
    public void TheMainScreensStepsFollowTheViewsWidth(float viewWidth, int[] expected)
    {
        Assert.Equal(expected, FontSizes.MainScreen(viewWidth));
    }

    [Fact]
    public void TheSplashsFirstFrameFindsItsTextsCutAtTheDefaultWindowsWidth()
    {
        // The loading view's title (150 units) lands at 75 px in a 540-wide view.
        Assert.Equal([28, 34, 76], FontSizes.LoadingView(540f));
    }

    [Theory]
    [InlineData(540f)]
    [InlineData(1080f)]
    [InlineData(333f)]
    public void TheSizesCutAfterTheFirstFrameAreTheMainScreensTheLoadingViewLacks(float viewWidth)
    {
        var later = FontSizes.AfterLoadingView(viewWidth);

        Assert.Equal(FontSizes.MainScreen(viewWidth).Order(), FontSizes.LoadingView(viewWidth).Union(later).Intersect(FontSizes.MainScreen(viewWidth)).Order());
        Assert.Empty(later.Intersect(FontSizes.LoadingView(viewWidth)));
    }
}
