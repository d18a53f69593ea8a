namespace Common.GameCore;

/// <summary>
/// A plain layer: it shows one view at a time, so a newly shown view hides the one before it.
/// The last entry of <see cref="viewList"/> is the layer's top.
/// </summary>
public class CanvasLayer
{
    protected readonly List<IView> viewList = [];
    protected readonly int m_limit;

    public CanvasLayer(int limit) => m_limit = limit;

    public IReadOnlyList<IView> Views => viewList;

    /// <summary>Shows a view; returns the previous top view, or null when the layer was empty.</summary>
    public virtual IView? ShowView(IView view)
    {
        var last = GetLast();
        if (ReferenceEquals(last, view))
        {
            return last;
        }

        if (last is not null)
        {
            // Removed first, so the hidden view's own close finds nothing left to remove.
            viewList.Remove(last);
            last.Hide();
        }

        Add(view);
        return last;
    }

    /// <summary>Appends a view; nothing (null) when the layer is at its capacity.</summary>
    public virtual IView? Add(IView view)
    {
        if (m_limit > 0 && viewList.Count >= m_limit)
        {
            return null;
        }

        viewList.Add(view);
        return view;
    }

    public virtual bool Remove(IView view) => viewList.Remove(view);

    public virtual bool Clear(IView view) => viewList.Remove(view);

    public virtual IView? GetLast() => viewList.Count > 0 ? viewList[^1] : null;

    public virtual void Back() => GetLast()?.Back();

    public virtual void Tick()
    {
        // A view may close itself or open another from its Tick.
        foreach (var view in viewList.ToArray())
        {
            if (view.NeedUpdate)
            {
                view.Tick();
            }
        }
    }
}
