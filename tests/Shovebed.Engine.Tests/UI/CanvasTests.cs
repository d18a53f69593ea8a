/*
 * Checks how a root canvas scales to the view and in what order graphics are drawn. The scale
 * factor is tested first as a pure function, then through a UiFixture whose view is half the
 * reference size. The draw order is read from the list that the UI root builds.
 */
using System.Numerics;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// For 540 x 1920 the width ratio is 0.5 and the height ratio 1. A match of 0 takes the width,
    /// 1 the height, and 0.5 their geometric mean, the square root of 0.5.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0f, 0.5f)]
    [InlineData(540f, 960f, 1f, 0.5f)]
    [InlineData(1080f, 1920f, 0f, 1f)]
    [InlineData(1080f, 1920f, 0.5f, 1f)]
    [InlineData(540f, 1920f, 0f, 0.5f)]
    [InlineData(540f, 1920f, 1f, 1f)]
    [InlineData(540f, 1920f, 0.5f, 0.70710677f)]
    public void TheScaleFactorFollowsTheViewAndTheMatch(float w, float h, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScaleFactor(new Vector2(w, h), new Vector2(1080, 1920), match), 5);
    }

    [Fact]
    public void ARootCanvasCoversTheViewInReferenceUnits()
    {
        var ui = new UiFixture(540, 960, new Vector2(1080, 1920));
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080, 1920), ui.CanvasRect.Rect.Size);
        var full = ui.Add("Full");
        full.AnchorMin = Vector2.Zero;
        full.AnchorMax = Vector2.One;
        full.SizeDelta = Vector2.Zero;
        var c = full.GetWorldCorners();
        // World corners are in view pixels: 1080 x 1920 units times 0.5.
        Assert.Equal(new Vector3(540, 960, 0), c[2]);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderThenDepthFirstInSiblingOrder()
    {
        var ui = new UiFixture();
        var a = ui.AddGraphic<Blank>("A");
        var a1 = ui.AddGraphic<Blank>("A1", a.Transform);
        var b = ui.AddGraphic<Blank>("B");
        // Created last but drawn first, because its sorting order is below that of the main
        // canvas.
        var lowGo = ui.Host.Runtime.CreateObject("Low", typeof(RectTransform));
        lowGo.AddComponent<Canvas>().SortingOrder = -1;
        var low = ui.AddGraphic<Blank>("L", lowGo.Transform);

        var order = ui.Root.BuildDrawList().Select(i => i.Graphic.Name).ToArray();

        Assert.Equal(["L", "A", "A1", "B"], order);
        Assert.DoesNotContain(order, n => n == "Canvas");
        _ = a1;
        _ = b;
        _ = low;
    }
}
