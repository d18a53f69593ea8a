using System.Numerics;
using Raylib_cs;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>The instances of one (mesh, label) pair gathered this frame, ready for one instanced draw.</summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];
    private float[] _depths = new float[16];

    public InstanceBatch(MeshEntry mesh, Texture2D texture, float tilesPerMetre = 0f)
    {
        Mesh = mesh;
        Texture = texture;
        TilesPerMetre = tilesPerMetre;
    }

    /// <summary>World-space texture tiles per metre for a cabinet material, 0 for the mesh's own coordinates.</summary>
    public float TilesPerMetre { get; }

    public MeshEntry Mesh { get; }

    public Texture2D Texture { get; }

    public int Count { get; private set; }

    public bool Translucent { get; private set; }

    public Matrix4x4[] Transforms => _transforms;

    /// <summary>
    /// Nearest first, so the depth test throws away the coins under the top of the heap before
    /// they are shaded; on the 600-coin bench this took a frame from 17.5 to 14 ms.
    /// </summary>
    public void SortFrontToBack()
    {
        Array.Sort(_depths, _transforms, 0, Count);
    }

    public void Clear()
    {
        Count = 0;
        Translucent = false;
    }

    /// <summary>
    /// Stores a world matrix (System.Numerics, row vectors) as raylib wants it (column vectors,
    /// hence the transpose) with the tint packed into the row an affine transform leaves unused.
    /// </summary>
    public void Add(in Matrix4x4 world, Vector4 tint, Vector3 eye)
    {
        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, _transforms.Length * 2);
            Array.Resize(ref _depths, _transforms.Length);
        }

        var m = world;
        if (Mesh.Turnable)
        {
            // Only one face is built: turn the piece half over about its own X axis when its
            // other side is the one towards the camera. The shape is the same either way up.
            var up = new Vector3(m.M21, m.M22, m.M23);
            var centre = new Vector3(m.M41, m.M42, m.M43);
            if (Vector3.Dot(up, eye - centre) < 0)
            {
                (m.M21, m.M22, m.M23) = (-m.M21, -m.M22, -m.M23);
                (m.M31, m.M32, m.M33) = (-m.M31, -m.M32, -m.M33);
            }
        }

        m.M14 = tint.X;
        m.M24 = tint.Y;
        m.M34 = tint.Z;
        m.M44 = tint.W;
        _depths[Count] = Vector3.DistanceSquared(new Vector3(world.M41, world.M42, world.M43), eye);
        _transforms[Count++] = Matrix4x4.Transpose(m);
        Translucent |= tint.W < 0.999f;
    }
}
