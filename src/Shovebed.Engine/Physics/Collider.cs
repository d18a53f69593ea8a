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
        _staticOwner.Body = _staticBody;
        Transform.AddWatcher(_staticOwner);
    }

    internal void Detach()
    {
        if (_shape is null)
        {
            return;
        }

        if (_staticBody is not null)
        {
            Transform.RemoveWatcher(_staticOwner!);
            _staticOwner!.Body = null;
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
            SendCollision(otherCollider, report, enter: true);
        }
    }

    void IShapeOwner.ContactEnded(PhysicsShape self, PhysicsShape other, in ContactReport report)
    {
        if (other.Owner is Collider otherCollider)
        {
            SendCollision(otherCollider, report, enter: false);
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
    // Most coins listen to nothing: find the listeners first and build the message only for them,
    // so a heap that keeps touching and letting go allocates nothing.
    private void SendCollision(Collider other, in ContactReport report, bool enter)
    {
        var handlers = HandlerLists<ICollisionHandler>.Rent();
        try
        {
            Gather(handlers);
            if (handlers.Count == 0)
            {
                return;
            }

            var collision = new Collision(other, report);
            foreach (var handler in handlers)
            {
                if (handler is Component { IsDestroyPending: true })
                {
                    continue;
                }

                try
                {
                    if (enter)
                    {
                        handler.OnCollisionEnter(collision);
                    }
                    else
                    {
                        handler.OnCollisionExit(collision);
                    }
                }
                catch (Exception ex)
                {
                    Log.Error(ex);
                }
            }
        }
        finally
        {
            HandlerLists<ICollisionHandler>.Return(handlers);
        }
    }

    private void SendTrigger(Collider other, bool enter)
    {
        var handlers = HandlerLists<ITriggerHandler>.Rent();
        try
        {
            Gather(handlers);
            foreach (var handler in handlers)
            {
                // Disabled components still get physics messages in the engines this game follows; destroyed ones do not.
                if (handler is Component { IsDestroyPending: true })
                {
                    continue;
                }

                try
                {
                    if (enter)
                    {
                        handler.OnTriggerEnter(other);
                    }
                    else
                    {
                        handler.OnTriggerExit(other);
                    }
                }
                catch (Exception ex)
                {
                    Log.Error(ex);
                }
            }
        }
        finally
        {
            HandlerLists<ITriggerHandler>.Return(handlers);
        }
    }

    private void Gather<T>(List<T> handlers) where T : class
    {
        GameObject.GetComponents(handlers);
        if (AttachedRigidbody is { } rb && !ReferenceEquals(rb.GameObject, GameObject))
        {
            rb.GameObject.GetComponents(handlers);
        }
    }

    // Reused handler lists. A handler may step the world again and so deliver while another
    // delivery is under way; each delivery takes its own list. Main thread only.
    // One pool per thread: several worlds may step at once on different threads (tests, the
    // start-up warm-up), and a list rented by two of them would mix their listeners.
    private static class HandlerLists<T> where T : class
    {
        [ThreadStatic]
        private static Stack<List<T>>? t_free;

        public static List<T> Rent() => t_free is { } free && free.TryPop(out var list) ? list : new List<T>(4);

        public static void Return(List<T> list)
        {
            list.Clear();
            (t_free ??= new Stack<List<T>>()).Push(list);
        }
    }
}
