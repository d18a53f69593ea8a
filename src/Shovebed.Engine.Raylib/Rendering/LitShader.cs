using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>The loaded instanced lighting shader and the uniforms the renderer sets on it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _metallic;
    private readonly int _rimSlope;
    private readonly int _rimReach;
    private readonly int _worldUv;
    private float _lastWorldUv = float.NaN;
    private float _lastMetallic = float.NaN;
    private RimShading? _lastRim;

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
        _lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambientColor = RL.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Shader.Locs[(int)ShaderLocationIndex.VectorView];
        _metallic = RL.GetShaderLocation(Shader, "metallic");
        _rimSlope = RL.GetShaderLocation(Shader, "rimSlope");
        _rimReach = RL.GetShaderLocation(Shader, "rimReach");
        _worldUv = RL.GetShaderLocation(Shader, "worldUv");
    }

    public Shader Shader { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        RL.SetShaderValue(Shader, _lightDirection, d, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetViewPosition(Vector3 position)
    {
        RL.SetShaderValue(Shader, _viewPosition, position, ShaderUniformDataType.Vec3);
    }

    public void SetMetallic(float metallic)
    {
        if (metallic != _lastMetallic)
        {
            RL.SetShaderValue(Shader, _metallic, metallic, ShaderUniformDataType.Float);
            _lastMetallic = metallic;
        }
    }

    /// <summary>Texture tiles per metre laid on in world space, or 0 for the mesh's own coordinates.</summary>
    public void SetWorldUv(float tilesPerMetre)
    {
        if (tilesPerMetre != _lastWorldUv)
        {
            RL.SetShaderValue(Shader, _worldUv, tilesPerMetre, ShaderUniformDataType.Float);
            _lastWorldUv = tilesPerMetre;
        }
    }

    public void SetRim(RimShading rim)
    {
        if (rim != _lastRim)
        {
            RL.SetShaderValue(Shader, _rimSlope, rim.Slope, ShaderUniformDataType.Float);
            RL.SetShaderValue(Shader, _rimReach, rim.ReachSquared, ShaderUniformDataType.Float);
            _lastRim = rim;
        }
    }

    public void Dispose()
    {
        RL.UnloadShader(Shader);
    }
}
