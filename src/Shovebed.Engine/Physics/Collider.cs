using System.Numerics;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Mathematics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Physics;

/// <summary>
/// A collision shape. It joins the nearest active <see cref="Rigidbody"/> on its object or a
/// parent; without one it is static and follows its transform when code moves it.
/// </summary>
public abstract partial class Collider : Component, IShapeOwner
{
    private Vector3 _center;
    private bool _isTrigger;
    private PhysicMaterial _material = PhysicMaterial.Default;
    private PhysicsShape? _shape;
    private PhysicsBody? _staticBody;
    private StaticOwner? _staticOwner;

    internal Collider()
    {
    }

    /// <summary>Offset of the shape in the collider's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Rebuild();
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (_shape is not null)
            {
                _shape.IsTrigger = value;
            }
        }
    }

    public PhysicMaterial Material
    {
        get => _material;
        set
        {
            _material = value ?? PhysicMaterial.Default;
            if (_shape is not null)
            {
                _shape.Material = _material;
            }
        }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    /// <summary>World-space axis-aligned box of the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_shape?.Body is { } body)
            {
                _shape.GetWorldBounds(body.Position, body.Rotation, out var min, out var max);
                return Bounds.FromMinMax(min, max);
            }

            Transform.GetWorldPose(out var position, out var rotation);
            CreateShape(position, rotation).GetWorldBounds(position, rotation, out var dmin, out var dmax);
            return Bounds.FromMinMax(dmin, dmax);
        }
    }

    internal PhysicsShape? Shape => _shape;

    internal abstract ShapeKind Kind { get; }

    /// <summary>Full size of the shape before the transform's scale (see <see cref="PhysicsShape.Size"/>).</summary>
    internal abstract Vector3 ShapeSize { get; }

    protected override void OnEnable() => Attach();

    protected override void OnDisable() => Detach();

    /// <summary>Re-creates the shape after a size or centre change.</summary>
    protected void Rebuild()
    {
        if (_shape is not null)
        {
            Detach();
            Attach();
        }
    }

    /// <summary>Leaves the current body and joins the right one: a parent's live body or a static one of its own.</summary>
    internal void Attach()
    {
        Detach();
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var rigidbody = GetComponentInParent<Rigidbody>();
        if (rigidbody is { Body: { InSimulation: true } body })
        {
            rigidbody.Transform.GetWorldPose(out var bodyPosition, out var bodyRotation);
            _shape = CreateShape(bodyPosition, bodyRotation);
            AttachedRigidbody = rigidbody;
            body.AddShape(_shape);
            return;
        }

        Transform.GetWorldPose(out var position, out var rotation);
        _shape = CreateShape(position, rotation);
        _staticOwner ??= new StaticOwner(this);
        _staticBody = new PhysicsBody(Runtime.Physics, _staticOwner, BodyKind.Static) { Layer = GameObject.Layer };
        _staticBody.AddShape(_shape);
        _staticBody.Enable(position, rotation);
        _staticOwner.Synced(Transform.WorldVersion);
    }

    internal void Detach()
    {
        if (_shape is null)
        {
            return;
        }

        if (_staticBody is not null)
        {
            _staticBody.Disable();
            _staticBody = null;
        }
        else
        {
            _shape.Body?.RemoveShape(_shape);
        }

        _shape = null;
        AttachedRigidbody = null;
    }

    private PhysicsShape CreateShape(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        Transform.GetWorldPose(out var position, out var rotation);
        var inverse = Quaternion.Conjugate(bodyRotation);
        var worldCenter = position + Vector3.Transform(_center * scale, rotation);
        var shape = new PhysicsShape(this, Kind, ScaleSize(ShapeSize, scale))
        {
            LocalPosition = Vector3.Transform(worldCenter - bodyPosition, inverse),
            LocalRotation = Quaternion.Normalize(inverse * rotation),
            Material = _material,
        };
        shape.IsTrigger = _isTrigger;
        return shape;
    }

    internal virtual Vector3 ScaleSize(Vector3 size, Vector3 scale) => size * scale;

    void IShapeOwner.ContactBegan(PhysicsShape self, PhysicsShape other, in ContactReport report)
    {
        if (other.Owner is Collider otherCollider)
        {
            SendCollision(new Collision(otherCollider, report), enter: true);
        }
    }

    void IShapeOwner.ContactEnded(PhysicsShape self, PhysicsShape other, in ContactReport report)
    {
        if (other.Owner is Collider otherCollider)
        {
            SendCollision(new Collision(otherCollider, report), enter: false);
        }
    }

    void IShapeOwner.TriggerBegan(PhysicsShape self, PhysicsShape other)
    {
        if (other.Owner is Collider otherCollider)
        {
            SendTrigger(otherCollider, enter: true);
        }
    }

    void IShapeOwner.TriggerEnded(PhysicsShape self, PhysicsShape other)
    {
        if (other.Owner is Collider otherCollider)
        {
            SendTrigger(otherCollider, enter: false);
        }
    }

    // The collider's object hears it, and the body's object too when the collider sits on a child.
    private void SendCollision(Collision collision, bool enter)
    {
        foreach (var handler in GetComponents<ICollisionHandler>())
        {
            Call(handler as Component, () => (enter ? (Action<Collision>)handler.OnCollisionEnter : handler.OnCollisionExit)(collision));
        }

        if (AttachedRigidbody is { } rb && !ReferenceEquals(rb.GameObject, GameObject))
        {
            foreach (var handler in rb.GetComponents<ICollisionHandler>())
            {
                Call(handler as Component, () => (enter ? (Action<Collision>)handler.OnCollisionEnter : handler.OnCollisionExit)(collision));
            }
        }
    }

    private void SendTrigger(Collider other, bool enter)
    {
        foreach (var handler in GetComponents<ITriggerHandler>())
        {
            Call(handler as Component, () => (enter ? (Action<Collider>)handler.OnTriggerEnter : handler.OnTriggerExit)(other));
        }

        if (AttachedRigidbody is { } rb && !ReferenceEquals(rb.GameObject, GameObject))
        {
            foreach (var handler in rb.GetComponents<ITriggerHandler>())
            {
                Call(handler as Component, () => (enter ? (Action<Collider>)handler.OnTriggerEnter : handler.OnTriggerExit)(other));
            }
        }
    }

    private static void Call(Component? component, Action action)
    {
        // Disabled components still get physics messages in the engines this game follows; destroyed ones do not.
        if (component is { IsDestroyPending: true })
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error(ex);
        }
    }
}
