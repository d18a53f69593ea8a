using System.Globalization;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shovebed.Engine.Physics;

namespace Shovebed.Bench;

/// <summary>
/// How well the heap holds together, so a cheaper solver setting can be told from a worse one:
/// how deep coins sink into the bed and into each other, how many fly up, and how fast the
/// resting ones still creep. Sampled on the heap bench's timed steps (HEAP_QUALITY=1).
/// </summary>
internal sealed class HeapQuality
{
    // The bed's top face and footprint, from the "Main" scene's Surface (10 × 0.2 × 5 at x 2).
    private const float BedTop = 0f;
    private const float BedMinX = -2.95f;
    private const float BedMaxX = 6.95f;
    private const float BedHalfZ = 2.45f;

    private readonly List<float> _pairDepths = [];
    private readonly List<float> _restSpeeds = [];
    private float _deepestInBed;
    private long _sunkSamples;
    private long _flying;
    private int _steps;

    public void Sample(PhysicsWorld physics)
    {
        _steps++;
        var every = _steps % 10 == 0;
        foreach (var body in physics.Native.RigidBodies)
        {
            if (body.MotionType != MotionType.Dynamic || body.Shapes.Count != 1)
            {
                continue;
            }

            var shape = body.Shapes[0];
            var p = body.Position;
            // The shape's own box at its pose: the tree's box of a body on CCD covers its sweep.
            shape.CalculateBoundingBox(body.Orientation, p, out var box);
            if (p.X > BedMinX && p.X < BedMaxX && MathF.Abs(p.Z) < BedHalfZ && p.Y > -0.5f)
            {
                var depth = BedTop - box.Min.Y;
                _deepestInBed = MathF.Max(_deepestInBed, depth);
                _sunkSamples += depth > 0.02f ? 1 : 0;
            }

            _flying += p.Y > 1.6f && body.Velocity.Y > 0f ? 1 : 0;
            if (every && body.IsActive && body.Velocity.Length() < 0.3f)
            {
                _restSpeeds.Add(body.Velocity.Length());
            }

            if (!every)
            {
                continue;
            }

            foreach (var arbiter in body.Contacts)
            {
                if (arbiter.Body1 != body || arbiter.Body2.MotionType != MotionType.Dynamic || arbiter.Body2.Shapes.Count != 1)
                {
                    continue;
                }

                var other = arbiter.Body2.Shapes[0];
                var ta = body.Orientation;
                var tb = arbiter.Body2.Orientation;
                var pa = body.Position;
                var pb = arbiter.Body2.Position;
                if (NarrowPhase.MprEpa(shape, other, ta, tb, pa, pb, out JVector _, out JVector _, out JVector _, out float penetration, 0f))
                {
                    _pairDepths.Add(penetration);
                }
            }
        }
    }

    public void Print()
    {
        _pairDepths.Sort();
        _restSpeeds.Sort();
        Console.Error.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "quality: coin pairs touching {0} (sampled), their depth median {1:F4} p99 {2:F4} max {3:F4} m; deepest into the bed {4:F4} m, coin-steps sunk over 2 cm {5}; coin-steps flying over 1.6 m {6}; slow awake coins' speed median {7:F4} p90 {8:F4} m/s",
            _pairDepths.Count,
            At(_pairDepths, 0.5),
            At(_pairDepths, 0.99),
            _pairDepths.Count == 0 ? 0 : _pairDepths[^1],
            _deepestInBed,
            _sunkSamples,
            _flying,
            At(_restSpeeds, 0.5),
            At(_restSpeeds, 0.9)));
    }

    private static float At(List<float> sorted, double q) => sorted.Count == 0 ? 0f : sorted[(int)((sorted.Count - 1) * q)];
}
