using System.Numerics;

namespace Shovebed.Engine.Tweens;

/// <summary>
/// Shakes a vector around the value it had when the shake began. Every 1/vibrato seconds the
/// shake swings to a new point: the swing reverses the previous one and turns away from that
/// line by up to <c>randomness</c> degrees (0 shakes along one line), with an amplitude of
/// strength, or strength fading linearly to nothing when <c>fadeOut</c> is on. It glides between
/// the points with a sine ease and always ends exactly on the start value.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly Random _random;
    private Vector3 _start;
    private Vector3[] _points = [];

    public ShakeTween(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        _get = get;
        _set = set;
        _strength = Vector3.Abs(strength);
        _vibrato = Math.Max(1, vibrato);
        _randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 90f;
        _fadeOut = fadeOut;
        _random = random;
        SetEaseCore(Ease.Linear);
    }

    /// <summary>The offsets the shake passes through, the last one zero (for tests and diagnostics).</summary>
    internal IReadOnlyList<Vector3> Points => _points;

    private protected override void OnStart()
    {
        _start = _get();
        var count = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _points = new Vector3[count];
        var direction = RandomUnit();
        for (var k = 0; k < count - 1; k++)
        {
            var at = (k + 1f) / count;
            var amplitude = _fadeOut ? 1f - at : 1f;
            _points[k] = direction * _strength * amplitude;
            direction = Turn(-direction);
        }

        _points[count - 1] = Vector3.Zero;
    }

    private protected override void Apply(float easedProgress, int cycle)
    {
        if (easedProgress >= 1f || _points.Length == 0)
        {
            _set(_start);
            return;
        }

        var t = Math.Max(0f, easedProgress) * _points.Length;
        var index = Math.Min((int)t, _points.Length - 1);
        var from = index == 0 ? Vector3.Zero : _points[index - 1];
        var local = t - index;
        var w = -(MathF.Cos(MathF.PI * local) - 1f) / 2f;
        _set(_start + Vector3.Lerp(from, _points[index], w));
    }

    private Vector3 RandomUnit()
    {
        var z = (2f * _random.NextSingle()) - 1f;
        var phi = 2f * MathF.PI * _random.NextSingle();
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    // Turns a unit vector by a random angle of up to the randomness about a random axis at right angles to it.
    private Vector3 Turn(Vector3 direction)
    {
        var angle = _randomness * _random.NextSingle() * (MathF.PI / 180f);
        if (angle <= 0f)
        {
            return direction;
        }

        Vector3 perpendicular;
        do
        {
            var w = RandomUnit();
            perpendicular = w - (Vector3.Dot(w, direction) * direction);
        }
        while (perpendicular.LengthSquared() < 1e-6f);

        perpendicular = Vector3.Normalize(perpendicular);
        return Vector3.Normalize((direction * MathF.Cos(angle)) + (perpendicular * MathF.Sin(angle)));
    }
}
