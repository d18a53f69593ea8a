using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shovebed.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Lock _contactGate = new();
    private readonly List<PendingBegin> _pendingBegins = [];
    private readonly HashSet<Arbiter> _pendingArbiters = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(long, long), (PhysicsShape A, PhysicsShape B)> _liveContacts = [];
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<(long, long)> _scratchKeys = [];

    /// <summary>Contacts currently reported as touching (one per shape pair).</summary>
    public int ContactCount => _liveContacts.Count;

    // Pending begins survive a step when their impulse is still zero: a CCD contact begins before
    // the bodies touch, and the landing impulse comes a step later.
    private const int MaxDeferredSteps = 4;

    // A begin held back from an earlier step reports the approach speed of the step in which it
    // first pushes: refresh it from this step's starting velocities.
    private void BeginContactStep()
    {
        var span = CollectionsMarshal.AsSpan(_pendingBegins);
        for (var i = 0; i < span.Length; i++)
        {
            ref var pending = ref span[i];
            pending.RelativeVelocity = StepVelocity(pending.B) - StepVelocity(pending.A);
        }
    }

    private static Vector3 StepVelocity(PhysicsShape shape) => shape.Body?.StepVelocity ?? Vector3.Zero;

    // Raised for each of the two bodies during collision detection, before the solver: record
    // the pair and set its friction from the two materials; the impulse is summed afterwards.
    private void OnBeginCollide(Arbiter arbiter)
    {
        lock (_contactGate)
        {
            if (!_pendingArbiters.Add(arbiter))
            {
                return;
            }

            ref var data = ref arbiter.Handle.Data;
            var a = ShapeOn(arbiter.Body1, data.Key.Key1, data.Key.Key2);
            var b = ShapeOn(arbiter.Body2, data.Key.Key1, data.Key.Key2);
            if (a is null || b is null || ReferenceEquals(a, b))
            {
                return;
            }

            // Jitter raises this after its CCD pass has already slowed a fast body, so the
            // approach speed comes from the velocities the bodies had when the step began.
            var relative = StepVelocity(b) - StepVelocity(a);
            var sliding = TangentialSpeed(relative, data.Contact0.Normal.ToV()) > SlidingSpeed;
            data.Friction = PairFriction(a.Material, b.Material, sliding);
            data.Restitution = PhysicMaterial.Combine(a.Material.Bounciness, b.Material.Bounciness, a.Material.BounceCombine, b.Material.BounceCombine);
            _pendingBegins.Add(new PendingBegin(arbiter, a, b, relative));
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        lock (_contactGate)
        {
            ref var data = ref arbiter.Handle.Data;
            if (_pendingArbiters.Remove(arbiter))
            {
                // A contact that ends before it ever pushed was never reported: drop it quietly.
                for (var i = _pendingBegins.Count - 1; i >= 0; i--)
                {
                    if (ReferenceEquals(_pendingBegins[i].Arbiter, arbiter))
                    {
                        _pendingBegins.RemoveAt(i);
                    }
                }

                return;
            }

            var a = ShapeOn(arbiter.Body1, data.Key.Key1, data.Key.Key2);
            var b = ShapeOn(arbiter.Body2, data.Key.Key1, data.Key.Key2);
            if (a is null || b is null || !_liveContacts.Remove(PairKey(a, b)))
            {
                return;
            }

            var relative = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToV();
            var report = new ContactReport(Vector3.Zero, -relative, Vector3.Zero, Vector3.Zero, 0);
            _events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnded, a, b, report));
        }
    }

    // Jitter keeps only the last substep's impulses in the contact slots: add them up per substep.
    private void OnPostSubStep(Jitter2.TimeStep step)
    {
        var span = CollectionsMarshal.AsSpan(_pendingBegins);
        for (var i = 0; i < span.Length; i++)
        {
            ref var pending = ref span[i];
            ref var data = ref pending.Arbiter.Handle.Data;
            // The low bits mark the slots holding a live contact; the high bits only say which
            // slots survived from an earlier step, so a first touch has none of them set.
            var used = data.UsageMask & ContactData.MaskContactAll;
            var sum = JVector.Zero;
            if ((used & 1) != 0)
            {
                sum += data.Contact0.Impulse * data.Contact0.Normal;
            }

            if ((used & 2) != 0)
            {
                sum += data.Contact1.Impulse * data.Contact1.Normal;
            }

            if ((used & 4) != 0)
            {
                sum += data.Contact2.Impulse * data.Contact2.Normal;
            }

            if ((used & 8) != 0)
            {
                sum += data.Contact3.Impulse * data.Contact3.Normal;
            }

            pending.ImpulseOnB += sum.ToV();
            if (used != 0)
            {
                // Jitter may drop a CCD contact's points by the end of the step: keep the geometry
                // of the last substep that had any.
                Geometry(ref data, pending.Arbiter.Body1.Position, out pending.Point, out pending.Normal, out pending.PointCount);
            }
        }
    }

    private void EndContactStep()
    {
        var kept = 0;
        for (var i = 0; i < _pendingBegins.Count; i++)
        {
            var pending = _pendingBegins[i];
            if (pending.ImpulseOnB == Vector3.Zero && pending.Age < MaxDeferredSteps)
            {
                pending.Age++;
                _pendingBegins[kept++] = pending;
                continue;
            }

            _pendingArbiters.Remove(pending.Arbiter);
            var key = PairKey(pending.A, pending.B);
            if (!_liveContacts.TryAdd(key, (pending.A, pending.B)))
            {
                continue;
            }

            // Seen from A (Jitter's Body1): the contact pushes A against the normal.
            var report = new ContactReport(-pending.ImpulseOnB, pending.RelativeVelocity, pending.Point, -pending.Normal, pending.PointCount);
            _events.Add(new PhysicsEvent(PhysicsEventKind.ContactBegan, pending.A, pending.B, report));
        }

        _pendingBegins.RemoveRange(kept, _pendingBegins.Count - kept);
    }

    private static void Geometry(ref ContactData data, JVector body1, out Vector3 point, out Vector3 normal, out int count)
    {
        var valid = data.UsageMask & ContactData.MaskContactAll;
        count = 0;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        AddPoint(ref data.Contact0, 1, valid, body1, ref count, ref point, ref normal);
        AddPoint(ref data.Contact1, 2, valid, body1, ref count, ref point, ref normal);
        AddPoint(ref data.Contact2, 4, valid, body1, ref count, ref point, ref normal);
        AddPoint(ref data.Contact3, 8, valid, body1, ref count, ref point, ref normal);
        if (count > 0)
        {
            point /= count;
            normal = Vector3.Normalize(normal);
        }
    }

    private static void AddPoint(ref ContactData.Contact contact, int bit, uint valid, JVector body1, ref int count, ref Vector3 point, ref Vector3 normal)
    {
        if ((valid & bit) == 0)
        {
            return;
        }

        count++;
        point += (body1 + contact.RelativePosition1).ToV();
        normal += contact.Normal.ToV();
    }

    private void ForgetContacts(PhysicsShape shape)
    {
        _scratchKeys.Clear();
        foreach (var (key, pair) in _liveContacts)
        {
            if (ReferenceEquals(pair.A, shape) || ReferenceEquals(pair.B, shape))
            {
                _scratchKeys.Add(key);
            }
        }

        foreach (var key in _scratchKeys)
        {
            _liveContacts.Remove(key);
        }

        foreach (var p in _pendingBegins)
        {
            if (ReferenceEquals(p.A, shape) || ReferenceEquals(p.B, shape))
            {
                _pendingArbiters.Remove(p.Arbiter);
            }
        }

        _pendingBegins.RemoveAll(p => ReferenceEquals(p.A, shape) || ReferenceEquals(p.B, shape));
    }

    private PhysicsShape? ShapeOn(RigidBody body, ulong key1, ulong key2)
    {
        var first = Lookup(key1);
        if (first?.Body?.Native == body)
        {
            return first;
        }

        var second = Lookup(key2);
        return second?.Body?.Native == body ? second : null;
    }

    /// <summary>Below this sliding speed (m/s) a beginning contact grips with static friction.</summary>
    internal const float SlidingSpeed = 0.05f;

    /// <summary>
    /// Jitter has one friction per contact pair and no static/dynamic split. The pair takes the
    /// static value when it begins at rest and the dynamic value when it begins sliding; it keeps
    /// that value for the life of the contact.
    /// </summary>
    internal static float PairFriction(PhysicMaterial a, PhysicMaterial b, bool sliding) => sliding
        ? PhysicMaterial.Combine(a.DynamicFriction, b.DynamicFriction, a.FrictionCombine, b.FrictionCombine)
        : PhysicMaterial.Combine(a.StaticFriction, b.StaticFriction, a.FrictionCombine, b.FrictionCombine);

    private static float TangentialSpeed(Vector3 relative, Vector3 normal)
    {
        var tangential = relative - (Vector3.Dot(relative, normal) * normal);
        return tangential.Length();
    }

    private static (long, long) PairKey(PhysicsShape a, PhysicsShape b) =>
        a.Serial < b.Serial ? (a.Serial, b.Serial) : (b.Serial, a.Serial);

    private struct PendingBegin(Arbiter arbiter, PhysicsShape a, PhysicsShape b, Vector3 relativeVelocity)
    {
        public readonly Arbiter Arbiter = arbiter;
        public readonly PhysicsShape A = a;
        public readonly PhysicsShape B = b;
        public Vector3 RelativeVelocity = relativeVelocity;
        public Vector3 ImpulseOnB;
        public Vector3 Point;
        public Vector3 Normal;
        public int PointCount;
        public int Age;
    }
}
