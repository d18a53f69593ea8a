using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Shovebed.Engine.Physics;

/// <summary>
/// The broad-phase filter, asked about every pair of shapes whose boxes overlap before Jitter
/// searches them for contact. It drops pairs whose layers do not collide, and it leaves a pair
/// that does not move against itself as the last search left it: Jitter keeps a touching pair's
/// points from step to step and moves them with the bodies, so for two coins lying still on each
/// other the search (MPR and the flat-face clipping, about half of a heap's step) would find the
/// same points again; and two still coins that were apart stay apart. Each such pair is still
/// searched anew every <see cref="RefreshSteps"/> steps, staggered, so the points follow a slow
/// creep and a gap that slowly closes is found within a millimetre or two; a body just set
/// from outside the simulation (<see cref="ShapeTag.SetAt"/>) has its pairs searched every step
/// for as long. Jitter's continuous pass asks this filter too, but sweeps no pair slower than
/// 0.1 m/s, which a still pair always is. It runs on Jitter's worker threads and only reads: the
/// shapes' tags and the bodies' velocities, which Jitter changes only outside its search.
/// </summary>
internal sealed class RestingPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    /// <summary>Relative speed (m/s) below which a pair counts as still: 0.2 mm a step of 0.02 s.</summary>
    internal const float RestSpeed = 0.01f;

    /// <summary>Spin (rad/s) below which a body counts as still: a coin's rim moves about 0.2 mm a step.</summary>
    internal const float RestSpin = 0.03f;

    /// <summary>A still pair is searched anew once in this many steps.</summary>
    internal const int RefreshSteps = 5;

    private long _step;
    private int _phase;
    private long _kept;

    /// <summary>
    /// Whether <see cref="TakeKeptCount"/> counts, for the benches. Off in play: one counter
    /// shared by every worker is a cache line they would all fight over.
    /// </summary>
    internal bool Counting { get; set; }

    /// <summary>Still pairs left unsearched since the last call, while <see cref="Counting"/>.</summary>
    internal long TakeKeptCount() => Interlocked.Exchange(ref _kept, 0);

    /// <summary>Called by the world before each step: which of the staggered still pairs are searched in it.</summary>
    public void BeginStep(long step)
    {
        _step = step;
        _phase = (int)(step % RefreshSteps);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        ref var ta = ref NativeShapes.TagOf(proxyA);
        ref var tb = ref NativeShapes.TagOf(proxyB);
        if (Unsafe.IsNullRef(ref ta) || Unsafe.IsNullRef(ref tb))
        {
            return true;
        }

        if (!world.LayersCollide(ta.Layer, tb.Layer))
        {
            return false;
        }

        // A trigger's overlaps are read from the search itself, every step. The staggered refresh
        // (by the shapes' places in this world, so that two runs of one scene step alike) and a
        // body set by hand are told from the tags alone, before the bodies are read.
        if (ta.IsTrigger || tb.IsTrigger
            || (ta.Slot + tb.Slot + _phase) % RefreshSteps == 0
            || _step - Math.Max(ta.SetAt, tb.SetAt) <= RefreshSteps)
        {
            return true;
        }

        // Every shape with a tag is one of the engine's rigid-body shapes.
        if (Unsafe.As<RigidBodyShape>(proxyA).RigidBody is not { } bodyA
            || Unsafe.As<RigidBodyShape>(proxyB).RigidBody is not { } bodyB
            || !Still(bodyA, bodyB))
        {
            return true;
        }

        if (Counting)
        {
            Interlocked.Increment(ref _kept);
        }

        return false;
    }

    /// <summary>Neither turns and they do not slide against each other: their contact points, or the gap between them, stay as they are.</summary>
    internal static bool Still(RigidBody a, RigidBody b)
    {
        ref var da = ref a.Data;
        ref var db = ref b.Data;
        return (db.Velocity - da.Velocity).LengthSquared() < RestSpeed * RestSpeed
            && da.AngularVelocity.LengthSquared() < RestSpin * RestSpin
            && db.AngularVelocity.LengthSquared() < RestSpin * RestSpin;
    }
}
