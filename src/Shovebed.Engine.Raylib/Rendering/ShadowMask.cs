using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The contact shadows of a frame, gathered into one small top-down picture of the bed that the
/// bed's shader multiplies in. Before, every shadow was a quad blended over the bed at full view
/// resolution, and most of their pixels lay under the coins that cast them: drawing them into a
/// few thousand texels, and darkening only the bed pixels the depth test lets through, saves the
/// rasteriser that overdraw. The picture starts white; each shadow multiplies it by one minus
/// its opacity, which is what blending them one over another did.
/// </summary>
internal sealed unsafe class ShadowMask : IDisposable
{
    /// <summary>Texels per metre of bed: the spots are soft, a few centimetres a texel is plenty.</summary>
    public const float TexelsPerMetre = 16f;

    private readonly Shader _shader;
    private readonly Mesh _quad;
    private readonly InstanceBatch _shadows;
    private Material _material;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public ShadowMask()
    {
        _shader = LitShaderSource.LoadInstanced(Fragment, "shadow");
        _quad = PropMeshFactory.FloorQuad();
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _shadows = new InstanceBatch(new MeshEntry("shadow", _quad, LabelStyle.Square, 0f, false, false, false, RimShading.None), _material.Maps[0].Texture);
    }

    /// <summary>The bed the shadows fall on this frame, or null while no bed has been drawn.</summary>
    public BedRect? Bed { get; private set; }

    /// <summary>Shadows gathered this frame.</summary>
    public int Count => _shadows.Count;

    /// <summary>The picture drawn by the last <see cref="Render"/>.</summary>
    public Texture2D Texture => _target.Texture;

    public void Clear()
    {
        _shadows.Clear();
        Bed = null;
    }

    /// <summary>Takes the first bed of the frame as the one shadows fall on.</summary>
    public void SetBed(in Matrix4x4 world) => Bed ??= BedRect.Of(world);

    /// <summary>A round spot under a piece of footprint <paramref name="radius"/>, darker and tighter the lower it is.</summary>
    public void AddSpot(in Matrix4x4 world, float radius)
    {
        if (ContactShadow.For(world.M42, radius) is { } spot)
        {
            var m = Matrix4x4.CreateScale(spot.Size, 1f, spot.Size) * Matrix4x4.CreateTranslation(world.M41, 0f, world.M43);
            // Red 0 marks a round spot for the shader.
            _shadows.Add(m, new Vector4(0f, 0f, 0f, spot.Alpha), Vector3.Zero);
        }
    }

    /// <summary>The shadow a block standing on the bed casts round its footprint.</summary>
    public void AddBlock(in Matrix4x4 world)
    {
        if (ContactShadow.ForBlock(world) is { } block)
        {
            // Red 1 marks a rectangle; green and blue carry its falloff along each side.
            _shadows.Add(block.Quad, new Vector4(1f, block.FalloffU, block.FalloffV, block.Alpha), Vector3.Zero);
        }
    }

    /// <summary>
    /// Draws the gathered shadows into the picture, off the view: the caller rebinds its own
    /// target afterwards. Answers whether there is a picture for the bed to use this frame.
    /// </summary>
    public bool Render()
    {
        if (Bed is not { } bed)
        {
            return false;
        }

        var (w, h) = bed.TextureSize(TexelsPerMetre);
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_hasTarget)
            {
                RL.UnloadRenderTexture(_target);
            }

            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _hasTarget = true;
        }

        RL.BeginTextureMode(_target);
        RL.ClearBackground(Color.White);
        if (_shadows.Count > 0)
        {
            ScenePass.Begin(Matrix4x4.Identity, bed.TopDownProjection());
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            // Each shadow keeps (1 - alpha) of what lies under it: zero times source plus one
            // minus source alpha times destination (GL_ZERO, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD).
            Rlgl.SetBlendFactors(0, 0x0303, 0x8006);
            RL.BeginBlendMode(BlendMode.Custom);
            fixed (Matrix4x4* transforms = _shadows.Transforms)
            {
                RL.DrawMeshInstanced(_quad, _material, transforms, _shadows.Count);
            }

            RL.EndBlendMode();
            ScenePass.End();
        }

        RL.EndTextureMode();
        return true;
    }

    public void Dispose()
    {
        if (_hasTarget)
        {
            RL.UnloadRenderTexture(_target);
            _hasTarget = false;
        }

        _material.Shader = default;
        RL.MemFree(_material.Maps);
        _material.Maps = null;
        RL.UnloadMesh(_quad);
        RL.UnloadShader(_shader);
    }

    // A round spot fades as (1 - d²)² from its centre, as the old spot texture did; a rectangle
    // fades smoothly from each edge over its own share of the side.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        out vec4 finalColor;

        void main()
        {
            vec2 q = fragTexCoord * 2.0 - 1.0;
            float spot = max(1.0 - dot(q, q), 0.0);
            vec2 edge = clamp(min(fragTexCoord, 1.0 - fragTexCoord) / max(fragColor.gb, vec2(1e-4)), 0.0, 1.0);
            edge = edge * edge * (3.0 - 2.0 * edge);
            float shape = fragColor.r > 0.5 ? edge.x * edge.y : spot * spot;
            finalColor = vec4(0.0, 0.0, 0.0, fragColor.a * shape);
        }
        """;
}
