using System.Numerics;
using Raylib_cs;
using Shovebed.Engine.Rendering;
using EngineColor = Shovebed.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The loaded instanced lighting shader in its builds (<see cref="LitBuild"/>) and the uniforms
/// the renderer sets on them.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Program[] _programs = [new(LitBuild.Piece), new(LitBuild.Surface), new(LitBuild.Bed)];

    /// <summary>
    /// The scene's lights: the first is the key light and brings the ambient light, a second one
    /// fills (diffuse only); further ones are not drawn.
    /// </summary>
    public void SetSceneLights(IReadOnlyList<DirectionalLight> lights)
    {
        if (lights.Count == 0)
        {
            // No light in the scene: a soft light from above and behind the player so it still reads.
            SetLight(new Vector3(0.35f, -1f, 0.2f), new Vector3(0.85f), new Vector3(0.35f, 0.32f, 0.3f));
        }
        else
        {
            var key = lights[0];
            SetLight(key.Direction, Rgb(key.Color) * Math.Max(0f, key.Intensity), Rgb(key.Ambient));
        }

        if (lights.Count > 1)
        {
            SetFill(lights[1].Direction, Rgb(lights[1].Color) * Math.Max(0f, lights[1].Intensity));
        }
        else
        {
            SetFill(-Vector3.UnitY, Vector3.Zero);
        }
    }

    /// <summary>The key light (direction it travels, colour times intensity) and the ambient light.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = Direction(direction);
        foreach (var program in _programs)
        {
            program.SetLight(d, color, ambient);
        }
    }

    /// <summary>The fill light, diffuse only; a black colour for none.</summary>
    public void SetFill(Vector3 direction, Vector3 color)
    {
        var d = Direction(direction);
        foreach (var program in _programs)
        {
            program.SetFill(d, color);
        }
    }

    public void SetViewPosition(Vector3 position)
    {
        foreach (var program in _programs)
        {
            program.SetViewPosition(position);
        }
    }

    /// <summary>Where the bed's shadow picture lies (see <see cref="BedRect.ShaderRect"/>).</summary>
    public void SetShadowRect(Vector4 rect) => _programs[(int)LitBuild.Bed].SetShadowRect(rect);

    /// <summary>
    /// Sets a batch's material uniforms on the build that draws it and answers that build: the bed
    /// with its shadow picture when <paramref name="shadowedBed"/>, the cabinet's surfaces, or pieces.
    /// The bed's picture is bound as the material's second map (raylib's metalness slot).
    /// </summary>
    /// <param name="tilesPerMetre">Texture tiles per metre laid on in world space, or 0 for the mesh's own coordinates.</param>
    public Shader Prepare(MeshEntry mesh, float tilesPerMetre, bool shadowedBed)
    {
        var program = _programs[(int)(shadowedBed ? LitBuild.Bed : mesh.Structural ? LitBuild.Surface : LitBuild.Piece)];
        program.SetMetallic(mesh.Metallic);
        program.SetRim(mesh.Rim);
        program.SetWorldUv(tilesPerMetre);
        return program.Shader;
    }

    public void Dispose()
    {
        foreach (var program in _programs)
        {
            program.Dispose();
        }
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Vector3 Direction(Vector3 d) => d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;

    private sealed class Program : IDisposable
    {
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _fillDirection;
        private readonly int _fillColor;
        private readonly int _viewPosition;
        private readonly int _metallic;
        private readonly int _rimSlope;
        private readonly int _rimReach;
        private readonly int _worldUv;
        private readonly int _shadowRect;
        private float _lastWorldUv = float.NaN;
        private float _lastMetallic = float.NaN;
        private RimShading? _lastRim;

        public Program(LitBuild build)
        {
            var shadowMask = build == LitBuild.Bed;
            Shader = LitShaderSource.LoadInstanced(LitShaderSource.FragmentFor(build), "lighting");
            Shader.Locs[(int)ShaderLocationIndex.VectorView] = RL.GetShaderLocation(Shader, "viewPosition");
            // The material's second map (raylib's metalness slot) carries the shadow picture.
            Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = shadowMask ? RL.GetShaderLocation(Shader, "shadowMask") : -1;
            _lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
            _lightColor = RL.GetShaderLocation(Shader, "lightColor");
            _ambientColor = RL.GetShaderLocation(Shader, "ambientColor");
            _fillDirection = RL.GetShaderLocation(Shader, "fillDirection");
            _fillColor = RL.GetShaderLocation(Shader, "fillColor");
            _viewPosition = Shader.Locs[(int)ShaderLocationIndex.VectorView];
            _metallic = RL.GetShaderLocation(Shader, "metallic");
            // A build without the rim or the world-space texture has no such uniforms; raylib
            // would warn about each one it looks for in vain.
            _rimSlope = build == LitBuild.Piece ? RL.GetShaderLocation(Shader, "rimSlope") : -1;
            _rimReach = build == LitBuild.Piece ? RL.GetShaderLocation(Shader, "rimReach") : -1;
            _worldUv = build != LitBuild.Piece ? RL.GetShaderLocation(Shader, "worldUv") : -1;
            _shadowRect = shadowMask ? RL.GetShaderLocation(Shader, "shadowRect") : -1;
        }

        public Shader Shader { get; }

        public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
        {
            RL.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        }

        public void SetFill(Vector3 direction, Vector3 color)
        {
            RL.SetShaderValue(Shader, _fillDirection, direction, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _fillColor, color, ShaderUniformDataType.Vec3);
        }

        public void SetViewPosition(Vector3 position) => RL.SetShaderValue(Shader, _viewPosition, position, ShaderUniformDataType.Vec3);

        public void SetShadowRect(Vector4 rect) => RL.SetShaderValue(Shader, _shadowRect, rect, ShaderUniformDataType.Vec4);

        public void SetMetallic(float metallic)
        {
            if (metallic != _lastMetallic)
            {
                RL.SetShaderValue(Shader, _metallic, metallic, ShaderUniformDataType.Float);
                _lastMetallic = metallic;
            }
        }

        public void SetWorldUv(float tilesPerMetre)
        {
            if (_worldUv >= 0 && tilesPerMetre != _lastWorldUv)
            {
                RL.SetShaderValue(Shader, _worldUv, tilesPerMetre, ShaderUniformDataType.Float);
                _lastWorldUv = tilesPerMetre;
            }
        }

        public void SetRim(RimShading rim)
        {
            if (_rimSlope >= 0 && rim != _lastRim)
            {
                RL.SetShaderValue(Shader, _rimSlope, rim.Slope, ShaderUniformDataType.Float);
                RL.SetShaderValue(Shader, _rimReach, rim.ReachSquared, ShaderUniformDataType.Float);
                _lastRim = rim;
            }
        }

        public void Dispose() => RL.UnloadShader(Shader);
    }
}
