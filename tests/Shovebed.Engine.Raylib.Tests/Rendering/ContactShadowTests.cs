/*
 * Checks the shadow that a round piece (For) or a box (ForBlock) casts on the bed at height 0: its
 * strength, its size and the heights at which there is none. Null means no shadow, so the tests
 * that expect one unwrap the result and fail if it is missing.
 */
using System.Numerics;
using Shovebed.Engine.Raylib.Rendering;

namespace Shovebed.Engine.Raylib.Tests.Rendering;

public sealed class ContactShadowTests
{
    [Fact]
    public void APieceOnTheBedCastsItsDarkestTightestShadow()
    {
        var onBed = ContactShadow.For(0.035f, 0.35f)!.Value;
        var falling = ContactShadow.For(0.8f, 0.35f)!.Value;

        Assert.True(onBed.Alpha > falling.Alpha, $"{onBed} against {falling}");
        Assert.True(onBed.Size < falling.Size, $"{onBed} against {falling}");
        // 0.7 is twice the 0.35 passed in, so Size is compared as a full width, not a radius.
        Assert.True(onBed.Size > 0.7f, "the spot reaches past the coin's edge");
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(ContactShadow.FadeHeight + 0.01f)]
    public void OffTheTableOrHighInTheAirThereIsNone(float height)
    {
        Assert.Null(ContactShadow.For(height, 0.35f));
    }

    [Fact]
    public void TheShadowFadesOutBeforeItsCutOff()
    {
        // FadeHeight itself still yields a shadow, with no strength left, so the change to null
        // just above it causes no visible jump.
        var last = ContactShadow.For(ContactShadow.FadeHeight, 0.35f)!.Value;

        Assert.Equal(0f, last.Alpha, 4);
    }

    // The game's pusher plate: 4 deep, 0.5 high, 4.9 wide, standing on the bed.
    private static readonly Matrix4x4 s_plate = Matrix4x4.CreateScale(4f, 0.5f, 4.9f) * Matrix4x4.CreateTranslation(3.9f, 0.256f, 0f);

    [Fact]
    public void APlateCastsARectangleReachingPastItsFrontEdge()
    {
        var shadow = ContactShadow.ForBlock(s_plate)!.Value;

        // The quad is the footprint grown by the margin on every side, centred under the plate.
        var front = Vector3.Transform(new Vector3(-0.5f, 0f, 0f), shadow.Quad);
        // The unit quad's edge midpoints, at half a unit from its centre, land on the shadow's
        // edges in the world.
        var side = Vector3.Transform(new Vector3(0f, 0f, 0.5f), shadow.Quad);
        // The plate's front edge is at 3.9 - 4 / 2 = 1.9, and its side is at 4.9 / 2 = 2.45.
        Assert.Equal(1.9f - ContactShadow.BlockMargin, front.X, 4);
        Assert.Equal(0f, front.Y, 4);
        Assert.Equal(2.45f + ContactShadow.BlockMargin, side.Z, 4);
        // The falloff spans as far inside the footprint as outside it, so the edge is half dark.
        Assert.Equal(2f * ContactShadow.BlockMargin / 4.7f, shadow.FalloffU, 4);
        // 4.7 and 5.6 are the plate's 4 and 4.9 plus two margins of 0.35, so these literals must
        // change along with BlockMargin.
        Assert.Equal(2f * ContactShadow.BlockMargin / 5.6f, shadow.FalloffV, 4);
        Assert.True(shadow.Alpha > 0.5f, $"{shadow.Alpha}");
    }

    [Fact]
    public void APlateTurnedAQuarterCastsItsTurnedFootprint()
    {
        var turned = Matrix4x4.CreateScale(4f, 0.5f, 4.9f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(3.9f, 0.256f, 0f);

        var shadow = ContactShadow.ForBlock(turned)!.Value;

        var corner = Vector3.Transform(new Vector3(0.5f, 0f, 0.5f), shadow.Quad);
        // The quarter turn swaps the half sizes: 2.45 now lies along X and 2 along Z. Absolute
        // values are compared because the turn also decides which corner this is.
        Assert.Equal(2.45f + ContactShadow.BlockMargin, MathF.Abs(corner.X - 3.9f), 4);
        Assert.Equal(2f + ContactShadow.BlockMargin, MathF.Abs(corner.Z), 4);
    }

    [Theory]
    [InlineData(0.256f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.25f + ContactShadow.BlockMargin + 0.01f, false)]
    [InlineData(-0.5f, false)]
    public void ABlockLiftedOffTheBedOrBelowItCastsNone(float centre, bool casts)
    {
        // The block is 0.5 high, so its underside is at centre - 0.25: 0.006 and 0.15 above the
        // bed cast, a gap just over the margin does not, and at -0.5 the whole block is below the
        // bed.
        var world = Matrix4x4.CreateScale(4f, 0.5f, 4.9f) * Matrix4x4.CreateTranslation(3.9f, centre, 0f);

        Assert.Equal(casts, ContactShadow.ForBlock(world) is not null);
    }
}
