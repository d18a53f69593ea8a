using Common.GameCore;
using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;

namespace Game;

/// <summary>The table's own canvas, handed to the view manager as the Ground layer at start.</summary>
public sealed partial class GameManager
{
    /// <summary>Canvas of the views that sit on the table (the slot machine); the scene names it "slotCanvas".</summary>
    public Canvas? slotCanvas;

    private void HandCanvasToViews()
    {
        if (UIMgr.Instance is not { } views)
        {
            // A table without views (the table's own tests, benches) needs no Ground layer.
            return;
        }

        slotCanvas ??= TableComponents.Find(this, References, "slotCanvas")?.GetComponent<Canvas>();
        if (slotCanvas is null)
        {
            Log.Error("GameManager: the scene has no slotCanvas; Ground views stay on the view manager's own root");
            return;
        }

        views.SetCanvas(EViewType.Ground, slotCanvas);
    }
}
