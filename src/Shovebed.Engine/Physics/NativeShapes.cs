using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shovebed.Engine.Physics;

/// <summary>
/// The Jitter shapes the engine builds, each carrying a <see cref="ShapeTag"/>. The narrow-phase
/// filter runs for every touching pair on every step; reading layer and trigger flag from the
/// shape Jitter has just tested (instead of from its body, the body's shape list and the shape
/// behind it) keeps it on memory that is already in cache. With 600 coins in a heap the longer
/// walk cost about a tenth of the whole step.
/// </summary>
internal static class NativeShapes
{
    /// <summary>A tagged shape for <paramref name="owner"/>, wrapped in a transformed shape when it sits off the body's origin.</summary>
    public static RigidBodyShape Create(PhysicsShape owner, ShapeKind kind, JVector size, JVector offset, JMatrix orientation, bool offCentre)
    {
        if (offCentre)
        {
            var core = CreateCore(kind, size);
            var wrapped = new Transformed(core, offset, orientation);
            wrapped.Tag.Owner = owner;
            return wrapped;
        }

        var shape = CreateCore(kind, size);
        TagOf(shape).Owner = owner;
        return shape;
    }

    /// <summary>
    /// A tagged shape turned by <paramref name="turn"/> about the body's origin, built already
    /// turned: a box with its sizes swapped, a cylinder along the axis its Y lands on.
    /// </summary>
    public static RigidBodyShape CreateTurned(PhysicsShape owner, ShapeKind kind, JVector size, QuarterTurn turn)
    {
        RigidBodyShape shape = kind switch
        {
            ShapeKind.Box => CreateCore(kind, turn.Apply(size.ToV()).ToJ()),
            ShapeKind.Cylinder when turn.AxisOfY != 1 => new AxisCylinder(turn.AxisOfY, size.Y, size.X),
            _ => CreateCore(kind, size),
        };
        TagOf(shape).Owner = owner;
        return shape;
    }

    /// <summary>The tag of a shape built here, or a null reference for a shape the engine did not build.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref ShapeTag TagOf(object shape)
    {
        // Exact type tests against sealed classes: one compare each, cheap enough for the filters
        // (which Jitter hands its tree's proxies: testing for the shapes' open base class first was
        // a call each). The coins' turned cylinders and the table's boxes first.
        switch (shape)
        {
            case AxisCylinder a:
                return ref a.Tag;
            case Box b:
                return ref b.Tag;
            case Cylinder c:
                return ref c.Tag;
            case Transformed t:
                return ref t.Tag;
            case Sphere s:
                return ref s.Tag;
            default:
                return ref Unsafe.NullRef<ShapeTag>();
        }
    }

    private static RigidBodyShape CreateCore(ShapeKind kind, JVector size) => kind switch
    {
        ShapeKind.Box => new Box(size.X, size.Y, size.Z),
        ShapeKind.Cylinder => new Cylinder(size.Y, size.X),
        _ => new Sphere(size.X),
    };

    private sealed class Box(float width, float height, float length) : BoxShape(width, height, length)
    {
        public ShapeTag Tag;
    }

    private sealed class Cylinder(float height, float radius) : CylinderShape(height, radius)
    {
        public ShapeTag Tag;
    }

    private sealed class Sphere(float radius) : SphereShape(radius)
    {
        public ShapeTag Tag;
    }

    private sealed class Transformed(RigidBodyShape shape, JVector offset, JMatrix orientation) : TransformedShape(shape, offset, orientation)
    {
        public ShapeTag Tag;
    }
}
