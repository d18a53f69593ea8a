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

    [Theory]
    [InlineData(-4f, -3f)]
    [InlineData(6f, 2f)]
    [InlineData(0.3f, 1.7f)]
    [InlineData(5.5f, -2.9f)]
    public void TheTopDownViewDrawsEachPointWhereTheBedLooksItUp(float x, float z)
    {
        // A shadow drawn through the projection must land on the texel the bed's shader reads
        // for the same point, or the shadows slide away from the pieces (or mirror).
        var bed = BedRect.Of(s_bed);
        var point = new Vector3(x, 0.3f, z);

        var clip = Vector4.Transform(new Vector4(point, 1f), bed.TopDownProjection());
        var uv = bed.ToUv(point);
        var rect = bed.ShaderRect;

        Assert.Equal(uv.X * 2f - 1f, clip.X / clip.W, 4);
        Assert.Equal(uv.Y * 2f - 1f, clip.Y / clip.W, 4);
        Assert.Equal(uv.X, (point.X - rect.X) * rect.Z, 4);
        Assert.Equal(uv.Y, (point.Z - rect.Y) * rect.W, 4);
    }

    [Theory]
    [InlineData(10f, 5f, 160, 80)]
    [InlineData(0.1f, 0.1f, 8, 8)]
    [InlineData(100f, 5f, 512, 80)]
    public void ThePictureHasItsDensityWithinBounds(float sizeX, float sizeZ, int width, int height)
    {
        var bed = new BedRect(0f, 0f, sizeX, sizeZ);

        Assert.Equal((width, height), bed.TextureSize(ShadowMask.TexelsPerMetre));
    }
}
