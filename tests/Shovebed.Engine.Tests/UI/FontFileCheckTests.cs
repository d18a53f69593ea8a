/*
 * Checks that the font validator accepts the shipped font and reports a problem for damaged
 * copies, which are made in memory from the real file.
 */
using Shovebed.Engine.Resources;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

public sealed class FontFileCheckTests
{
    /// <summary>
    /// Throws if the content folder or the font is not found, so a missing file fails the tests.
    /// </summary>
    private static byte[] ShippedFont() =>
        File.ReadAllBytes(ContentStore.FindDefault()!.Resolve(UiFont.DefaultPath, ".otf", ".ttf")!);

    [Fact]
    public void The_shipped_font_is_whole()
    {
        Assert.Null(FontFileCheck.Problem(ShippedFont()));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("one byte changed")]
    [InlineData("noise")]
    [InlineData("empty")]
    public void A_damaged_font_is_caught_before_the_native_loader_sees_it(string damage)
    {
        var font = ShippedFont();
        // The noise case keeps the first 12 real bytes, so the start of the file alone cannot give
        // it away.
        var damaged = damage switch
        {
            "truncated" => font[..(font.Length / 2)],
            "one byte changed" => Changed(font, font.Length * 2 / 3),
            "noise" => [.. font[..12], .. Enumerable.Range(0, 4096).Select(i => (byte)(i * 73))],
            _ => [],
        };

        Assert.NotNull(FontFileCheck.Problem(damaged));
    }

    private static byte[] Changed(byte[] font, int at)
    {
        // Works on a clone; XOR with a non-zero value is sure to change the byte.
        var copy = (byte[])font.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
