using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>The loaded instanced lighting shader and the uniforms the renderer sets on it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int m_lightDirection;
    private readonly int m_lightColor;
    private readonly int m_ambientColor;
    private readonly int m_viewPosition;
    private readonly int m_metallic;
    private readonly int m_rimSlope;
    private readonly int m_rimReach;
    private float m_lastMetallic = float.NaN;
    private RimShading? m_lastRim;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!RL.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lighting shader did not compile; see raylib's log above.");
        }

        // DrawMeshInstanced feeds per-instance matrices through the model-matrix attribute slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = RL.GetShaderLocation(Shader, "viewPosition");
        m_lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        m_lightColor = RL.GetShaderLocation(Shader, "lightColor");
        m_ambientColor = RL.GetShaderLocation(Shader, "ambientColor");
        m_viewPosition = Shader.Locs[(int)ShaderLocationIndex.VectorView];
        m_metallic = RL.GetShaderLocation(Shader, "metallic");
        m_rimSlope = RL.GetShaderLocation(Shader, "rimSlope");
        m_rimReach = RL.GetShaderLocation(Shader, "rimReach");
    }

    public Shader Shader { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        RL.SetShaderValue(Shader, m_lightDirection, d, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, m_lightColor, color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, m_ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetViewPosition(Vector3 position)
    {
        RL.SetShaderValue(Shader, m_viewPosition, position, ShaderUniformDataType.Vec3);
    }

    public void SetMetallic(float metallic)
    {
        if (metallic != m_lastMetallic)
        {
            RL.SetShaderValue(Shader, m_metallic, metallic, ShaderUniformDataType.Float);
            m_lastMetallic = metallic;
        }
    }

    public void SetRim(RimShading rim)
    {
        if (rim != m_lastRim)
        {
            RL.SetShaderValue(Shader, m_rimSlope, rim.Slope, ShaderUniformDataType.Float);
            RL.SetShaderValue(Shader, m_rimReach, rim.ReachSquared, ShaderUniformDataType.Float);
            m_lastRim = rim;
        }
    }

    public void Dispose()
    {
        RL.UnloadShader(Shader);
    }
}
