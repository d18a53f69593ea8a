/*
 * Guards the per-frame UI work against heap allocations. The test builds two canvases with a grid
 * and a rich text label, then repeats Frame, which applies the screen, builds the draw list, casts
 * a ray and reads the label's quads. Early rounds warm things up; later ones are measured.
 */
using System.Numerics;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

public sealed class DrawListAllocationTests
{
    // The renderer and the event system walk the UI every frame; garbage made there is made
    // sixty times a second for as long as a screen is open.
    [Fact]
    public void AFrameOfTheUiWalkAllocatesNothing()
    {
        var ui = new UiFixture();
        var overGo = ui.Host.Runtime.CreateObject("Over", typeof(RectTransform));
        overGo.AddComponent<Canvas>().SortingOrder = 1;
        var grid = ui.Add("Grid", size: new Vector2(600, 600));
        grid.GameObject.AddComponent<GridLayoutGroup>().CellSize = new Vector2(100, 100);
        for (var i = 0; i < 3; i++)
        {
            ui.AddGraphic<Blank>($"Cell{i}", grid).RaycastTarget = true;
        }

        var label = ui.AddGraphic<Text>("Label", overGo.Transform, new Vector2(400, 100));
        label.Value = "<b>Hello</b> world";
        // One list is reused for all frames, since a new one per frame would count as garbage.
        var items = new List<UiDrawItem>();
        var screen = new Vector2(1080, 1920);
        // Lets caches and list capacities fill before measuring.
        for (var i = 0; i < 10; i++)
        {
            Frame(ui, items, screen, label);
        }

        // The counter covers this thread alone, so Frame has to run on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Frame(ui, items, screen, label);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three cells and the label: proof that the measured walk had real work.
        Assert.Equal(4, items.Count);
        Assert.Equal(0, bytes);
    }

    private static void Frame(UiFixture ui, List<UiDrawItem> items, Vector2 screen, Text label)
    {
        var root = UiRoot.For(ui.Host.Runtime);
        root.ApplyScreen(screen);
        root.BuildDrawList(items);
        _ = root.Raycast(new Vector2(540, 960));
        _ = label.Quads.Count;
    }
}
