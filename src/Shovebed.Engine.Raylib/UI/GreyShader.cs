using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.UI;

/// <summary>The grey material: the texture's luminance times the vertex colour, compiled on first use.</summary>
internal sealed class GreyShader : IDisposable
{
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

    private Shader m_shader;
    private bool m_loaded;

    public void Begin()
    {
        if (!m_loaded)
        {
            m_shader = RL.LoadShaderFromMemory(null, Fragment);
            m_loaded = true;
        }

        RL.BeginShaderMode(m_shader);
    }

    public void End() => RL.EndShaderMode();

    public void Dispose()
    {
        if (m_loaded)
        {
            RL.UnloadShader(m_shader);
            m_loaded = false;
        }
    }
}
