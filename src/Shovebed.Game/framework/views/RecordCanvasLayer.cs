namespace Common.GameCore;

/// <summary>
/// The layer of full-screen views, with a back stack of their classes: closing the top view
/// opens the one it was opened over again.
/// </summary>
public sealed class RecordCanvasLayer : CanvasLayer
{
    private readonly List<Type> m_recordStack = [];

    public RecordCanvasLayer(int limit)
        : base(limit)
    {
    }

    /// <summary>The recorded classes, the top last.</summary>
    public IReadOnlyList<Type> Record => m_recordStack;

    public override IView? ShowView(IView view)
    {
        var type = view.GetType();
        if (m_recordStack.Count == 0 || m_recordStack[^1] != type)
        {
            if (m_recordStack.Count > 0)
            {
                view.OpenFromView = m_recordStack[^1];
                view.BackFromView = null;
            }
            else
            {
                view.OpenFromView = null;
            }

            m_recordStack.Add(type);
        }

        return base.ShowView(view);
    }

    public override bool Remove(IView view)
    {
        var removed = base.Remove(view);
        if (m_recordStack.Count >= 2 && m_recordStack[^1] == view.GetType())
        {
            var popped = m_recordStack[^1];
            m_recordStack.RemoveAt(m_recordStack.Count - 1);
            if (UIMgr.GetView(m_recordStack[^1]) is { } below)
            {
                below.BackFromView = popped;
                below.Open();
            }
        }

        return removed;
    }

    /// <summary>Forgets every record; the home view becomes the only entry.</summary>
    public IView? ShowHome(IView view)
    {
        m_recordStack.Clear();
        return ShowView(view);
    }
}
