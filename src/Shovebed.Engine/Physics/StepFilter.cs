using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shovebed.Engine.Physics;

/// <summary>
/// The narrow-phase filter: turns pairs with a trigger shape into recorded overlaps instead of
/// contacts (pairs whose layers do not collide never get this far: <see cref="RestingPairFilter"/>
/// drops them). It runs on Jitter's worker threads, so it only reads the shapes' tags, which the
/// main thread leaves alone during the step, and records into a locked buffer; the world turns
/// the records into events after the step.
/// </summary>
internal sealed class StepFilter : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter? _next;
    private readonly Lock _gate = new();
    private (PhysicsShape A, PhysicsShape B)[] _overlaps = new (PhysicsShape, PhysicsShape)[64];
    private int _count;

    public StepFilter(INarrowPhaseFilter? next)
    {
        _next = next;
    }

    public int OverlapCount => _count;

    public (PhysicsShape A, PhysicsShape B) OverlapAt(int index) => _overlaps[index];

    public void BeginStep()
    {
        Array.Clear(_overlaps, 0, _count);
        _count = 0;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        ref var a = ref NativeShapes.TagOf(shapeA);
        ref var b = ref NativeShapes.TagOf(shapeB);
        if (Unsafe.IsNullRef(ref a) || Unsafe.IsNullRef(ref b))
        {
            return _next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            if (penetration >= 0f)
            {
                Record(a.Owner, b.Owner);
            }

            return false;
        }

        return _next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    private void Record(PhysicsShape a, PhysicsShape b)
    {
        if (a.Serial > b.Serial)
        {
            (a, b) = (b, a);
        }

        lock (_gate)
        {
            if (_count == _overlaps.Length)
            {
                Array.Resize(ref _overlaps, _overlaps.Length * 2);
            }

            _overlaps[_count++] = (a, b);
        }
    }
}
