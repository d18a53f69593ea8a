/*
 * Checks when a UI quad hides everything behind it and which part of the view it then covers.
 * OpaqueQuad.Rect takes the quad, its world matrix, a group alpha, an optional mask and the view's
 * height, and gives left, top, right and bottom with Y down, or null when nothing is surely
 * covered. TexelRegion gives the part of the texture under the quad as a corner and a size.
 */
using System.Numerics;
using Shovebed.Engine.Raylib.UI;
using Shovebed.Engine.UI;
using Color = Shovebed.Engine.Rendering.Color;

namespace Shovebed.Engine.Raylib.Tests.UI;

public sealed class OpaqueQuadTests
{
    private const int ViewHeight = 960;

    // A 200 × 100 unit quad (corners top-left, top-right, bottom-right, bottom-left, Y up) over
    // texels 10-50 × 20-40, every vertex of alpha `alpha`.
    private static ImageQuad Quad(float alpha = 1f, float bottomRightAlpha = 1f)
    {
        var c = new Color(1f, 1f, 1f, alpha);
        return new ImageQuad(
            new UiVertex(new Vector2(0, 100), new Vector2(10, 20), c),
            new UiVertex(new Vector2(200, 100), new Vector2(50, 20), c),
            new UiVertex(new Vector2(200, 0), new Vector2(50, 40), c with { A = alpha * bottomRightAlpha }),
            new UiVertex(new Vector2(0, 0), new Vector2(10, 40), c));
    }

    // Half scale (a 540-wide view of the 1080 canvas), moved to (100, 700) in view pixels, Y up.
    private static readonly Matrix4x4 s_world = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(100, 700, 0);

    [Fact]
    public void AnOpaqueQuadCoversItsViewRectangleAPixelInwardWithYDown()
    {
        var rect = OpaqueQuad.Rect(Quad(), s_world, 1f, null, ViewHeight);

        // 100 × 50 pixels from (100, 700) up: rows 960 - 750 = 210 to 260 from the top.
        Assert.Equal((101f, 211f, 199f, 259f), rect);
    }

    [Theory]
    [InlineData(0.99f, 1f, 1f)]
    [InlineData(1f, 0.98f, 1f)]
    [InlineData(1f, 1f, 0.5f)]
    public void ATranslucentVertexOrGroupLetsTheTableThrough(float vertexAlpha, float groupAlpha, float cornerAlpha)
    {
        // One factor below 1 is enough for null, even when just the bottom right corner has it.
        Assert.Null(OpaqueQuad.Rect(Quad(vertexAlpha, cornerAlpha), s_world, groupAlpha, null, ViewHeight));
    }

    [Fact]
    public void ATurnedQuadIsNoRectangleOfTheView()
    {
        // The turn comes first in the product, so the quad turns about its own origin before it is
        // scaled and moved.
        var turned = Matrix4x4.CreateRotationZ(0.2f) * s_world;

        Assert.Null(OpaqueQuad.Rect(Quad(), turned, 1f, null, ViewHeight));
    }

    [Fact]
    public void AMaskCutsTheCoverToItsBox()
    {
        // The mask spans X 150 to 170 and Y 720 to 820 with Y up. The quad ends at 750, so they
        // share rows 960 - 750 = 210 to 960 - 720 = 240, and a pixel off each side leaves 151,
        // 211, 169, 239.
        var clip = new Rect(150, 720, 20, 100);

        var rect = OpaqueQuad.Rect(Quad(), s_world, 1f, clip, ViewHeight);

        Assert.Equal((151f, 211f, 169f, 239f), rect);
    }

    [Fact]
    public void AQuadOutsideItsMaskCoversNothing()
    {
        var clip = new Rect(400, 0, 50, 50);

        Assert.Null(OpaqueQuad.Rect(Quad(), s_world, 1f, clip, ViewHeight));
    }

    [Theory]
    [InlineData(64, 64, 9, 19, 42, 22)]
    [InlineData(40, 30, 9, 19, 31, 11)]
    public void TheTexelsCheckedReachOneBeyondTheRegionWithinTheTexture(int width, int height, int x, int y, int w, int h)
    {
        // Texels 10-50 × 20-40 grown by one start at 9, 19 and end at 51, 41, which is 42 × 22. In
        // a 40 × 30 texture the ends stop at 40 and 30, leaving 31 × 11.
        Assert.Equal((x, y, w, h), OpaqueQuad.TexelRegion(Quad(), width, height));
    }
}
