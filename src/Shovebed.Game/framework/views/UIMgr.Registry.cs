using System.Globalization;
using Shovebed.Engine.Logging;

namespace Common.GameCore;

/// <summary>
/// The registry of views, one per class, keyed by the class's short name. Views are made from a
/// table of factories: <see cref="GetView{T}"/> enters its class itself, and a class reached only
/// by its type (the Main layer's back stack) must have been entered before.
/// </summary>
public sealed partial class UIMgr
{
    private static readonly Dictionary<string, IView> m_AllViewDict = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<IView>> s_factories = [];

    /// <summary>Enters a view class in the factory table without making it.</summary>
    public static void RegisterView<T>() where T : class, IView, new() => s_factories[typeof(T)] = static () => new T();

    public static T GetView<T>() where T : class, IView, new()
    {
        RegisterView<T>();
        return (T)GetView(typeof(T))!;
    }

    /// <summary>The one view of a class, made on first request; null (after an error line) for a class without factory.</summary>
    public static IView? GetView(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (m_AllViewDict.TryGetValue(type.Name, out var view))
        {
            return view;
        }

        if (!s_factories.TryGetValue(type, out var factory))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "UIMgr: the view {0} was never entered with RegisterView, it cannot be made", type.Name));
            return null;
        }

        view = factory();
        m_AllViewDict[type.Name] = view;
        return view;
    }

    public static EViewState GetState<T>() where T : IView => GetState(typeof(T));

    public static EViewState GetState(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return getState(type.Name);
    }

    public static EViewState getState(string key)
    {
        if (!m_AllViewDict.TryGetValue(key, out var view) || view.root is not { } r)
        {
            return EViewState.None;
        }

        return r.GameObject.ActiveSelf ? EViewState.Open : EViewState.Close;
    }

    public static void DelView<T>() where T : IView => DelView(typeof(T));

    /// <summary>Removes a view entirely: closed quietly, taken off its layer, its objects destroyed, unregistered.</summary>
    public static void DelView(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var state = GetState(type);
        if (state == EViewState.None)
        {
            return;
        }

        var view = m_AllViewDict[type.Name];
        if (state == EViewState.Open)
        {
            view.root!.GameObject.SetActive(false);
            view.OnClose();
        }

        Instance?.Layer(view.ViewType).Clear(view);
        view.Destroy();
        m_AllViewDict.Remove(type.Name);
    }

    /// <summary>Deletes every registered view but those of the excluded classes.</summary>
    public void Clear(IReadOnlyCollection<Type>? exclude)
    {
        var keep = exclude is { Count: > 0 } ? new HashSet<string>(exclude.Select(t => t.Name), StringComparer.Ordinal) : null;
        foreach (var (key, view) in m_AllViewDict.ToArray())
        {
            if (keep is null || !keep.Contains(key))
            {
                DelView(view.GetType());
            }
        }
    }

    /// <summary>Every registered view's key.</summary>
    public static IReadOnlyCollection<string> RegisteredViews => m_AllViewDict.Keys;

    internal static void ResetForTests()
    {
        m_AllViewDict.Clear();
        s_instance = null;
        MVC.SequenceHost.Provided = null;
    }
}
