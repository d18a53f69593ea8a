/*
 * Stores an axis-aligned box as a centre and half-size, from which the corners and full size are
 * computed on each read. Changes made through corners go by way of FromMinMax, which converts them
 * back to that form. It is a mutable value type, so changing a copy leaves the source alone.
 * Containment and overlap tests count touching surfaces.
 */
using System.Numerics;

namespace Shovebed.Engine.Mathematics;

/// <summary>An axis-aligned box.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; set; }

    /// <summary>Half the size.</summary>
    public Vector3 Extents { get; set; }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = Vector3.Abs(value) * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        // Sorting each component lets the corners come in any order: (3, 0, 0) and (1, 2, 0) give
        // centre (2, 1, 0) and extents (1, 1, 0).
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    public void SetMinMax(Vector3 min, Vector3 max) => this = FromMinMax(min, max);

    /// <summary>True when the point is inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        Vector3 aMin = Min, aMax = Max, bMin = other.Min, bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X
            && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
            && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <summary>Grows the box to include the point.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>
    /// Two opposite corners are enough, since an axis-aligned box spans everything between them.
    /// </summary>
    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    /// <summary>
    /// The amount is added to the full size, half on each side: 2 moves every face out by 1.
    /// </summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>
    /// Compares floats exactly, so boxes reached by different arithmetic can differ in the last
    /// bits.
    /// </summary>
    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
