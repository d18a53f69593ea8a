using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shovebed.Engine.Physics;

/// <summary>
/// One collision shape of a body: what it is (kind, size, pose relative to the body) so it can be
/// rebuilt whenever the body is, plus the flags the step's filter reads (mirrored into the Jitter shape's <see cref="ShapeTag"/>).
/// </summary>
internal sealed class PhysicsShape
{
    private static long s_nextSerial;
    private bool _isTrigger;

    public PhysicsShape(IShapeOwner? owner, ShapeKind kind, Vector3 size)
    {
        Owner = owner;
        Kind = kind;
        Size = size;
        Serial = Interlocked.Increment(ref s_nextSerial);
    }

    public IShapeOwner? Owner { get; }

    /// <summary>Creation order; sorts event lists so that dispatch order never depends on thread timing.</summary>
    public long Serial { get; }

    public ShapeKind Kind { get; }

    /// <summary>Box: full sizes. Cylinder: (radius, height, radius). Sphere: (radius, radius, radius).</summary>
    public Vector3 Size { get; set; }

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public PhysicMaterial Material { get; set; } = PhysicMaterial.Default;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            if (Native is { } native)
            {
                NativeShapes.TagOf(native).IsTrigger = value;
            }

            // Contacts made while it was solid (or overlaps while it was a trigger) must not linger.
            Body?.Refresh();
        }
    }

    public PhysicsBody? Body { get; internal set; }

    /// <summary>The Jitter shape while the body is in the simulation.</summary>
    public RigidBodyShape? Native { get; internal set; }

    /// <summary>Whether <see cref="Native"/> is on the Jitter body yet (it joins at the next step or ray).</summary>
    public bool Registered { get; internal set; }

    internal RigidBodyShape Build()
    {
        var size = Size;
        var rotation = LocalRotation;
        var offset = LocalPosition;
        // A collider on the body's own object comes out a rounding error away from the body's
        // origin (its local pose is taken from two world poses). Wrapping such a shape in a
        // transformed shape made every support query and bounding box go through a matrix (with a
        // heap of coins, Jitter's contact search took a tenth longer, its box updates a third).
        var offCentre = offset.LengthSquared() > PhysicsBody.NegligiblePoseSquared
            || (rotation.X * rotation.X) + (rotation.Y * rotation.Y) + (rotation.Z * rotation.Z) > PhysicsBody.NegligiblePoseSquared;
        // A model turned a quarter on the body's origin (the items' coins, lying face up) is built
        // turned instead, the same shape without the matrix.
        var turn = offCentre && offset.LengthSquared() <= PhysicsBody.NegligiblePoseSquared ? QuarterTurn.Of(rotation) : null;
        var native = turn is { } t
            ? NativeShapes.CreateTurned(this, Kind, new JVector(Positive(size.X), Positive(size.Y), Positive(size.Z)), t)
            : NativeShapes.Create(
            this,
            Kind,
            new JVector(Positive(size.X), Positive(size.Y), Positive(size.Z)),
            offset.ToJ(),
            offCentre ? JMatrix.CreateFromQuaternion(rotation.ToJ()) : JMatrix.Identity,
            offCentre);
        ref var tag = ref NativeShapes.TagOf(native);
        tag.IsTrigger = _isTrigger;
        tag.Layer = Body?.Layer ?? 0;
        return native;
    }

    /// <summary>World-space box of the shape at the body's current pose, or at the given pose when detached.</summary>
    internal void GetWorldBounds(Vector3 bodyPosition, Quaternion bodyRotation, out Vector3 min, out Vector3 max)
    {
        var native = Native ?? Build();
        var orientation = bodyRotation.ToJ();
        var position = bodyPosition.ToJ();
        native.CalculateBoundingBox(orientation, position, out var box);
        min = box.Min.ToV();
        max = box.Max.ToV();
    }

    // Jitter throws on zero sizes; a collider scaled to nothing still needs a valid (tiny) shape.
    private static float Positive(float value) => float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
}
