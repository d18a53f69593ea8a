using Shovebed.Engine.Hosting;

namespace Shovebed.Engine.Scene;

/// <summary>
/// A named set of root objects. A scene being loaded in the background is not live yet: its
/// objects exist but are not active in the hierarchy (no Awake) until it is activated.
/// </summary>
public sealed class Scene
{
    internal readonly List<Transform> RootTransforms = [];

    internal Scene(EngineRuntime runtime, string name, bool live)
    {
        Runtime = runtime;
        Name = name;
        IsLive = live;
    }

    public string Name { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>Activated (its objects can be active); false while a background load holds it back.</summary>
    public bool IsLive { get; private set; }

    /// <summary>False once the scene was unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => RootTransforms.Count;

    public GameObject CreateObject(string name, Type? transformType = null)
    {
        if (!IsLoaded)
        {
            throw new InvalidOperationException($"Scene '{Name}' has been unloaded.");
        }

        return new GameObject(this, name, transformType);
    }

    public GameObject CreateObject<TTransform>(string name) where TTransform : Transform, new() =>
        CreateObject(name, typeof(TTransform));

    /// <summary>The root objects in order (a copy).</summary>
    public GameObject[] GetRootObjects()
    {
        var roots = new GameObject[RootTransforms.Count];
        for (var i = 0; i < roots.Length; i++)
        {
            roots[i] = RootTransforms[i].GameObject;
        }

        return roots;
    }

    /// <summary>Finds "root/child/..." in this scene, inactive objects included.</summary>
    public GameObject? FindObject(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path = path.TrimStart('/');
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var head = slash < 0 ? path : path[..slash];
        foreach (var root in RootTransforms)
        {
            if (!string.Equals(root.GameObject.Name, head, StringComparison.Ordinal))
            {
                continue;
            }

            if (slash < 0)
            {
                return root.GameObject;
            }

            var found = root.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    /// <summary>Every object of the scene, depth first in sibling order.</summary>
    public void CollectObjects(List<GameObject> results, bool includeInactive = true)
    {
        foreach (var root in RootTransforms.ToArray())
        {
            Collect(root, results, includeInactive);
        }
    }

    private static void Collect(Transform t, List<GameObject> results, bool includeInactive)
    {
        if (!includeInactive && !t.GameObject.ActiveInHierarchy)
        {
            return;
        }

        results.Add(t.GameObject);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), results, includeInactive);
        }
    }

    internal void AddRoot(GameObject gameObject)
    {
        gameObject.Scene = this;
        RootTransforms.Add(gameObject.Transform);
    }

    internal void RemoveRoot(GameObject gameObject) => RootTransforms.Remove(gameObject.Transform);

    /// <summary>Makes the scene live and wakes its objects.</summary>
    internal void Activate()
    {
        if (IsLive)
        {
            return;
        }

        IsLive = true;
        foreach (var root in RootTransforms.ToArray())
        {
            root.GameObject.RefreshActivation();
        }
    }

    /// <summary>Destroys every root object now.</summary>
    internal void DestroyAll()
    {
        foreach (var root in RootTransforms.ToArray())
        {
            GameObject.DestroyImmediate(root.GameObject);
        }

        RootTransforms.Clear();
    }

    public override string ToString() => Name;
}
