using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shovebed.Engine.Physics;

/// <summary>
/// A body of the world with everything needed to rebuild its Jitter twin: deactivating an object
/// takes the Jitter body out of the simulation and activating it builds a fresh one at rest.
/// Its shapes reach Jitter's broad phase only when the world next steps or casts a ray: a pooled
/// item is activated and then placed, and a shape inserted at the pool's pose would be taken out
/// and put back in the tree by each of the placing setters (three tree updates instead of one).
/// </summary>
internal sealed partial class PhysicsBody
{
    /// <summary>
    /// Squared distance (of positions, or of quaternions' components) below which two poses are
    /// the same pose: a micrometre, or about two millionths of a radian, well above float rounding.
    /// </summary>
    internal const float NegligiblePoseSquared = 1e-12f;

    private readonly List<PhysicsShape> _shapes = new(1);
    private BodyKind _kind;
    private int _layer;
    private float _mass = 1f;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _registrationQueued;

    public PhysicsBody(PhysicsWorld world, IBodyOwner? owner, BodyKind kind)
    {
        World = world;
        Owner = owner;
        _kind = kind;
    }

    public PhysicsWorld World { get; }

    public IBodyOwner? Owner { get; }

    public IReadOnlyList<PhysicsShape> Shapes => _shapes;

    /// <summary>The Jitter body while in the simulation, else null.</summary>
    public RigidBody? Native { get; private set; }

    public bool InSimulation => Native is not null;

    /// <summary>Collision layer, synced from the object when it changes; mirrored into the tags of the Jitter shapes, which the filter reads.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            foreach (var shape in _shapes)
            {
                if (shape.Native is { } native)
                {
                    NativeShapes.TagOf(native).Layer = value;
                }
            }

            MarkSet();
        }
    }

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value)
            {
                return;
            }

            var old = _kind;
            _kind = value;
            _moveTarget = null;
            _rotateTarget = null;
            if (Native is { } native)
            {
                native.MotionType = ToMotion(value);
                if (value == BodyKind.Dynamic && native.Shapes.Count > 0)
                {
                    native.SetMassInertia(_mass);
                }

                ApplyDamping();
                native.SetActivationState(true);
                MarkSet();
                World.KindChanged(this, old);
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 1e-6f ? value : _mass;
            if (Native is { } native && _kind == BodyKind.Dynamic && native.Shapes.Count > 0)
            {
                native.SetMassInertia(_mass);
            }
        }
    }

    /// <summary>Linear drag per second.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native is { } native)
            {
                native.AffectedByGravity = value;
            }
        }
    }

    /// <summary>CCD always on. Without it, CCD still switches on while the body is fast.</summary>
    public bool ContinuousCollision { get; set; }

    public Vector3 Position
    {
        get => Native is { } n ? n.Position.ToV() : _position;
        set
        {
            _position = value;
            if (Native is { } native)
            {
                native.Position = value.ToJ();
                native.SetActivationState(true);
                MarkSet();
            }
        }
    }

    public Quaternion Rotation
    {
        get => Native is { } n ? n.Orientation.ToQ() : _rotation;
        set
        {
            _rotation = Quaternion.Normalize(value);
            if (Native is { } native)
            {
                native.Orientation = _rotation.ToJ();
                native.SetActivationState(true);
                MarkSet();
            }
        }
    }

    public Vector3 Velocity
    {
        get => Native is { } n ? n.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Native is { } native)
            {
                native.Velocity = value.ToJ();
                if (value != Vector3.Zero)
                {
                    native.SetActivationState(true);
                }
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Native is { } n ? n.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native is { } native)
            {
                native.AngularVelocity = value.ToJ();
                if (value != Vector3.Zero)
                {
                    native.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Asleep in Jitter's sense: out of the active set until something wakes its island.</summary>
    public bool IsSleeping => Native is { } n && (_sleepPending || (!n.IsActive && !_wakePending));

    // Jitter applies activation changes at the start of the next step; report the asked-for state meanwhile.
    private bool _wakePending;
    private bool _sleepPending;

    public void AddShape(PhysicsShape shape)
    {
        if (shape.Body is not null)
        {
            throw new InvalidOperationException("The shape already belongs to a body.");
        }

        shape.Body = this;
        _shapes.Add(shape);
        if (Native is not null)
        {
            AttachNative(shape);
        }
    }

    public void RemoveShape(PhysicsShape shape)
    {
        if (!ReferenceEquals(shape.Body, this))
        {
            return;
        }

        World.ForgetShape(shape);
        if (Native is { } native && shape.Native is { } nativeShape && shape.Registered)
        {
            native.RemoveShape(nativeShape, MassInertiaUpdateMode.Preserve);
            if (_kind == BodyKind.Dynamic && native.Shapes.Count > 0)
            {
                native.SetMassInertia(_mass);
            }
        }

        shape.Registered = false;
        shape.Native = null;
        shape.Body = null;
        _shapes.Remove(shape);
    }

    /// <summary>Puts the body into the simulation at the given pose, at rest.</summary>
    public void Enable(Vector3 position, Quaternion rotation)
    {
        if (Native is not null)
        {
            return;
        }

        _position = position;
        _rotation = Quaternion.Normalize(rotation);
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        var native = World.CreateNative(this);
        native.Tag = this;
        native.MotionType = ToMotion(_kind);
        native.Position = _position.ToJ();
        native.Orientation = _rotation.ToJ();
        native.AffectedByGravity = _useGravity;
        native.Friction = 0f;
        native.Restitution = 0f;
        Native = native;
        ApplyDamping();
        World.Track(this);
        foreach (var shape in _shapes)
        {
            AttachNative(shape);
        }
    }

    /// <summary>Takes the body out of the simulation, dropping its contacts and overlaps without events.</summary>
    public void Disable()
    {
        if (Native is not { } native)
        {
            return;
        }

        _position = native.Position.ToV();
        _rotation = native.Orientation.ToQ();
        foreach (var shape in _shapes)
        {
            World.ForgetShape(shape);
            shape.Native = null;
            shape.Registered = false;
        }

        World.Untrack(this, native);
        Native = null;
    }

    /// <summary>Drops cached contacts so a change of layer or trigger flag takes effect at the next step.</summary>
    public void Refresh()
    {
        if (Native is { } native)
        {
            World.RefreshBody(this, native);
            MarkSet();
        }
    }

    /// <summary>
    /// Stamps the shapes' tags: the body was just set from outside the simulation, so a pair of
    /// it may touch, or stop touching, without either body moving (see <see cref="RestingPairFilter"/>).
    /// </summary>
    private void MarkSet()
    {
        var step = World.StepCount;
        foreach (var shape in _shapes)
        {
            if (shape.Native is { } native)
            {
                ref var tag = ref NativeShapes.TagOf(native);
                if (!Unsafe.IsNullRef(ref tag))
                {
                    tag.SetAt = step;
                }
            }
        }
    }

    public void ApplyImpulse(Vector3 impulse)
    {
        if (Native is { } native && _kind == BodyKind.Dynamic)
        {
            // Jitter divides by the mass right away: the shapes (and so the inertia) must be in.
            RegisterShapes();
            var j = impulse.ToJ();
            native.ApplyImpulse(j, wakeup: true);
            MarkAwake();
        }
    }

    public void ApplyForce(Vector3 force)
    {
        if (Native is { } native && _kind == BodyKind.Dynamic)
        {
            RegisterShapes();
            var f = force.ToJ();
            native.AddForce(f, wakeup: true);
            MarkAwake();
        }
    }

    public void Sleep()
    {
        if (Native is { } native)
        {
            native.SetActivationState(false);
            NoteActivationRequest();
            _sleepPending = true;
            _wakePending = false;
        }
    }

    public void WakeUp()
    {
        if (Native is { } native)
        {
            native.SetActivationState(true);
            MarkAwake();
        }
    }

    private void MarkAwake()
    {
        NoteActivationRequest();
        _wakePending = true;
        _sleepPending = false;
    }

    private void NoteActivationRequest()
    {
        if (!_wakePending && !_sleepPending)
        {
            World.NoteActivationRequest(this);
        }
    }

    /// <summary>Linear velocity when the current step began (after kinematic driving); contacts report approach speeds from it. Zero for a body that did not move in it.</summary>
    internal Vector3 StepVelocity => _stepVelocityStep == World.StepCount ? _stepVelocity : Vector3.Zero;

    private Vector3 _stepVelocity;
    private long _stepVelocityStep = -1;
    private bool _syncQueued;

    /// <summary>Asks for <see cref="IBodyOwner.Sync"/> before the next step: the owner's object moved or changed layer.</summary>
    internal void QueueSync()
    {
        if (!_syncQueued && Native is not null)
        {
            _syncQueued = true;
            World.QueueSync(this);
        }
    }

    /// <summary>Before the step, for a queued body: the owner pulls layer and pose into it.</summary>
    internal void Sync()
    {
        _syncQueued = false;
        if (Native is not null)
        {
            Owner?.Sync(this);
        }
    }

    /// <summary>Before the step, for an awake dynamic body: remember its velocity and switch CCD on while it is fast.</summary>
    internal void PrepareMotion(RigidBody native, long step)
    {
        var velocity = native.Velocity;
        _stepVelocity = velocity.ToV();
        _stepVelocityStep = step;
        var threshold = World.CcdSpeedThreshold;
        var ccd = ContinuousCollision || velocity.LengthSquared() > threshold * threshold;
        if (native.EnableCcd != ccd)
        {
            native.EnableCcd = ccd;
        }
    }

    /// <summary>After the step, for a body that moved in it: the owner writes the pose back to the scene.</summary>
    internal bool WriteBack(bool onlyIfAlone) => Owner?.WriteBack(this, onlyIfAlone) ?? true;

    /// <summary>See <see cref="IBodyOwner.Depth"/>.</summary>
    internal int Depth => Owner?.Depth ?? 0;

    /// <summary>After the step: a sleep or wake asked for before it has now taken effect.</summary>
    internal void ClearActivationRequest()
    {
        _wakePending = false;
        _sleepPending = false;
    }

    /// <summary>Sets Jitter's once-a-step damping from the drags for the world's step length; only dynamic bodies are damped.</summary>
    internal void ApplyDamping()
    {
        if (Native is { } native && _kind == BodyKind.Dynamic)
        {
            var dt = World.StepLength;
            native.Damping = (DragToDamping(_linearDrag, dt), DragToDamping(_angularDrag, dt));
        }
    }

    /// <summary>Jitter damps once a step by v *= (1 - d); d = D·dt / (1 + D·dt) matches a drag of D per second.</summary>
    internal static float DragToDamping(float drag, float dt)
    {
        var x = drag * dt;
        return Math.Clamp(x / (1f + x), 0f, 1f);
    }

    /// <summary>Hands the shapes built since the last call to Jitter at the body's current pose, then sets mass and inertia from them.</summary>
    internal void RegisterShapes()
    {
        if (!_registrationQueued)
        {
            return;
        }

        _registrationQueued = false;
        if (Native is not { } native)
        {
            return;
        }

        var added = false;
        foreach (var shape in _shapes)
        {
            if (shape.Registered || shape.Native is not { } nativeShape)
            {
                continue;
            }

            native.AddShape(nativeShape, MassInertiaUpdateMode.Preserve);
            World.RememberShape(shape, nativeShape);
            shape.Registered = true;
            added = true;
        }

        if (added && _kind == BodyKind.Dynamic)
        {
            native.SetMassInertia(_mass);
        }
    }

    private void AttachNative(PhysicsShape shape)
    {
        shape.Native = shape.Build();
        shape.Registered = false;
        if (!_registrationQueued)
        {
            _registrationQueued = true;
            World.QueueRegistration(this);
        }
    }

    private static MotionType ToMotion(BodyKind kind) => kind switch
    {
        BodyKind.Static => MotionType.Static,
        BodyKind.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };
}
