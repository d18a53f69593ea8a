/*
 * Checks the picture of contact shadows that is painted over the bed. A test gives a ShadowPicture
 * its bed, adds spots for coins or a block for the plate, calls Paint, and then reads single
 * pixels back through ShadeAt. Bed and pieces must be added before Paint, which returns false when
 * no bed was set. A pixel of 255 is fully lit, and lower values are darker.
 */
using System.Numerics;
using Shovebed.Engine.Raylib.Rendering;

namespace Shovebed.Engine.Raylib.Tests.Rendering;

public sealed class ShadowPictureTests
{
    // The game's bed (10 deep along X, 5 wide along Z, centred at X 1) and its pusher plate.
    private static readonly Matrix4x4 s_bed = Matrix4x4.CreateScale(10f, 0.2f, 5f) * Matrix4x4.CreateTranslation(1f, -0.1f, 0f);
    /// <summary>
    /// Along X the plate reaches from 1.9 to 5.9, and its underside is at 0.256 - 0.25 = 0.006,
    /// just above the bed's top at 0.
    /// </summary>
    private static readonly Matrix4x4 s_plate = Matrix4x4.CreateScale(4f, 0.5f, 4.9f) * Matrix4x4.CreateTranslation(3.9f, 0.256f, 0f);

    private static Matrix4x4 CoinAt(float x, float z, float height = 0.035f) => Matrix4x4.CreateTranslation(x, height, z);

    private static byte ShadeAt(ShadowPicture picture, float x, float z)
    {
        var uv = picture.Bed!.Value.ToUv(new Vector3(x, 0f, z));
        // A uv of exactly 1 would give an index one past the last pixel, so both indices are
        // clamped.
        var i = Math.Clamp((int)(uv.X * picture.Width), 0, picture.Width - 1);
        var j = Math.Clamp((int)(uv.Y * picture.Height), 0, picture.Height - 1);
        return picture.Pixels[(j * picture.Width) + i];
    }

    private static ShadowPicture Painted(params Matrix4x4[] coins)
    {
        var picture = new ShadowPicture();
        picture.SetBed(s_bed);
        foreach (var coin in coins)
        {
            picture.AddSpot(coin, 0.35f);
        }

        // Paint has to succeed here, or the shades read later would say nothing about the coins.
        Assert.True(picture.Paint());
        return picture;
    }

    [Fact]
    public void ACoinOnTheBedDarkensTheBedUnderItAndNowhereElse()
    {
        var picture = Painted(CoinAt(-1f, 1f));

        Assert.InRange(ShadeAt(picture, -1f, 1f), 100, 150);
        Assert.Equal(255, ShadeAt(picture, 2f, -1f));
        Assert.Equal(255, ShadeAt(picture, -1f, 2f));
    }

    [Fact]
    public void OverlappingShadowsDarkenEachOther()
    {
        var one = Painted(CoinAt(0f, 0f));
        var two = Painted(CoinAt(0f, 0f), CoinAt(0.1f, 0f));

        Assert.True(ShadeAt(two, 0.05f, 0f) < ShadeAt(one, 0.05f, 0f) - 30, $"{ShadeAt(two, 0.05f, 0f)} against {ShadeAt(one, 0.05f, 0f)}");
    }

    [Fact]
    public void APieceHighUpCastsAFainterShadow()
    {
        var low = Painted(CoinAt(0f, 0f));
        var high = Painted(CoinAt(0f, 0f, 1f));

        Assert.True(ShadeAt(high, 0f, 0f) > ShadeAt(low, 0f, 0f) + 50, $"{ShadeAt(high, 0f, 0f)} against {ShadeAt(low, 0f, 0f)}");
    }

    [Fact]
    public void ThePlatesShadowLiesInFrontOfItsEdgeAndFades()
    {
        var picture = new ShadowPicture();
        picture.SetBed(s_bed);
        picture.AddBlock(s_plate);
        Assert.True(picture.Paint());

        // The plate's front edge is at X 1.9; the bed is lit again a margin in front of it.
        var under = ShadeAt(picture, 3f, 0f);
        var edge = ShadeAt(picture, 1.85f, 0f);
        var beyond = ShadeAt(picture, 1.9f - ContactShadow.BlockMargin - 0.15f, 0f);
        Assert.True(under < edge && edge < 230, $"under {under}, at the edge {edge}");
        Assert.Equal(255, beyond);
    }

    [Fact]
    public void AShadowHangingOverTheBedsEdgeIsCutThere()
    {
        // The bed ends at X -4 and Z 2.5. The first coin's centre is 0.1 outside that corner, so
        // only part of its shadow falls on the bed; the second lies wholly off it and must do no
        // harm.
        var picture = Painted(CoinAt(-4.1f, 2.4f), CoinAt(9f, 9f));

        Assert.True(ShadeAt(picture, -3.99f, 2.49f) < 255);
    }

    [Fact]
    public void WithoutABedThereIsNoPicture()
    {
        var picture = new ShadowPicture();
        picture.AddSpot(CoinAt(0f, 0f), 0.35f);

        Assert.False(picture.Paint());
        Assert.Null(picture.Bed);
    }
}
