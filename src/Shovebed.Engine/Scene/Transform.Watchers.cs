using System.Numerics;

namespace Shovebed.Engine.Scene;

public partial class Transform
{
    // Almost every watched transform has one watcher (its body): keep it in a field, not a list.
    private ITransformWatcher? _watcher;
    private List<ITransformWatcher>? _moreWatchers;

    // Watchers on this transform and below it: pose changes walk only into subtrees that have any.
    private int _watchedBelow;

    internal void AddWatcher(ITransformWatcher watcher)
    {
        if (_watcher is null)
        {
            _watcher = watcher;
        }
        else
        {
            (_moreWatchers ??= []).Add(watcher);
        }

        for (var t = this; t is not null; t = t.Parent)
        {
            t._watchedBelow++;
        }
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        if (ReferenceEquals(_watcher, watcher))
        {
            _watcher = null;
            if (_moreWatchers is { Count: > 0 } more)
            {
                _watcher = more[^1];
                more.RemoveAt(more.Count - 1);
            }
        }
        else if (_moreWatchers is null || !_moreWatchers.Remove(watcher))
        {
            return;
        }

        for (var t = this; t is not null; t = t.Parent)
        {
            t._watchedBelow--;
        }
    }

    /// <summary>
    /// Sets the world pose on behalf of <paramref name="writer"/>, which mirrors it already and so
    /// is not told; every other watcher here or below is. The physics writes each awake body back
    /// through this after every step.
    /// </summary>
    internal void SetPositionAndRotationFrom(ITransformWatcher writer, Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            _localPosition = position;
            _localRotation = NormalizeOrIdentity(rotation);
        }
        else
        {
            _localPosition = Parent.InverseTransformPoint(position);
            _localRotation = NormalizeOrIdentity(Quaternion.Inverse(Parent.Rotation) * rotation);
        }

        if (_watchedBelow > (ReferenceEquals(_watcher, writer) ? 1 : 0))
        {
            NotifyPoseChanged(writer);
        }

        MarkStale();
    }

    /// <summary>
    /// Whether <see cref="SetPositionAndRotationFrom"/> for <paramref name="writer"/> would touch
    /// only this subtree, so that several such writes may run at once on different threads: no
    /// other watcher here or below to tell, no watcher above (a body there would move this one in
    /// the same pass), and a parent whose cached matrices are current, so reading it writes nothing.
    /// </summary>
    internal bool IsWritableAlone(ITransformWatcher writer)
    {
        if (_watchedBelow != 1 || !ReferenceEquals(_watcher, writer))
        {
            return false;
        }

        if (Parent is not { } parent)
        {
            return true;
        }

        if (parent._worldDirty || parent._inverseDirty)
        {
            return false;
        }

        for (var t = parent; t is not null; t = t.Parent)
        {
            if (t._watcher is not null)
            {
                return false;
            }
        }

        return true;
    }

    internal void NotifyLayerChanged()
    {
        _watcher?.LayerChanged();
        if (_moreWatchers is { } more)
        {
            for (var i = 0; i < more.Count; i++)
            {
                more[i].LayerChanged();
            }
        }
    }

    // Every write reaches the watchers, also when the transform is already stale: a stale flag
    // only says the cached matrix is old, not that anybody has seen the latest pose.
    private void NotifyPoseChanged(ITransformWatcher? except = null)
    {
        if (_watcher is { } watcher && !ReferenceEquals(watcher, except))
        {
            watcher.PoseChanged();
        }

        if (_moreWatchers is { } more)
        {
            for (var i = 0; i < more.Count; i++)
            {
                if (!ReferenceEquals(more[i], except))
                {
                    more[i].PoseChanged();
                }
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i]._watchedBelow > 0)
            {
                _children[i].NotifyPoseChanged();
            }
        }
    }

    /// <summary>Moves this subtree's watcher count from the old parent's line to the new one's.</summary>
    private void CarryWatchers(Transform? from, Transform? to)
    {
        if (_watchedBelow == 0)
        {
            return;
        }

        for (var t = from; t is not null; t = t.Parent)
        {
            t._watchedBelow -= _watchedBelow;
        }

        for (var t = to; t is not null; t = t.Parent)
        {
            t._watchedBelow += _watchedBelow;
        }
    }
}
