using System.Numerics;
using Raylib_cs;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Builds the coin and the token: a thin faceted disc whose upper face carries the label. A thin
/// disc never shows both faces at once and both carry the same print, so only the upper face is
/// built and the renderer turns each coin over when its lower side faces the camera. The raised
/// rim around the print is shading, not geometry (see <see cref="RimShading"/>): under software
/// GL the single-threaded vertex stage pays for every triangle, sharing vertices saves nothing,
/// and the sloped rim ring was 20 of 48 triangles. Now 3 × sides − 2 = 28 triangles, which took
/// the 600-coin frame down by about 3 ms. Few sides on purpose: at the size a coin takes on
/// screen ten facets read as round (twelve cost 1-2 ms more at 600 coins).
/// </summary>
internal static class CoinMeshFactory
{
    public const int Sides = 10;

    /// <param name="radius">Outer radius in metres.</param>
    /// <param name="height">Full thickness in metres.</param>
    /// <param name="rimWidth">Fraction of the radius the rim takes; the print fills the rest.</param>
    /// <param name="edgeColor">Colour of the edge band (the face takes the label).</param>
    public static Mesh Build(float radius, float height, float rimWidth, Color edgeColor)
    {
        var b = new MeshBuilder();
        var half = height / 2;
        var print = radius * (1 - rimWidth);

        // Edge: one flat quad per side, its own vertices so the facets stay crisp.
        b.CurrentColor = edgeColor;
        for (var i = 0; i < Sides; i++)
        {
            var (a0, a1) = (Ring(i, radius), Ring(i + 1, radius));
            var mid = Vector3.Normalize(Ring(i, 1) + Ring(i + 1, 1));
            b.Quad(a0 with { Y = -half }, a1 with { Y = -half }, a1 with { Y = half }, a0 with { Y = half }, mid);
        }

        // Face: one polygon fanned from its first corner. The label's square spans the print's
        // circle, so the rim lies just outside it, where the clamped label is plain white.
        b.CurrentColor = Color.White;
        var first = -1;
        var previous = -1;
        for (var i = 0; i < Sides; i++)
        {
            var p = Ring(i, radius) with { Y = half };
            var uv = new Vector2(0.5f + (p.Z / (2 * print)), 0.5f - (p.X / (2 * print)));
            var index = b.Vertex(p, Vector3.UnitY, uv);
            if (first < 0)
            {
                first = index;
            }
            else if (previous != first)
            {
                b.Triangle(first, previous, index, Vector3.UnitY);
            }

            previous = index;
        }

        return b.Upload();
    }

    /// <summary>How the rim of a coin built with these measures is shaded.</summary>
    /// <param name="recess">Fraction of the thickness the print sits below the rim's lip.</param>
    public static RimShading Rim(float radius, float height, float rimWidth, float recess)
    {
        var print = 1 - rimWidth;
        return new RimShading(height * recess / (radius * rimWidth), 1 / (print * print));
    }

    private static Vector3 Ring(int i, float r)
    {
        var angle = MathF.Tau * (i % Sides) / Sides;
        return new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r);
    }
}
