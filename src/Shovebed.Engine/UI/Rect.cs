using System.Numerics;

namespace Shovebed.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas units, Y up: <see cref="X"/>/<see cref="Y"/> is its lower-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges count as inside, so a point on a shared border hits the later (upper) control.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>The overlap of two rectangles; an empty rectangle (zero size) when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return FromMinMax(min, max);
    }

    /// <summary>The bounds of a set of points.</summary>
    public static Rect Bounds(ReadOnlySpan<Vector3> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var q = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }

        return FromMinMax(min, max);
    }
}
