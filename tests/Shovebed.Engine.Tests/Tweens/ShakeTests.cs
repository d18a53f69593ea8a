/*
 * Tests shakes, which swing a value around its start and bring it back. Tween.Shake takes no
 * manager, so a manager has to be made current first, and the tests then move time by calling
 * Update on it. Each test gets a new instance of the class, so the position starts from the same
 * place.
 */
using System.Numerics;
using Shovebed.Engine.Tweens;

namespace Shovebed.Engine.Tests.Tweens;

public sealed class ShakeTests
{
    private readonly TweenManager _manager = TweenClock.NewCurrentManager(seed: 77);
    private Vector3 _position = new(1f, 2f, 3f);

    [Theory]
    [InlineData(1f, 0.05f, 100, 90f, true)]
    [InlineData(0.5f, 0.3f, 10, 180f, false)]
    [InlineData(0.33f, 1f, 7, 0f, true)]
    public void AShakeStaysWithinItsStrengthAndEndsExactlyWhereItStarted(float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        var start = _position;
        var moved = false;
        var t = Tween.Shake(() => _position, p => _position = p, duration, strength, vibrato, randomness, fadeOut);

        while (t.IsActive)
        {
            _manager.Update(TweenUpdate.Frame, 1f / 60f);
            var offset = _position - start;
            Assert.True(MathF.Abs(offset.X) <= strength + 1e-5f && MathF.Abs(offset.Y) <= strength + 1e-5f && MathF.Abs(offset.Z) <= strength + 1e-5f, $"offset {offset}");
            // Remembers whether any frame moved by more than 5% of the strength; a shake that did
            // nothing would otherwise pass the limits.
            moved |= offset.Length() > strength * 0.05f;
        }

        Assert.True(moved);
        // Exact equality, since even a small leftover would add up to drift over many shakes.
        Assert.Equal(start, _position);
    }

    [Fact]
    public void ShakesFromTheSameSeedAreTheSame()
    {
        static List<Vector3> Record(int seed)
        {
            // A manager of its own for each recording, so the two runs share no tweens and differ
            // only by the seed.
            var manager = new TweenManager();
            manager.MakeCurrent();
            var p = Vector3.Zero;
            var path = new List<Vector3>();
            Tween.Shake(() => p, v => p = v, 0.5f, 1f, 20, 90f, true, new Random(seed));
            // 30 frames of 1/60 s cover the whole half second of the shake.
            for (var i = 0; i < 30; i++)
            {
                manager.Update(TweenUpdate.Frame, 1f / 60f);
                path.Add(p);
            }

            return path;
        }

        Assert.Equal(Record(5), Record(5));
        Assert.NotEqual(Record(5), Record(6));
    }

    [Fact]
    public void ZeroRandomnessSwingsBackAndForthAlongOneLineWhileFading()
    {
        var t = (ShakeTween)Tween.Shake(() => _position, p => _position = p, 1f, 1f, 10, 0f, fadeOut: true);
        // One short update starts the tween before its points are read.
        _manager.Update(TweenUpdate.Frame, 0.01f);

        var points = t.Points;
        Assert.Equal(10, points.Count);
        Assert.Equal(Vector3.Zero, points[^1]);
        // Stops before the last point, which is zero and has no direction to normalize. A cosine
        // of -1 between neighbours means that each swing is exactly opposite to the one before,
        // and the shrinking length is the fade.
        for (var k = 1; k < points.Count - 1; k++)
        {
            var cos = Vector3.Dot(Vector3.Normalize(points[k]), Vector3.Normalize(points[k - 1]));
            Assert.Equal(-1f, cos, 1e-4f);
            Assert.True(points[k].Length() < points[k - 1].Length());
        }
    }

    [Fact]
    public void AnAxisWithoutStrengthDoesNotMove()
    {
        var start = _position;
        Tween.Shake(() => _position, p => _position = p, 0.5f, new Vector3(0.2f, 0f, 0.2f), 30);

        for (var i = 0; i < 20; i++)
        {
            _manager.Update(TweenUpdate.Frame, 0.01f);
            // Checked in each frame, not just at the end, where every axis is back at its start
            // anyway.
            Assert.Equal(start.Y, _position.Y);
        }
    }
}
