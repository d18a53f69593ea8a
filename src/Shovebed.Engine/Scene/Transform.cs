using System.Numerics;
using Shovebed.Engine.Mathematics;

namespace Shovebed.Engine.Scene;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place among its
/// siblings (sibling order is drawing order). Axes: right-handed, Y up; <see cref="Forward"/> is
/// local -Z, <see cref="Right"/> local +X, <see cref="Up"/> local +Y. World values are cached and
/// recomputed only after a change above or at this transform. Engine parts that mirror a pose
/// elsewhere (the physics bodies) watch it and are told of every change, so they never poll.
/// </summary>
public partial class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;
    private bool _inverseDirty = true;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = NormalizeOrIdentity(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>Local rotation as Euler degrees (Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.QuaternionToEuler(_localRotation);
        set => LocalRotation = MathUtil.EulerToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.QuaternionToEuler(Rotation);
        set => Rotation = MathUtil.EulerToQuaternion(value);
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
                _inverseDirty = false;
            }

            return _worldToLocal;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>World forward: local -Z.</summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Refresh();
        position = _localToWorld.Translation;
        rotation = _worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = NormalizeOrIdentity(localRotation);
        Invalidate();
    }

    /// <summary>Sets the world pose with one invalidation (what the physics writes back each step).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            SetLocalPositionAndRotation(position, rotation);
            return;
        }

        SetLocalPositionAndRotation(Parent.InverseTransformPoint(position), Quaternion.Inverse(Parent.Rotation) * rotation);
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale is ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    public void Translate(Vector3 offset, bool worldSpace = false) =>
        Position += worldSpace ? offset : TransformDirection(offset);

    /// <summary>Rotates by Euler degrees about the local axes, or the world axes when <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.EulerToQuaternion(eulerDegrees);
        if (worldSpace)
        {
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * q;
        }
    }

    /// <summary>Turns the transform so that its forward (-Z) points at the world point.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null) =>
        Rotation = MathUtil.LookRotation(worldPoint - Position, worldUp ?? Vector3.UnitY);

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = LocalMatrix;
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _worldDirty = false;
        _inverseDirty = true;
    }

    /// <summary>The world pose of this subtree changed: tell the watchers, then mark it stale.</summary>
    private void Invalidate()
    {
        if (_watchedBelow > 0)
        {
            NotifyPoseChanged();
        }

        MarkStale();
    }

    /// <summary>Marks this subtree's world pose stale. A stale node's children are stale too, so the walk stops there.</summary>
    private void MarkStale()
    {
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        _inverseDirty = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkStale();
        }
    }

    private static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        var len = q.LengthSquared();
        return len < 1e-12f || !float.IsFinite(len) ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}
