using System.Numerics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Physics;

/// <summary>
/// A simulated body. Its object's transform follows the body after each step; moving the
/// transform by code teleports the body. Deactivating the object takes the body out of the
/// world; activating it again brings it back at rest. Kinematic bodies are driven with
/// <see cref="MovePosition"/> / <see cref="MoveRotation"/> so that they push what they touch.
/// </summary>
public sealed class Rigidbody : Component, IBodyOwner, ITransformWatcher
{
    private readonly List<Collider> _scratch = [];
    private PhysicsBody? _body;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _ccd;

    // The write-back runs for every awake body on every step; going through the object each time cost a cache miss.
    private Transform? _transform;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 1e-6f ? value : _mass;
            _body?.Mass = _mass;
        }
    }

    /// <summary>Linear drag per second (velocity loses about Drag·dt of itself each step).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            _body?.LinearDrag = _drag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            _body?.AngularDrag = _angularDrag;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            _body?.Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            _body?.UseGravity = value;
        }
    }

    /// <summary>CCD on at all times; without it CCD still switches on while the body is fast.</summary>
    public bool UseContinuousCollision
    {
        get => _ccd;
        set
        {
            _ccd = value;
            _body?.ContinuousCollision = value;
        }
    }

    public Vector3 Velocity
    {
        get => _body?.Velocity ?? Vector3.Zero;
        set => _body?.Velocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => _body?.AngularVelocity ?? Vector3.Zero;
        set => _body?.AngularVelocity = value;
    }

    /// <summary>The body's position; setting it teleports the body (and the transform).</summary>
    public Vector3 Position
    {
        get => _body?.Position ?? Transform.Position;
        set
        {
            _body?.Position = value;
            WriteTransform();
        }
    }

    public Quaternion Rotation
    {
        get => _body?.Rotation ?? Transform.Rotation;
        set
        {
            _body?.Rotation = value;
            WriteTransform();
        }
    }

    public bool IsSleeping => _body?.IsSleeping ?? false;

    internal PhysicsBody? Body => _body;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_body is not { } body || !float.IsFinite(force.X + force.Y + force.Z))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Impulse:
                body.ApplyImpulse(force);
                break;
            case ForceMode.VelocityChange:
                body.ApplyImpulse(force * _mass);
                break;
            case ForceMode.Acceleration:
                body.ApplyForce(force * _mass);
                break;
            default:
                body.ApplyForce(force);
                break;
        }
    }

    /// <summary>Takes effect at the start of the next step.</summary>
    public void Sleep() => _body?.Sleep();

    /// <summary>Takes effect at the start of the next step.</summary>
    public void WakeUp() => _body?.WakeUp();

    /// <summary>Kinematic: arrive at <paramref name="position"/> at the end of the next step, pushing on the way. Dynamic: teleport.</summary>
    public void MovePosition(Vector3 position) => _body?.MovePosition(position);

    public void MoveRotation(Quaternion rotation) => _body?.MoveRotation(rotation);

    protected override void OnEnable()
    {
        Transform.GetWorldPose(out var position, out var rotation);
        var body = new PhysicsBody(Runtime.Physics, this, _isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic)
        {
            Mass = _mass,
            LinearDrag = _drag,
            AngularDrag = _angularDrag,
            UseGravity = _useGravity,
            ContinuousCollision = _ccd,
            Layer = GameObject.Layer,
        };
        body.Enable(position, rotation);
        _body = body;
        _transform = Transform;
        _transform.AddWatcher(this);
        RebindColliders();
    }

    protected override void OnDisable()
    {
        Transform.RemoveWatcher(this);
        if (_body is null)
        {
            return;
        }

        var body = _body;
        _body = null;
        foreach (var shape in body.Shapes.ToArray())
        {
            if (shape.Owner is Collider collider)
            {
                collider.Detach();
            }
        }

        body.Disable();
        // Only the body went away (the object stays active): its colliders become static.
        if (GameObject.ActiveInHierarchy)
        {
            RebindColliders();
        }
    }

    // The write-back below does not come here: only other writers teleport the body.
    void ITransformWatcher.PoseChanged() => _body?.QueueSync();

    void ITransformWatcher.LayerChanged() => _body?.QueueSync();

    void IBodyOwner.Sync(PhysicsBody body)
    {
        var layer = GameObject.Layer;
        if (body.Layer != layer)
        {
            var changes = false;
            for (var other = 0; other < 32 && !changes; other++)
            {
                changes = body.World.LayersCollide(body.Layer, other) != body.World.LayersCollide(layer, other);
            }

            body.Layer = layer;
            if (changes)
            {
                body.Refresh();
            }
        }

        // A write that left the pose where the body is (code that re-assigns what it read, or the
        // transform's own rounding of a written rotation) must not wake the body.
        Transform.GetWorldPose(out var position, out var rotation);
        if (Vector3.DistanceSquared(position, body.Position) > PhysicsBody.NegligiblePoseSquared)
        {
            body.Position = position;
        }

        var current = body.Rotation;
        var apart = Math.Min(Vector4.DistanceSquared(rotation.AsVector4(), current.AsVector4()), Vector4.DistanceSquared(rotation.AsVector4(), -current.AsVector4()));
        if (apart > PhysicsBody.NegligiblePoseSquared)
        {
            body.Rotation = rotation;
        }
    }

    bool IBodyOwner.WriteBack(PhysicsBody body, bool onlyIfAlone)
    {
        if (body.Kind == BodyKind.Static)
        {
            return true;
        }

        var transform = _transform ?? Transform;
        if (onlyIfAlone && !transform.IsWritableAlone(this))
        {
            return false;
        }

        transform.SetPositionAndRotationFrom(this, body.Position, body.Rotation);
        return true;
    }

    int IBodyOwner.Depth
    {
        get
        {
            var depth = 0;
            for (var t = (_transform ?? Transform).Parent; t is not null; t = t.Parent)
            {
                depth++;
            }

            return depth;
        }
    }

    private void WriteTransform()
    {
        if (_body is not { } body)
        {
            return;
        }

        (_transform ?? Transform).SetPositionAndRotationFrom(this, body.Position, body.Rotation);
    }

    private void RebindColliders()
    {
        _scratch.Clear();
        GameObject.GetComponentsInChildren(false, _scratch);
        foreach (var collider in _scratch)
        {
            if (ReferenceEquals(collider.GetComponentInParent<Rigidbody>(), this) || collider.AttachedRigidbody is null)
            {
                collider.Attach();
            }
        }

        _scratch.Clear();
    }
}
