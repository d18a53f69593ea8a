/*
 * Turns what is drawn between Begin and End grey, keeping its alpha; each Begin needs its End, or
 * later draws stay grey.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.UI;

/// <summary>The grey material: the texture's luminance times the vertex colour, compiled on first use.</summary>
internal sealed class GreyShader : IDisposable
{
    /// <summary>
    /// The weights add up to 1, so white stays white and pure red becomes 0.299 grey.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(t.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(g), t.a);
        }
        """;

    private Shader _shader;
    private bool _loaded;

    public void Begin()
    {
        if (!_loaded)
        {
            // Null selects raylib's default vertex shader, which supplies fragTexCoord and
            // fragColor.
            _shader = RL.LoadShaderFromMemory(null, Fragment);
            _loaded = true;
        }

        RL.BeginShaderMode(_shader);
    }

    public void End() => RL.EndShaderMode();

    public void Dispose()
    {
        if (_loaded)
        {
            RL.UnloadShader(_shader);
            // Cleared so a second Dispose unloads nothing.
            _loaded = false;
        }
    }
}
