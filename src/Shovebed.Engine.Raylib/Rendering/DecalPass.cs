using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The "glow" meshes: soft spots of added light laid on the cabinet (the trash bin's glow, the
/// marquee lamps), all in one instanced draw of a two-triangle quad through an unlit shader.
/// The contact shadows go through <see cref="ShadowMask"/> instead.
/// </summary>
internal sealed unsafe class DecalPass : IDisposable
{
    private readonly Shader _shader;
    private readonly Mesh _quad;
    private readonly Texture2D _spot;
    private Material _material;

    public DecalPass()
    {
        _shader = LitShaderSource.LoadInstanced(Fragment, "decal");
        _quad = PropMeshFactory.FloorQuad();
        _spot = SpotTexture();
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = _spot;
        Glows = new InstanceBatch(new MeshEntry(MeshIds.Glow, _quad, LabelStyle.Square, 0f, false, false, false, RimShading.None), _spot);
    }

    public InstanceBatch Glows { get; }

    public void Clear()
    {
        Glows.Clear();
    }

    /// <returns>The draw calls issued (0 or 1).</returns>
    public int DrawGlows()
    {
        if (Glows.Count == 0)
        {
            return 0;
        }

        Rlgl.DrawRenderBatchActive();
        RL.BeginBlendMode(BlendMode.Additive);
        fixed (Matrix4x4* transforms = Glows.Transforms)
        {
            RL.DrawMeshInstanced(_quad, _material, transforms, Glows.Count);
        }

        RL.EndBlendMode();
        return 1;
    }

    public void Dispose()
    {
        _material.Shader = default;
        RL.MemFree(_material.Maps);
        _material.Maps = null;
        RL.UnloadTexture(_spot);
        RL.UnloadMesh(_quad);
        RL.UnloadShader(_shader);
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
