using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Collects triangles on the CPU and hands them to raylib as one uploaded mesh. Every vertex
/// carries a colour: its alpha says whether the instance tint applies (255) or the vertex keeps
/// its own colour (0), which is how a chest keeps a gold band whatever it is tinted.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>A texel of every label texture that is kept plain white, so untextured faces read the tint.</summary>
    public static readonly Vector2 PlainUv = new(0.004f, 0.004f);

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<ushort> _indices = [];

    public Color CurrentColor { get; set; } = Color.White;

    public int TriangleCount => _indices.Count / 3;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        }

        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        _colors.Add(CurrentColor);
        return _positions.Count - 1;
    }

    public int Vertex(Vector3 position, Vector3 normal) => Vertex(position, normal, PlainUv);

    /// <summary>Adds a triangle; winding is fixed up so the front face looks along <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (Vector3.Dot(face, outward) < 0)
        {
            (b, c) = (c, b);
        }

        // raylib culls clockwise faces; counter-clockwise seen from outside is the front.
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge) facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Quad(a, b, c, d, outward, PlainUv, PlainUv, PlainUv, PlainUv);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var ia = Vertex(a, outward, ua);
        var ib = Vertex(b, outward, ub);
        var ic = Vertex(c, outward, uc);
        var id = Vertex(d, outward, ud);
        Triangle(ia, ib, ic, outward);
        Triangle(ia, ic, id, outward);
    }

    /// <summary>An axis-aligned box; the top face (+Y) maps the whole texture, the rest read the plain texel.</summary>
    public void Box(Vector3 min, Vector3 max)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);

        // Top: the player looks from -X towards +X, so screen right is +Z and screen up is +X; the
        // texture's u runs along +Z and its v (image rows, top first) along -X to read upright.
        Quad(new(x0, y1, z1), new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), Vector3.UnitY,
            new(1, 1), new(0, 1), new(0, 0), new(1, 0));
        Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY);
        Quad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), Vector3.UnitX);
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX);
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ);
        Quad(new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), -Vector3.UnitZ);
    }

    public unsafe Mesh Upload()
    {
        var mesh = new Mesh(_positions.Count, _indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();

        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Color>();
        for (var i = 0; i < _positions.Count; i++)
        {
            positions[i] = _positions[i];
            normals[i] = _normals[i];
            uvs[i] = _uvs[i];
            colors[i] = _colors[i];
        }

        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < _indices.Count; i++)
        {
            indices[i] = _indices[i];
        }

        RL.UploadMesh(&mesh, false);
        return mesh;
    }
}
