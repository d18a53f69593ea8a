/*
 * Checks how anchors, pivot, position and size place a rectangle in its parent. The fixture's
 * canvas is 1000 x 2000 with its lower-left corner at the world origin, so expected corners are
 * simple sums. Tests set the properties, then read the world corners, where index 0 is the lower
 * left and index 2 the upper right. No frame has to be stepped in between.
 */
using System.Numerics;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span plus the size delta, and the position moves the pivot from its
    /// anchor point. For the margin row the width is 1000 - 40 = 960 and the centre x is 500 + 20 =
    /// 520, so the left edge is 520 - 480 = 40. Likewise the height is 1900, the centre y 1050 and
    /// the bottom 100.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, pos, size -> expected world lower-left and size in a 1000 x 2000 parent centred at (500, 1000)
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1000f, 2000f)] // full stretch
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 20f, 50f, -40f, -100f, 40f, 100f, 960f, 1900f)] // stretch with a margin
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 200f, 100f, 10f, 1880f, 200f, 100f)] // upper-left corner
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 30f, 200f, 100f, 790f, 30f, 200f, 100f)] // lower-right corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 200f, 350f, 900f, 300f, 200f)] // centred
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 300f, 200f, 500f, 1000f, 300f, 200f)] // centred anchor, pivot at the lower left
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 25f, -100f, 80f, 50f, 985f, 900f, 80f)] // horizontal stretch, mid height
    public void AnchorsPivotPositionAndSizePlaceTheRectangleInItsParent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float expectX, float expectY, float expectW, float expectH)
    {
        var ui = new UiFixture(1000, 2000);
        var rt = ui.Add("Child");
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);
        rt.AnchoredPosition = new Vector2(posX, posY);

        var corners = rt.GetWorldCorners();

        Assert.Equal(expectX, corners[0].X, 3);
        Assert.Equal(expectY, corners[0].Y, 3);
        Assert.Equal(expectW, corners[2].X - corners[0].X, 3);
        Assert.Equal(expectH, corners[2].Y - corners[0].Y, 3);
        // The local size must agree with the world corners, since the child is neither scaled nor
        // rotated.
        Assert.Equal(new Vector2(expectW, expectH), rt.Rect.Size);
    }

    [Fact]
    public void OffsetsAreTheCornersRelativeToTheirAnchors()
    {
        var ui = new UiFixture(1000, 2000);
        var rt = ui.Add("Child");
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // The minimum offset is measured from the lower-left anchor and the maximum from the
        // upper-right one, so negative values there pull inwards: 1000 - 30 = 970 and 2000 - 40 =
        // 1960.
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        var c = rt.GetWorldCorners();
        Assert.Equal(new Vector3(10, 20, 0), c[0]);
        Assert.Equal(new Vector3(970, 1960, 0), c[2]);
    }

    [Fact]
    public void AChildKeepsItsAnchoredPositionWhenItsParentResizesOrItIsReparented()
    {
        var ui = new UiFixture(1000, 2000);
        var panel = ui.Add("Panel", size: new Vector2(400, 400));
        var corner = ui.Add("Corner", panel, new Vector2(50, 50));
        // Pins the child's upper-right corner to that of its parent, so the anchored position is
        // the gap between the two.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-5, -5);

        // The panel grows around its centre (500, 1000), which puts its upper-right corner at
        // (800, 1400); 5 less on both axes gives (795, 1395).
        panel.SizeDelta = new Vector2(600, 800);
        Assert.Equal(new Vector3(795, 1395, 0), corner.GetWorldCorners()[2]);

        var other = ui.Add("Other", size: new Vector2(200, 200), pos: new Vector2(-300, 0));
        // Passing false keeps the anchored position and lets the world position change. Other is
        // centred at (200, 1000), so its corner is (300, 1100) and the child's is (295, 1095).
        corner.SetParent(other, worldPositionStays: false);
        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
        Assert.Equal(new Vector3(295, 1095, 0), corner.GetWorldCorners()[2]);
    }

    [Fact]
    public void MovingTheLocalPositionMovesTheAnchoredPosition()
    {
        var ui = new UiFixture(1000, 2000);
        var rt = ui.Add("Child", pos: new Vector2(10, 10));
        // The local position is another view of the same placement: a move by (5, -5) takes the
        // anchored position from (10, 10) to (15, 5).
        rt.LocalPosition += new Vector3(5, -5, 0);
        Assert.Equal(new Vector2(15, 5), rt.AnchoredPosition);
    }
}
