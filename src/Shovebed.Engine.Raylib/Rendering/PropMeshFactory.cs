using System.Numerics;
using Raylib_cs;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The low-poly shapes besides the coin: plain boxes and cylinders the table is made of, and the
/// props that fall onto it. Vertex colours with alpha 0 keep their own colour under any tint.
/// </summary>
internal static class PropMeshFactory
{
    private static readonly Color s_wood = new(255, 255, 255, 255);
    private static readonly Color s_brass = new(222, 170, 70, 0);
    private static readonly Color s_stem = new(92, 60, 30, 0);
    private static readonly Color s_leaf = new(70, 150, 60, 0);
    private static readonly Color s_binFloor = new(34, 28, 26, 0);
    private static readonly Color s_binInside = new(58, 46, 40, 0);

    /// <summary>A cube of side 1 centred on the origin; the top face maps the label texture.</summary>
    public static Mesh UnitBox()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-0.5f), new Vector3(0.5f));
        return b.Upload();
    }

    /// <summary>A unit square in XZ facing up, its texture spanning it: soft spots laid on the bed.</summary>
    public static Mesh FloorQuad()
    {
        var b = new MeshBuilder();
        b.Quad(new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), Vector3.UnitY,
            new(0, 0), new(0, 1), new(1, 1), new(1, 0));
        return b.Upload();
    }

    /// <summary>
    /// An open bin of side 1 centred on the origin: tinted outside, dark inside and a brass lip round
    /// its mouth, so it reads as something coins drop into rather than a solid block.
    /// </summary>
    public static Mesh Bin()
    {
        const float h = 0.5f;
        const float wall = 0.07f;
        const float floor = -0.36f;
        var i = h - wall;
        var b = new MeshBuilder { CurrentColor = s_wood };
        b.Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        b.Quad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX);
        b.Quad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h), -Vector3.UnitZ);
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);

        b.CurrentColor = s_binInside;
        b.Quad(new(-i, floor, -i), new(-i, h, -i), new(-i, h, i), new(-i, floor, i), Vector3.UnitX);
        b.Quad(new(i, floor, -i), new(i, floor, i), new(i, h, i), new(i, h, -i), -Vector3.UnitX);
        b.Quad(new(-i, floor, -i), new(i, floor, -i), new(i, h, -i), new(-i, h, -i), Vector3.UnitZ);
        b.Quad(new(-i, floor, i), new(-i, h, i), new(i, h, i), new(i, floor, i), -Vector3.UnitZ);
        b.CurrentColor = s_binFloor;
        b.Quad(new(-i, floor, -i), new(-i, floor, i), new(i, floor, i), new(i, floor, -i), Vector3.UnitY);

        b.CurrentColor = s_brass;
        b.Quad(new(-h, h, -h), new(-h, h, h), new(-i, h, i), new(-i, h, -i), Vector3.UnitY);
        b.Quad(new(i, h, -i), new(i, h, i), new(h, h, h), new(h, h, -h), Vector3.UnitY);
        b.Quad(new(-h, h, -h), new(-i, h, -i), new(i, h, -i), new(h, h, -h), Vector3.UnitY);
        b.Quad(new(-h, h, h), new(h, h, h), new(i, h, i), new(-i, h, i), Vector3.UnitY);
        return b.Upload();
    }

    /// <summary>A cube of side 1 with its top edges chamfered, for the pusher plate.</summary>
    public static Mesh BevelledBox(float bevel)
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        var i = h - bevel;
        b.Quad(new(-i, h, -i), new(i, h, -i), new(i, h, i), new(-i, h, i), Vector3.UnitY);
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        b.Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, i, h), new(-h, i, -h), -Vector3.UnitX);
        b.Quad(new(h, -h, -h), new(h, i, -h), new(h, i, h), new(h, -h, h), Vector3.UnitX);
        b.Quad(new(-h, -h, -h), new(-h, i, -h), new(h, i, -h), new(h, -h, -h), -Vector3.UnitZ);
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, i, h), new(-h, i, h), Vector3.UnitZ);
        b.Quad(new(-h, i, -h), new(-i, h, -i), new(-i, h, i), new(-h, i, h), new Vector3(-1, 1, 0));
        b.Quad(new(h, i, -h), new(h, i, h), new(i, h, i), new(i, h, -i), new Vector3(1, 1, 0));
        b.Quad(new(-h, i, h), new(-i, h, i), new(i, h, i), new(h, i, h), new Vector3(0, 1, 1));
        b.Quad(new(-h, i, -h), new(h, i, -h), new(i, h, -i), new(-i, h, -i), new Vector3(0, 1, -1));
        return b.Upload();
    }

    /// <summary>A cylinder of radius 0.5 and height 1 around Y, smooth sides, capped.</summary>
    public static Mesh UnitCylinder(int sides)
    {
        var b = new MeshBuilder();
        var ring = new (int Low, int High)[sides + 1];
        for (var k = 0; k <= sides; k++)
        {
            var dir = Around(k, sides);
            ring[k] = (b.Vertex((dir * 0.5f) with { Y = -0.5f }, dir), b.Vertex((dir * 0.5f) with { Y = 0.5f }, dir));
        }

        for (var k = 0; k < sides; k++)
        {
            var outward = Around(k, sides) + Around(k + 1, sides);
            b.Triangle(ring[k].Low, ring[k + 1].Low, ring[k + 1].High, outward);
            b.Triangle(ring[k].Low, ring[k + 1].High, ring[k].High, outward);
        }

        Cap(b, sides, 0.5f, 0.5f, 1);
        Cap(b, sides, 0.5f, -0.5f, -1);
        return b.Upload();
    }

    /// <summary>A cash note: a thin slab 1.0 × 0.03 × 0.5 m whose top face carries the printed texture.</summary>
    public static Mesh Note()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-0.25f, -0.015f, -0.5f), new Vector3(0.25f, 0.015f, 0.5f));
        return b.Upload();
    }

    /// <summary>A chest 0.7 × 0.5 × 0.5 m: a tinted body and lid with brass bands and a lock plate that keep their colour.</summary>
    public static Mesh Chest()
    {
        var b = new MeshBuilder { CurrentColor = s_wood };
        b.Box(new Vector3(-0.25f, -0.25f, -0.35f), new Vector3(0.25f, 0.1f, 0.35f));
        b.Box(new Vector3(-0.26f, 0.1f, -0.36f), new Vector3(0.26f, 0.25f, 0.36f));
        b.CurrentColor = s_brass;
        b.Box(new Vector3(-0.27f, 0.06f, -0.37f), new Vector3(0.27f, 0.13f, 0.37f));
        b.Box(new Vector3(-0.27f, -0.25f, -0.22f), new Vector3(0.27f, 0.26f, -0.17f));
        b.Box(new Vector3(-0.27f, -0.25f, 0.17f), new Vector3(0.27f, 0.26f, 0.22f));
        b.Box(new Vector3(-0.28f, -0.02f, -0.06f), new Vector3(-0.24f, 0.12f, 0.06f));
        return b.Upload();
    }

    /// <summary>An apple of radius 0.3 m: a squashed low-poly sphere with a dimple, a stem and a leaf.</summary>
    public static Mesh Fruit()
    {
        const int sides = 10;
        const int bands = 6;
        var b = new MeshBuilder();
        var grid = new int[bands + 1, sides + 1];
        for (var j = 0; j <= bands; j++)
        {
            var lat = MathF.PI * j / bands;
            // Pull the poles in for the apple's dimples, widen the shoulders a little.
            var r = MathF.Sin(lat) * (1 + (0.08f * MathF.Sin(lat * 2)));
            var y = MathF.Cos(lat) * (j is 0 or bands ? 0.78f : 0.92f);
            for (var k = 0; k <= sides; k++)
            {
                var dir = Around(k, sides);
                var n = new Vector3(dir.X * r, y, dir.Z * r);
                grid[j, k] = b.Vertex(n * 0.3f, n);
            }
        }

        for (var j = 0; j < bands; j++)
        {
            for (var k = 0; k < sides; k++)
            {
                var a = grid[j, k];
                var c = grid[j + 1, k + 1];
                b.Triangle(a, grid[j + 1, k], c, Outward(j, k, bands, sides));
                b.Triangle(a, c, grid[j, k + 1], Outward(j, k, bands, sides));
            }
        }

        b.CurrentColor = s_stem;
        b.Box(new Vector3(-0.02f, 0.2f, -0.02f), new Vector3(0.02f, 0.38f, 0.02f));
        b.CurrentColor = s_leaf;
        b.Quad(new(0.02f, 0.33f, 0), new(0.1f, 0.36f, 0.06f), new(0.16f, 0.34f, 0), new(0.1f, 0.31f, -0.06f), Vector3.UnitY);
        b.Quad(new(0.02f, 0.33f, 0), new(0.1f, 0.31f, -0.06f), new(0.16f, 0.34f, 0), new(0.1f, 0.36f, 0.06f), -Vector3.UnitY);
        return b.Upload();
    }

    private static Vector3 Outward(int j, int k, int bands, int sides)
    {
        var lat = MathF.PI * (j + 0.5f) / bands;
        var dir = Around(k, sides) + Around(k + 1, sides);
        return (Vector3.Normalize(dir) * MathF.Sin(lat)) + new Vector3(0, MathF.Cos(lat), 0);
    }

    private static void Cap(MeshBuilder b, int sides, float radius, float y, float up)
    {
        var normal = new Vector3(0, up, 0);
        var first = b.Vertex((Around(0, sides) * radius) with { Y = y }, normal, Uv(Around(0, sides), up));
        var previous = b.Vertex((Around(1, sides) * radius) with { Y = y }, normal, Uv(Around(1, sides), up));
        for (var k = 2; k < sides; k++)
        {
            var next = b.Vertex((Around(k, sides) * radius) with { Y = y }, normal, Uv(Around(k, sides), up));
            b.Triangle(first, previous, next, normal);
            previous = next;
        }
    }

    private static Vector2 Uv(Vector3 dir, float up) => new(0.5f + (dir.Z * 0.5f * up), 0.5f - (dir.X * 0.5f));

    private static Vector3 Around(int k, int sides)
    {
        var angle = MathF.Tau * (k % sides) / sides;
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }
}
