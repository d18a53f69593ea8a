/*
 * Checks reading colours from hex text, writing them back and blending them. Malformed text must
 * fail in both forms: TryFromHex returns false and FromHex throws.
 */
using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.Tests.Rendering;

public sealed class ColorTests
{
    /// <summary>
    /// The leading # is optional, letter case and outer spaces do not matter, and a missing alpha
    /// means 255. For example 1a, 2B and 3c give 26, 43 and 60.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("1a2B3c", 26, 43, 60, 255)]
    [InlineData(" #FFFFFF00 ", 255, 255, 255, 0)]
    public void HexTextsGiveTheirChannels(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(Color.FromRgba(r, g, b, a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    public void MalformedHexTextsAreRefused(string hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void LerpClampsAndLerpUnclampedDoesNot()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal(1.5f, Color.LerpUnclamped(Color.Black, Color.White, 1.5f).R, 5);
        // Half of 255 is 127.5, which must round up to 128 (80 in hex); cutting it off would give
        // 7F.
        Assert.Equal("#FF8000FF", new Color(1f, 0.5f, 0f).ToHex());
    }
}
