namespace Common.GameCore;

/// <summary>A layer that keeps every view shown on it, ranked by <see cref="IView.order"/>; equal orders keep the order of showing.</summary>
public sealed class OrderCanvasLayer : CanvasLayer
{
    public OrderCanvasLayer(int limit)
        : base(limit)
    {
    }

    public override IView? ShowView(IView view)
    {
        var last = GetLast();
        if (ReferenceEquals(last, view))
        {
            return last;
        }

        // A view shown again is ranked anew rather than listed twice.
        viewList.Remove(view);
        Add(view);
        return last;
    }

    public override IView? Add(IView view)
    {
        if (m_limit > 0 && viewList.Count >= m_limit)
        {
            return null;
        }

        var index = viewList.FindIndex(v => v.order > view.order);
        if (index < 0)
        {
            // Show already put its root at the end of the child list.
            viewList.Add(view);
            return view;
        }

        var above = viewList[index];
        if (view.root is { } own && above.root is { } other && ReferenceEquals(own.Parent, other.Parent))
        {
            own.SetSiblingIndex(other.GetSiblingIndex());
        }

        viewList.Insert(index, view);
        return view;
    }
}
