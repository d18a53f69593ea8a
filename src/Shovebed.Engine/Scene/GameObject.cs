using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Scene;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and components.
/// <c>new GameObject(name)</c> puts it in the active scene of <see cref="EngineRuntime.Current"/>;
/// code that holds a runtime or scene uses <see cref="EngineRuntime.CreateObject(string, Type?)"/>
/// or <see cref="Scene.CreateObject(string, Type?)"/> instead.
/// </summary>
public sealed partial class GameObject
{
    internal readonly List<Component> ComponentList = new(2);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    public GameObject()
        : this("New Game Object")
    {
    }

    public GameObject(string name)
        : this(CurrentScene(), name, null)
    {
    }

    /// <summary>Creates an object whose transform is of the given <see cref="Transform"/> subclass (a rect transform for UI).</summary>
    public GameObject(string name, Type transformType)
        : this(CurrentScene(), name, transformType)
    {
    }

    internal GameObject(Scene scene, string name, Type? transformType)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Name = name ?? string.Empty;
        Scene = scene;
        Runtime = scene.Runtime;
        Transform = CreateTransform(transformType);
        Transform.Attach(this);
        ComponentList.Add(Transform);
        scene.AddRoot(this);
        _activeInHierarchy = scene.IsLive;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer number, 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Error($"Layer {value} of '{Name}' is out of range 0..31; kept {_layer}.");
                return;
            }

            if (_layer != value)
            {
                _layer = value;
                Transform.NotifyLayerChanged();
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; objects follow their parent's scene.</summary>
    public Scene Scene { get; internal set; }

    public EngineRuntime Runtime { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents are active, and its scene has been activated.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once Destroy was called; the object no longer shows up in queries.</summary>
    public bool IsDestroyPending { get; private set; }

    /// <summary>True once the object has really been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Recomputes whether the object is active in the hierarchy and calls the components when that changed.</summary>
    internal void RefreshActivation()
    {
        var parent = Transform.Parent;
        var should = _activeSelf && !IsDestroyed && (parent is null ? Scene.IsLive : parent.GameObject._activeInHierarchy);
        if (should == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = should;
        if (should)
        {
            for (var i = 0; i < ComponentList.Count && _activeInHierarchy; i++)
            {
                ComponentList[i].HandleActivated();
            }
        }
        else
        {
            for (var i = 0; i < ComponentList.Count && !_activeInHierarchy; i++)
            {
                ComponentList[i].HandleDeactivated();
            }
        }

        if (_activeInHierarchy != should)
        {
            // A component flipped the object back while being told; that call has already walked the children.
            return;
        }

        var children = Transform.ChildrenSnapshot();
        foreach (var child in children)
        {
            if (ReferenceEquals(child.Parent, Transform))
            {
                child.GameObject.RefreshActivation();
            }
        }
    }

    public override string ToString() => Name;

    private Transform CreateTransform(Type? transformType)
    {
        if (transformType is null || transformType == typeof(Transform))
        {
            return new Transform();
        }

        if (!typeof(Transform).IsAssignableFrom(transformType) || transformType.IsAbstract)
        {
            throw new ArgumentException($"{transformType.Name} is not a concrete Transform type.", nameof(transformType));
        }

        return (Transform)(Activator.CreateInstance(transformType)
            ?? throw new ArgumentException($"{transformType.Name} could not be created.", nameof(transformType)));
    }

    private static Scene CurrentScene()
    {
        var runtime = EngineRuntime.Current
            ?? throw new InvalidOperationException("new GameObject(...) needs EngineRuntime.Current; create the object through a runtime or scene instead.");
        return runtime.Scenes.ActiveScene;
    }

    internal void MarkDestroyPending()
    {
        IsDestroyPending = true;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MarkDestroyPending();
        }
    }

    /// <summary>Destroys the object and its children now: OnDisable, then OnDestroy, then it leaves the scene.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyPending = true;
        if (_activeInHierarchy)
        {
            // Deactivate the whole tree first so every OnDisable runs before any OnDestroy.
            IsDestroyed = true;
            RefreshActivation();
            IsDestroyed = false;
        }

        DestroyTree();
        Transform.DetachForDestroy();
    }

    private void DestroyTree()
    {
        IsDestroyPending = true;
        IsDestroyed = true;
        for (var i = 0; i < ComponentList.Count; i++)
        {
            var c = ComponentList[i];
            c.CallDestroy();
            Runtime.Forget(c);
        }

        foreach (var child in Transform.ChildrenSnapshot())
        {
            child.GameObject.DestroyTree();
        }
    }
}
