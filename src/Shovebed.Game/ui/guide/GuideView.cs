using Common.GameCore;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Guide;

/// <summary>
/// Base of the guide overlays. A guide lies over another view and may raise some of that view's
/// controls above its own dimming: a raised control gets a canvas of its own that draws just above
/// the guide's, and lets taps pass through to the guide, since a tap anywhere advances it.
/// </summary>
public abstract class GuideView : BaseView
{
    /// <summary>The view the guide lies over; its controls are the ones raised.</summary>
    protected IView? m_context;

    /// <summary>Drawing order of the canvas the guide is drawn on.</summary>
    protected int canvasLayer;

    /// <summary>The tap pass-throughs this guide added, so lowering removes only its own.</summary>
    private readonly HashSet<AlphaGroup> m_passThroughs = [];

    public override EViewType ViewType => EViewType.Guide;

    public IView? Context => m_context;

    public int CanvasLayer => canvasLayer;

    /// <summary>Opens the guide over <paramref name="parent"/>.</summary>
    public void Open(IView parent)
    {
        m_context = parent;
        Open();
    }

    public override void Init()
    {
        for (var t = root; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                canvasLayer = canvas.SortingOrder;
                return;
            }
        }
    }

    public override void AdjustSafeArea()
    {
        if (root is { ChildCount: > 0 } r && r.GetChild(0) is RectTransform rect)
        {
            AdjustSafeArea(rect);
        }
    }

    /// <summary>Raises a control above the guide; nothing for a missing one.</summary>
    public void AddCanvasComponent(GameObject? go)
    {
        if (go is null)
        {
            return;
        }

        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.Enabled = true;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = canvasLayer + 1;
        if (go.GetComponent<AlphaGroup>() is null)
        {
            var passThrough = go.AddComponent<AlphaGroup>();
            passThrough.BlocksRaycasts = false;
            m_passThroughs.Add(passThrough);
        }
    }

    /// <summary>Puts a raised control back in its own place on its view's canvas; nothing for a missing one.</summary>
    public void RemoveCanvasComponent(GameObject? go)
    {
        if (go is null)
        {
            return;
        }

        if (go.GetComponent<AlphaGroup>() is { } group && m_passThroughs.Remove(group))
        {
            group.Enabled = false;
            GameObject.Destroy(group);
        }

        if (go.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = false;
            GameObject.Destroy(canvas);
        }
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }
}
