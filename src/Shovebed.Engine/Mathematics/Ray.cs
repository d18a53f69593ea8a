using System.Numerics;

namespace Shovebed.Engine.Mathematics;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <summary>
    /// Intersects the ray with a plane. Returns true with the distance along the ray when it hits
    /// in front of the origin; false when the ray is parallel (distance 0) or the plane lies
    /// behind it (distance negative).
    /// </summary>
    public bool Raycast(Plane plane, out float distance)
    {
        var denom = Vector3.Dot(Direction, plane.Normal);
        var num = -Vector3.Dot(Origin, plane.Normal) - plane.D;
        if (MathF.Abs(denom) < 1e-7f)
        {
            distance = 0f;
            return false;
        }

        distance = num / denom;
        return distance > 0f;
    }

    /// <summary>Intersects the ray with the plane through <paramref name="point"/> with normal <paramref name="normal"/>.</summary>
    public bool Raycast(Vector3 normal, Vector3 point, out float distance) =>
        Raycast(MathUtil.PlaneFromNormalAndPoint(normal, point), out distance);

    public bool Equals(Ray other) => Origin == other.Origin && Direction == other.Direction;

    public override bool Equals(object? obj) => obj is Ray r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(Origin, Direction);

    public static bool operator ==(Ray left, Ray right) => left.Equals(right);

    public static bool operator !=(Ray left, Ray right) => !left.Equals(right);

    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
