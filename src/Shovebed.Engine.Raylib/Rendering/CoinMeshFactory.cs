using System.Numerics;
using Raylib_cs;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Builds the coin and the token: a thin disc with a raised rim on both faces around a slightly
/// recessed face. A thin disc never shows both faces at once and both faces carry the same print,
/// so only the upper face is built (5 × sides − 2 = 48 triangles, 70 vertices) and the renderer
/// turns each coin over when its lower side faces the camera. Few sides on purpose: under
/// software GL the frame pays for every vertex, and at the size a coin takes on screen ten
/// facets read as round (twelve cost 1-2 ms more at 600 coins).
/// </summary>
internal static class CoinMeshFactory
{
    public const int Sides = 10;

    /// <param name="radius">Outer radius in metres.</param>
    /// <param name="height">Full thickness in metres (the rim's top to the other rim's top).</param>
    /// <param name="rimWidth">Fraction of the radius the sloping rim takes.</param>
    /// <param name="recess">Fraction of the thickness each face sits below its rim.</param>
    public static Mesh Build(float radius, float height, float rimWidth, float recess, Color edgeColor)
    {
        var b = new MeshBuilder();
        var half = height / 2;
        var inner = radius * (1 - rimWidth);
        var faceY = half - (height * recess);

        // Edge: one flat quad per side, its own vertices so the facets stay crisp.
        b.CurrentColor = edgeColor;
        for (var i = 0; i < Sides; i++)
        {
            var (a0, a1) = (Ring(i, radius), Ring(i + 1, radius));
            var mid = Vector3.Normalize(Ring(i, 1) + Ring(i + 1, 1));
            b.Quad(a0 with { Y = -half }, a1 with { Y = -half }, a1 with { Y = half }, a0 with { Y = half }, mid);
        }

        b.CurrentColor = Color.White;
        Face(b, radius, inner, half, faceY, 1);
        return b.Upload();
    }

    private static void Face(MeshBuilder b, float radius, float inner, float rimY, float faceY, float up)
    {
        var normal = new Vector3(0, up, 0);

        // The rim: a ring sloping from the raised outer lip down into the face, its vertices
        // shared around the ring (smooth) so a coin costs fewer vertices.
        var outer = new int[Sides];
        var innerRing = new int[Sides];
        for (var i = 0; i < Sides; i++)
        {
            var radial = Ring(i, 1);
            var n = normal - (radial * (rimY - faceY) * up / (radius - inner));
            outer[i] = b.Vertex(Ring(i, radius) with { Y = rimY }, n);
            innerRing[i] = b.Vertex(Ring(i, inner) with { Y = faceY }, n);
        }

        for (var i = 0; i < Sides; i++)
        {
            var j = (i + 1) % Sides;
            b.Triangle(outer[i], outer[j], innerRing[j], normal);
            b.Triangle(outer[i], innerRing[j], innerRing[i], normal);
        }

        // The face: one polygon fanned from its first corner, textured with the label.
        var first = -1;
        var previous = -1;
        for (var i = 0; i < Sides; i++)
        {
            var p = Ring(i, inner) with { Y = faceY };
            var uv = new Vector2(0.5f + (p.Z / (2 * inner) * up), 0.5f - (p.X / (2 * inner)));
            var index = b.Vertex(p, normal, uv);
            if (first < 0)
            {
                first = index;
            }
            else if (previous >= 0 && previous != first)
            {
                b.Triangle(first, previous, index, normal);
            }

            previous = index;
        }
    }

    private static Vector3 Ring(int i, float r)
    {
        var angle = MathF.Tau * (i % Sides) / Sides;
        return new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r);
    }
}
