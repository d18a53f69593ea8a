using Shovebed.Engine.Logging;

namespace Common.GameCore.MVC;

/// <summary>
/// Base of the game's models: a lazily made singleton per model type and the list of views that
/// hear about changes. Models store a value first and announce after, so listeners read the new one.
/// </summary>
public abstract class BaseModel<T> where T : BaseModel<T>, new()
{
    private static T? instance;

    private readonly List<IView> m_DataUpdateViews;

    protected BaseModel() => m_DataUpdateViews = [];

    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new T();
                global::Shovebed.GameState.Track(typeof(T), ResetForTests);
            }

            return instance;
        }
    }

    public void RegisterDataUpdate(IView? view)
    {
        if (view is null || m_DataUpdateViews.Contains(view))
        {
            return;
        }

        m_DataUpdateViews.Add(view);
    }

    public void UnRegisterDataUpdate(IView? view)
    {
        if (view is null)
        {
            return;
        }

        m_DataUpdateViews.Remove(view);
    }

    /// <summary>
    /// Tells every registered view. The walk runs over a copy because a view may open or close
    /// others (and so register or unregister) from inside its update; one failing view is logged
    /// and must not keep the rest of the screen stale.
    /// </summary>
    public void DataUpdate(int code)
    {
        if (m_DataUpdateViews.Count == 0)
        {
            return;
        }

        foreach (var view in m_DataUpdateViews.ToArray())
        {
            try
            {
                view.UpdateData(code);
            }
            catch (Exception failure)
            {
                Log.Error(failure);
            }
        }
    }

    public void DataUpdate(ENotice code) => DataUpdate((int)code);

    internal int ListenerCount => m_DataUpdateViews.Count;

    internal static void ResetForTests() => instance = null;
}
