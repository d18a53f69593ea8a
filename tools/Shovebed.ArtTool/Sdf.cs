/*
 * Builds shapes as functions from a point to a distance. The primitives capture their
 * measurements, and the combinators wrap other shapes, so nothing is computed until a painter
 * samples the outermost function, which then calls inwards. Coordinates are pixels with y growing
 * downwards. The functions hold no changing state, so one shape can be reused for its shadow,
 * outline and fill.
 */
using System.Numerics;

namespace Shovebed.ArtTool;

/// <summary>Signed distances in pixels (negative inside); shapes are drawn by their distance so edges come out anti-aliased.</summary>
internal static class Sdf
{
    public static Func<float, float, float> Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    /// <summary>
    /// Both radii must be non-zero. The distance is exact only along the shorter axis: with radii 8
    /// and 18, a point 4 px beyond the long end gives (22 / 18 - 1) * 8, about 1.8.
    /// </summary>
    public static Func<float, float, float> Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) =>
        {
            // Scaled circle distance: close enough for the gentle ellipses we draw.
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            var k = MathF.Sqrt((dx * dx) + (dy * dy));
            return (k - 1f) * MathF.Min(rx, ry);
        };

    public static Func<float, float, float> RoundRect(float x0, float y0, float x1, float y1, float r) =>
        (x, y) =>
        {
            var cx = (x0 + x1) / 2f;
            var cy = (y0 + y1) / 2f;
            // The box is shrunk by r here and grown back by the final "- r", which rounds the
            // corners, so r should not exceed half the shorter side.
            var hx = ((x1 - x0) / 2f) - r;
            var hy = ((y1 - y0) / 2f) - r;
            var qx = MathF.Abs(x - cx) - hx;
            var qy = MathF.Abs(y - cy) - hy;
            var outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
            // Outside the shrunk box only the first term counts, inside it only the second. At the
            // centre of a 96 px square with r = 20 this gives 0 - 28 - 20 = -48.
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };

    public static Func<float, float, float> Segment(float ax, float ay, float bx, float by, float thickness) =>
        (x, y) =>
        {
            var pa = new Vector2(x - ax, y - ay);
            var ba = new Vector2(bx - ax, by - ay);
            // The nearest point on the line is clamped to the two ends, which gives round caps.
            // The ends must differ, or this divides zero by zero.
            var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            return (pa - (ba * h)).Length() - (thickness / 2f);
        };

    /// <summary>
    /// Needs at least one point, and neighbouring points must differ because each edge is divided
    /// by its squared length. The outline closes itself and either winding works.
    /// </summary>
    public static Func<float, float, float> Polygon(params Vector2[] p) =>
        (x, y) =>
        {
            var q = new Vector2(x, y);
            var d = Vector2.DistanceSquared(q, p[0]);
            var inside = false;
            // j trails i by one and starts at the last point, so the closing edge is included.
            for (int i = 0, j = p.Length - 1; i < p.Length; j = i, i++)
            {
                var e = p[j] - p[i];
                var w = q - p[i];
                var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
                d = MathF.Min(d, b.LengthSquared());
                // Even-odd test: each edge crossed to the right of the point flips inside. A
                // horizontal edge fails the first comparison, so the division never sees equal Y
                // values.
                if ((p[i].Y > y) != (p[j].Y > y) && x < p[i].X + ((y - p[i].Y) / (p[j].Y - p[i].Y) * (p[j].X - p[i].X)))
                {
                    inside = !inside;
                }
            }

            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        };

    /// <summary>A band of the given width centred on the shape's edge.</summary>
    public static Func<float, float, float> Stroke(Func<float, float, float> a, float width) => (x, y) => MathF.Abs(a(x, y)) - (width / 2f);

    public static Func<float, float, float> Union(Func<float, float, float> a, Func<float, float, float> b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    /// <summary>
    /// Negating b swaps its inside and outside, so this keeps what is in a but not in b.
    /// </summary>
    public static Func<float, float, float> Subtract(Func<float, float, float> a, Func<float, float, float> b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Func<float, float, float> Intersect(Func<float, float, float> a, Func<float, float, float> b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>
    /// The sample point moves back by the offset, which moves the shape forward by it.
    /// </summary>
    public static Func<float, float, float> Offset(Func<float, float, float> a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>
    /// A positive amount widens the shape on every side, a negative one shrinks it.
    /// </summary>
    public static Func<float, float, float> Grow(Func<float, float, float> a, float by) => (x, y) => a(x, y) - by;

    public static Func<float, float, float> Star(float cx, float cy, float outer, float inner, int points, float turn = 0f)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Subtracting a quarter turn points the first tip up. Five points give ten corners 36
            // degrees apart, alternating outer and inner.
            var a = turn + (MathF.PI * i / points) - (MathF.PI / 2f);
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        return Polygon(pts);
    }

    /// <summary>The shape turned by <paramref name="degrees"/> (clockwise on screen) about (cx, cy).</summary>
    public static Func<float, float, float> Rotate(Func<float, float, float> a, float cx, float cy, float degrees)
    {
        // The sample is turned the opposite way to the shape, hence the minus sign.
        var r = -degrees * MathF.PI / 180f;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            return a(cx + (dx * cos) - (dy * sin), cy + (dx * sin) + (dy * cos));
        };
    }

    /// <summary>Everything right of x (left of it when <paramref name="keepRight"/> is false).</summary>
    public static Func<float, float, float> HalfX(float x0, bool keepRight) => keepRight ? (x, _) => x0 - x : (x, _) => x - x0;

    /// <summary>Everything above y (smaller y) on screen.</summary>
    public static Func<float, float, float> Above(float y0) => (_, y) => y - y0;
}
