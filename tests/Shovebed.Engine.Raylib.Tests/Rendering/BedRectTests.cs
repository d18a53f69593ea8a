using System.Numerics;
using Shovebed.Engine.Raylib.Rendering;

namespace Shovebed.Engine.Raylib.Tests.Rendering;

public sealed class BedRectTests
{
    // The game's bed: a unit box scaled to 10 × 0.2 × 5 and moved off the origin.
    private static readonly Matrix4x4 s_bed = Matrix4x4.CreateScale(10f, 0.2f, 5f) * Matrix4x4.CreateTranslation(1f, -0.1f, -0.5f);

    [Fact]
    public void TheBedsCornersAreThePicturesCorners()
    {
        var bed = BedRect.Of(s_bed);

        Assert.Equal(new Vector2(0f, 0f), bed.ToUv(new Vector3(-4f, 0f, -3f)));
        Assert.Equal(new Vector2(1f, 1f), bed.ToUv(new Vector3(6f, 0f, 2f)));
    }

    [Fact]
    public void TheShadersRectFindsTheSameTexelAsTheBed()
    {
        // The bed's shader looks a point up through ShaderRect; the picture is painted by ToUv:
        // if they disagree, the shadows slide away from the pieces (or mirror).
        var bed = BedRect.Of(s_bed);
        var point = new Vector3(0.3f, 0.1f, 1.7f);

        var rect = bed.ShaderRect;
        var uv = bed.ToUv(point);

        Assert.Equal(uv.X, (point.X - rect.X) * rect.Z, 4);
        Assert.Equal(uv.Y, (point.Z - rect.Y) * rect.W, 4);
    }

    [Theory]
    [InlineData(10f, 5f, 100, 50)]
    [InlineData(0.1f, 0.1f, 8, 8)]
    [InlineData(100f, 5f, 512, 50)]
    public void ThePictureHasItsDensityWithinBounds(float sizeX, float sizeZ, int width, int height)
    {
        var bed = new BedRect(0f, 0f, sizeX, sizeZ);

        Assert.Equal((width, height), bed.TextureSize(ShadowPicture.TexelsPerMetre));
    }
}
