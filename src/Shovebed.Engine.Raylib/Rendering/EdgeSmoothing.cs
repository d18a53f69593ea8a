using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Anti-aliasing of the 3D scene as a post pass (FXAA): the scene is drawn into a target of the
/// view's own size, then copied into the game view through a shader that blends across the
/// edges it finds in the luma. It runs before the UI is drawn, so text and icons stay sharp.
/// Under software GL it costs about one fragment pass of the view; multisampling multiplies
/// the cost of every covered pixel of the scene instead.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _scene;
    private bool _hasScene;

    public EdgeSmoothing()
    {
        _shader = RL.LoadShaderFromMemory(null, Fragment);
        if (!RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The anti-aliasing shader did not compile; see raylib's log above.");
        }

        _texel = RL.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Starts drawing the scene into a target of <paramref name="size"/> pixels (made or remade as needed).</summary>
    public void BeginScene(Vector2 size)
    {
        var w = Math.Max((int)size.X, 1);
        var h = Math.Max((int)size.Y, 1);
        if (!_hasScene || _scene.Texture.Width != w || _scene.Texture.Height != h)
        {
            if (_hasScene)
            {
                RL.UnloadRenderTexture(_scene);
            }

            _scene = RL.LoadRenderTexture(w, h);
            // The taps along an edge fall between texels and rely on the filter to blend them.
            RL.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
            _hasScene = true;
        }

        RL.BeginTextureMode(_scene);
    }

    /// <summary>Ends the scene; the caller rebinds the game view, then <see cref="Present"/> copies the scene into it.</summary>
    public static void EndScene() => RL.EndTextureMode();

    public void Present()
    {
        var t = _scene.Texture;
        RL.SetShaderValue(_shader, _texel, new Vector2(1f / t.Width, 1f / t.Height), ShaderUniformDataType.Vec2);
        Rlgl.DisableDepthTest();
        RL.BeginShaderMode(_shader);
        // The copy replaces the view's pixels, alpha included: with blending off the rasteriser
        // never reads the view back (about 0.3 ms of a software frame).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width, t.Height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (_hasScene)
        {
            RL.UnloadRenderTexture(_scene);
            _hasScene = false;
        }

        RL.UnloadShader(_shader);
    }

    // FXAA after Lottes' simple form: four diagonal neighbours find the edge's direction, two or
    // four taps along it blend; flat areas keep the centre texel. The centre and its neighbours
    // sit exactly on texels, so they are fetched unfiltered: a software rasteriser pays for every
    // filtered tap in full, and it runs both sides of a branch, so the early exit only helps GPUs.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        const vec3 toLuma = vec3(0.299, 0.587, 0.114);

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 p = ivec2(uv / texel);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lNW = dot(texelFetch(texture0, p + ivec2(-1, -1), 0).rgb, toLuma);
            float lNE = dot(texelFetch(texture0, p + ivec2(1, -1), 0).rgb, toLuma);
            float lSW = dot(texelFetch(texture0, p + ivec2(-1, 1), 0).rgb, toLuma);
            float lSE = dot(texelFetch(texture0, p + ivec2(1, 1), 0).rgb, toLuma);
            float lM = dot(m, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.04, lMax * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }

            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = dot(b, toLuma);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;
}
