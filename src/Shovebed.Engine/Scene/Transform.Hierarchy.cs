using System.Numerics;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Scene;

public partial class Transform
{
    private readonly List<Transform> _children = [];

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>The children in sibling order (a live view; copy it before changing the hierarchy while walking).</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children.");
        }

        return _children[index];
    }

    public bool IsChildOf(Transform? ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves the transform under <paramref name="parent"/> (null: to the root of its scene), as its
    /// last child. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the
    /// local values are. The object joins the parent's scene and its activation follows the parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent) && parent is not null)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.IsChildOf(this))
            {
                Log.Error($"Cannot parent '{Name}' under '{parent.Name}': that is itself or one of its children.");
                return;
            }

            if (!ReferenceEquals(parent.GameObject.Runtime, GameObject.Runtime))
            {
                Log.Error($"Cannot parent '{Name}' under '{parent.Name}': they belong to different runtimes.");
                return;
            }

            if (parent.GameObject.IsDestroyPending && !GameObject.IsDestroyPending)
            {
                Log.Error($"Cannot parent '{Name}' under '{parent.Name}': it is being destroyed.");
                return;
            }
        }

        if (parent is null && Parent is null)
        {
            return;
        }

        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            GetWorldPose(out worldPosition, out worldRotation);
            worldScale = LossyScale;
        }

        DetachFromSiblings();
        CarryWatchers(Parent, parent);
        Parent = parent;
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
            if (!ReferenceEquals(parent.GameObject.Scene, GameObject.Scene))
            {
                SetSceneRecursive(parent.GameObject.Scene);
            }
        }

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPosition);
                _localRotation = NormalizeOrIdentity(Quaternion.Inverse(parent.Rotation) * worldRotation);
                _localScale = SafeDivide(worldScale, parent.LossyScale);
            }
        }

        ForceInvalidate();
        GameObject.RefreshActivation();
    }

    public int GetSiblingIndex() => Siblings().IndexOf(this);

    /// <summary>Moves the transform to the index among its siblings (clamped); sibling order is drawing order.</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings();
        var current = siblings.IndexOf(this);
        if (current < 0)
        {
            return;
        }

        siblings.RemoveAt(current);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Finds a descendant by a slash path of names, "a/b/c", each step among direct children,
    /// inactive ones included. When several children share a name the first whose subtree
    /// completes the path wins. Returns null when nothing matches.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            return this;
        }

        return FindPath(this, path.AsSpan());
    }

    private static Transform? FindPath(Transform from, ReadOnlySpan<char> path)
    {
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? [] : path[(slash + 1)..];
        foreach (var child in from._children)
        {
            if (!head.SequenceEqual(child.GameObject.Name))
            {
                continue;
            }

            if (slash < 0)
            {
                return child;
            }

            var found = FindPath(child, rest);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A copy of the children, for walks that may change the hierarchy.</summary>
    internal Transform[] ChildrenSnapshot() => _children.Count == 0 ? [] : [.. _children];

    /// <summary>Takes the object out of its parent's children (or its scene's roots), keeping its world pose.</summary>
    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            GetWorldPose(out var position, out var rotation);
            var scale = LossyScale;
            Parent._children.Remove(this);
            CarryWatchers(Parent, null);
            Parent = null;
            _localPosition = position;
            _localRotation = rotation;
            _localScale = scale;
            ForceInvalidate();
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    private List<Transform> Siblings() => Parent is null ? GameObject.Scene.RootTransforms : Parent._children;

    private void DetachFromSiblings()
    {
        if (Parent is null)
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
        else
        {
            Parent._children.Remove(this);
        }
    }

    private void ForceInvalidate()
    {
        _worldDirty = false;
        Invalidate();
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        MathF.Abs(b.X) < 1e-12f ? a.X : a.X / b.X,
        MathF.Abs(b.Y) < 1e-12f ? a.Y : a.Y / b.Y,
        MathF.Abs(b.Z) < 1e-12f ? a.Z : a.Z / b.Z);
}
