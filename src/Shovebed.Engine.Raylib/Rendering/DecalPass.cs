using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Flat soft spots laid on the table: a contact shadow under every piece near the bed (alpha
/// blended black) and the "glow" meshes (added light). Each kind is one instanced draw of a
/// two-triangle quad through an unlit shader: 600 shadows cost 1200 triangles, against 16 800
/// for the coins that cast them, where a shadow map would redraw the whole heap.
/// </summary>
internal sealed unsafe class DecalPass : IDisposable
{
    // Shadows sit on the bed's top (y 0) just above it, so they never fight its depth.
    private const float BedHeight = 0.004f;

    private readonly Shader _shader;
    private readonly Mesh _quad;
    private readonly Texture2D _spot;
    private Material _material;

    public DecalPass()
    {
        _shader = RL.LoadShaderFromMemory(LitShaderSource.Vertex, Fragment);
        if (!RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The decal shader did not compile; see raylib's log above.");
        }

        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_shader, "instanceTransform");
        var b = new MeshBuilder();
        b.Quad(new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), Vector3.UnitY,
            new(0, 0), new(0, 1), new(1, 1), new(1, 0));
        _quad = b.Upload();
        _spot = SpotTexture();
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = _spot;
        Shadows = new InstanceBatch(new MeshEntry("shadow", _quad, LabelStyle.Square, 0f, false, false, false, RimShading.None), _spot);
        Glows = new InstanceBatch(new MeshEntry(MeshIds.Glow, _quad, LabelStyle.Square, 0f, false, false, false, RimShading.None), _spot);
    }

    public InstanceBatch Shadows { get; }

    public InstanceBatch Glows { get; }

    public void Clear()
    {
        Shadows.Clear();
        Glows.Clear();
    }

    /// <summary>
    /// A shadow under a piece of the given footprint radius, on the bed below it: darkest as the
    /// piece lies on the bed, wider and fainter as it falls from higher up; none off the table.
    /// </summary>
    public void AddShadow(in Matrix4x4 world, float radius, Vector3 eye)
    {
        if (ContactShadow.For(world.M42, radius) is { } spot)
        {
            var m = Matrix4x4.CreateScale(spot.Size, 1f, spot.Size) * Matrix4x4.CreateTranslation(world.M41, BedHeight, world.M43);
            Shadows.Add(m, new Vector4(0f, 0f, 0f, spot.Alpha), eye);
        }
    }

    /// <returns>The draw calls issued (0 or 1).</returns>
    public int DrawShadows() => Draw(Shadows, BlendMode.Alpha);

    /// <returns>The draw calls issued (0 or 1).</returns>
    public int DrawGlows() => Draw(Glows, BlendMode.Additive);

    public void Dispose()
    {
        _material.Shader = default;
        RL.MemFree(_material.Maps);
        _material.Maps = null;
        RL.UnloadTexture(_spot);
        RL.UnloadMesh(_quad);
        RL.UnloadShader(_shader);
    }

    private int Draw(InstanceBatch batch, BlendMode blend)
    {
        if (batch.Count == 0)
        {
            return 0;
        }

        Rlgl.DrawRenderBatchActive();
        RL.BeginBlendMode(blend);
        fixed (Matrix4x4* transforms = batch.Transforms)
        {
            RL.DrawMeshInstanced(_quad, _material, transforms, batch.Count);
        }

        RL.EndBlendMode();
        return 1;
    }

    // A soft round spot, opaque in the middle and fading smoothly to nothing at the edge.
    private static Texture2D SpotTexture()
    {
        const int size = 64;
        var img = RL.GenImageColor(size, size, Color.Blank);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var t = Math.Clamp(1f - ((dx * dx) + (dy * dy)), 0f, 1f);
                RL.ImageDrawPixel(ref img, x, y, new Color((byte)255, (byte)255, (byte)255, (byte)(t * t * 255f)));
            }
        }

        var texture = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;

        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragTexCoord).a);
        }
        """;
}
