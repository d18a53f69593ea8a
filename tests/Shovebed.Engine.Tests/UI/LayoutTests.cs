/*
 * Checks grid placement and scrolling. Grid tests anchor the container at the canvas origin, so
 * world corners can be compared with plain sums, and they build the draw list first because that
 * runs the layout. Scroll tests move a tall content rectangle inside a shorter view, once by
 * direct calls and once by a scripted drag over stepped frames.
 */
using System.Numerics;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// A column adds 100 + 20 to x and a row takes 120 from y, starting at 10 and 600 - 10 = 590.
    /// Index 4 is column 1, row 1: x = 130, y = 470.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 590f)]
    [InlineData(1, 130f, 590f)]
    [InlineData(2, 250f, 590f)]
    [InlineData(3, 10f, 470f)]
    [InlineData(4, 130f, 470f)]
    public void AGridPlacesCellsRowByRowFromTheUpperLeft(int index, float x, float y)
    {
        var ui = new UiFixture();
        var grid = ui.Add("Grid", size: new Vector2(600, 600));
        grid.AnchorMin = grid.AnchorMax = grid.Pivot = Vector2.Zero;
        grid.AnchoredPosition = Vector2.Zero;
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 100);
        layout.Spacing = new Vector2(20, 20);
        layout.Padding = new Vector4(10, 0, 10, 0);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => ui.Add($"Cell{i}", grid)).ToArray();

        ui.Root.BuildDrawList();

        var c = cells[index].GetWorldCorners();
        Assert.Equal(x, c[0].X, 3);
        // The expected y is the top of the cell, while corner 0 is the lower left, one cell height
        // below.
        Assert.Equal(y - 100f, c[0].Y, 3);
        Assert.Equal(new Vector2(100, 100), cells[index].Rect.Size);
        // Width is 10 + 3 * 100 + 2 * 20 = 350; height is 10 + 2 * 100 + 20 = 230, for the two
        // rows that five cells fill.
        Assert.Equal(new Vector2(350, 230), layout.PreferredSize());
    }

    [Fact]
    public void AGridStartingFromTheBottomStacksItsCellsUpwards()
    {
        var ui = new UiFixture();
        var strip = ui.Add("Strip", size: new Vector2(100, 330));
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = Vector2.Zero;
        strip.AnchoredPosition = Vector2.Zero;
        var layout = strip.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 100);
        layout.Spacing = new Vector2(0, 15);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 1;
        layout.StartRow = GridStartAxis.Bottom;
        var cells = Enumerable.Range(0, 3).Select(i => ui.Add($"Cell{i}", strip)).ToArray();

        ui.Root.BuildDrawList();

        // Each step is 100 + 15. The strip is exactly 330 high, so filling from the top would give
        // the same positions in reverse order.
        Assert.Equal([0f, 115f, 230f], cells.Select(c => c.GetWorldCorners()[0].Y));
    }

    /// <summary>
    /// Content of 1500 in a view of 500 can scroll by 1000 at most, and not below 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, 300f)] // down within range
    [InlineData(0f, 5000f, 1000f)] // clamped at the bottom of the content
    [InlineData(0f, -500f, 0f)] // clamped at the top
    [InlineData(400f, 0f, 0f)] // horizontal is off
    public void AScrollViewClampsItsContentToCoverTheViewport(float dx, float dy, float expectedY)
    {
        var ui = new UiFixture();
        var view = ui.Add("View", size: new Vector2(400, 500));
        view.GameObject.AddComponent<Mask>();
        var content = ui.Add("Content", view, new Vector2(400, 1500));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // The content now stretches across the view, so its width delta must be 0; the 400 given
        // at creation would be added to the view's width.
        content.SizeDelta = new Vector2(0, 1500);
        // Anchor and pivot are both at the top, so the anchored y equals the distance scrolled.
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        scroll.ScrollBy(new Vector2(dx, dy));

        Assert.Equal(new Vector2(0, expectedY), content.AnchoredPosition);
    }

    [Fact]
    public void DraggingAScrollViewDoesNotClickTheButtonUnderTheFinger()
    {
        var ui = new UiFixture();
        var view = ui.Add("View", size: new Vector2(400, 500));
        view.GameObject.AddComponent<Blank>();
        var content = ui.Add("Content", view, new Vector2(400, 1500));
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // With inertia the content could glide on after the release and miss the exact 100 checked
        // below.
        scroll.Inertia = false;
        var item = ui.AddGraphic<Image>("Item", content, new Vector2(400, 1500));
        var clicks = 0;
        item.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        var start = new Vector2(540, 960);
        // Screen y points down, so subtracting 100 drags the finger up, and the content follows by
        // +100.
        ui.Input.Press(start).MoveTo(start - new Vector2(0, 100)).Release(start - new Vector2(0, 100));
        ui.Host.StepFrames(3);

        // Down and up both land on the item, which would normally click; the drag in between must
        // cancel that.
        Assert.Equal(0, clicks);
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);
    }
}
