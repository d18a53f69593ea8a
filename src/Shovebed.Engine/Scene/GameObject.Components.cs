using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Scene;

public sealed partial class GameObject
{
    /// <summary>
    /// Adds a component. On an object active in the hierarchy its Awake and OnEnable run at once;
    /// its Start runs before its first Update, which is in the next frame when added during one.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component created by the caller (a template factory, a pool).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one Transform; choose its type when creating the object.");
        }

        if (component.Awoken || component.IsAttached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to an object.");
        }

        component.Attach(this);
        ComponentList.Add(component);
        Runtime.Track(component);
        if (_activeInHierarchy)
        {
            component.HandleActivated();
        }

        return component;
    }

    /// <summary>The first component that is a T (T may be an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.DestroyQueued)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && !c.DestroyQueued)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Appends the components that are a T to the list (no allocation for callers that reuse it).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.DestroyQueued)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// The first T on this object or below it, depth first in sibling order. Without
    /// <paramref name="includeInactive"/> only objects active in the hierarchy are searched.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(includeInactive, results);
        }
    }

    /// <summary>The first T on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go._activeInHierarchy)
            {
                continue;
            }

            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Destroys the object and its children at the end of the frame (or of the current fixed
    /// step). It leaves its parent and every query at once; OnDisable and OnDestroy run then.
    /// </summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyPending)
        {
            return;
        }

        gameObject.MarkDestroyPending();
        gameObject.Transform.DetachForDestroy();
        gameObject.Runtime.QueueDestroy(gameObject);
    }

    /// <summary>Removes the component at the end of the frame; GetComponent stops finding it at once.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null)
        {
            return;
        }

        if (component is Transform t)
        {
            Destroy(t.GameObject);
            return;
        }

        if (component.DestroyQueued || component.Destroyed || !component.IsAttached)
        {
            return;
        }

        component.DestroyQueued = true;
        component.Runtime.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return;
        }

        gameObject.MarkDestroyPending();
        gameObject.DestroyNow();
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component is null)
        {
            return;
        }

        if (component is Transform t)
        {
            DestroyImmediate(t.GameObject);
            return;
        }

        if (!component.Destroyed && component.IsAttached)
        {
            component.DestroyQueued = true;
            component.GameObject.RemoveComponentNow(component);
        }
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component.Destroyed)
        {
            return;
        }

        component.CallDestroy();
        ComponentList.Remove(component);
        Runtime.Forget(component);
    }

    /// <summary>
    /// Finds an object of the current runtime. A plain name matches any active object; a path
    /// "a/b/c" starts at a root object ("/a/b" likewise).
    /// </summary>
    public static GameObject? Find(string path)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            Log.Error("GameObject.Find needs EngineRuntime.Current.");
            return null;
        }

        return runtime.Scenes.Find(path);
    }
}
