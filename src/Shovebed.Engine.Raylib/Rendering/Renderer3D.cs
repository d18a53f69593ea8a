using System.Numerics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Raylib.UI;
using Shovebed.Engine.Raylib.Windowing;
using EngineCamera = Shovebed.Engine.Rendering.Camera;
using EngineColor = Shovebed.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Draws the runtime's render queue into the game view: every enabled MeshRenderer, grouped by
/// (mesh, label) into one instanced draw each, lit by the main directional light and its ambient.
/// Created by <see cref="RaylibApp"/> once the window exists.
/// </summary>
public sealed class Renderer3D : IRenderer, IDisposable
{
    private static readonly Raylib_cs.Color s_background = new(34, 24, 19, 255);

    private readonly Func<Vector2> _viewSize;
    private readonly LabelFont _font;
    private readonly MeshLibrary _meshes;
    private readonly LabelTextures _labels;
    private readonly LitShader _shader;
    private readonly InstancedDrawList _drawList;
    private readonly UiPass _ui = new();
    private readonly Action? _rebindView;
    private readonly EdgeSmoothing? _smoothing;
    private bool _warnedNoCamera;
    private IReadOnlyList<Shovebed.Engine.Rendering.DirectionalLight> _lights = [];

    internal Renderer3D(Func<Vector2> viewSize, string contentRoot, Action? rebindView = null, bool antiAliasing = false)
    {
        _viewSize = viewSize;
        _rebindView = rebindView;
        _smoothing = antiAliasing && rebindView is not null ? new EdgeSmoothing() : null;
        _font = LabelFont.Load(contentRoot);
        _meshes = new MeshLibrary();
        _labels = new LabelTextures(_font, contentRoot);
        _shader = new LitShader();
        _drawList = new InstancedDrawList(_meshes, _labels, _shader);
        Log.Info($"Renderer ready: {_meshes.Ids.Count} meshes, label font {_font.Name}.");
    }

    internal Renderer3D(GameWindow window, string contentRoot, bool antiAliasing)
        : this(() => window.View.Size, contentRoot, window.RebindGameView, antiAliasing)
    {
    }

    /// <summary>
    /// Whether the edge pass runs (when the window asked for it). The render bench switches this
    /// and <see cref="ContactShadows"/> frame by frame, so each part's cost is timed under the
    /// same load as the frames with it.
    /// </summary>
    internal bool SmoothEdges { get; set; } = true;

    /// <summary>Whether pieces cast their contact shadows.</summary>
    internal bool ContactShadows
    {
        get => _drawList.ContactShadows;
        set => _drawList.ContactShadows = value;
    }

    /// <summary>Instanced draw calls issued by the last frame.</summary>
    public int LastDrawCalls => _drawList.LastDrawCalls;

    /// <summary>Mesh instances drawn by the last frame.</summary>
    public int LastInstances => _drawList.LastInstances;

    public void Render(EngineRuntime runtime)
    {
        // Before anything is drawn: the labels first painted last frame get their mipmaps now.
        _labels.GenerateDeferredMipmaps();
        var camera = Gather(runtime);
        _drawList.PaintShadows();

        if (_smoothing is not null && SmoothEdges)
        {
            _smoothing.BeginScene(_viewSize());
            try
            {
                RenderScene(camera);
            }
            finally
            {
                EdgeSmoothing.EndScene();
                _rebindView!();
            }

            _smoothing.Present();
        }
        else
        {
            RenderScene(camera);
        }

        DrawUi(runtime);
    }

    // Fills the draw list from the render queue; answers the camera, or null when there is none.
    private EngineCamera? Gather(EngineRuntime runtime)
    {
        _drawList.Clear();
        var queue = runtime.RenderQueue;
        var camera = EngineCamera.MainOf(runtime);
        if (camera is null)
        {
            if (!_warnedNoCamera)
            {
                Log.Warning("No enabled camera: the table is not drawn.");
                _warnedNoCamera = true;
            }

            return null;
        }

        _warnedNoCamera = false;
        _lights = queue.Lights;
        _drawList.Eye = camera.Transform.Position;
        var groups = queue.Groups;
        for (var g = 0; g < groups.Count; g++)
        {
            var renderers = groups[g].Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                _drawList.Add(r.Mesh, r.Label, r.WorldMatrix, ToVector(r.Color));
            }
        }

        return camera;
    }

    private void RenderScene(EngineCamera? camera)
    {
        RL.ClearBackground(s_background);
        if (camera is null)
        {
            return;
        }

        var size = _viewSize();
        var aspect = size.Y > 0 ? size.X / size.Y : 1f;
        ScenePass.Begin(camera.ViewMatrix, camera.ProjectionMatrix(aspect) * ScenePass.DepthToGl);
        try
        {
            _shader.SetSceneLights(_lights);
            _shader.SetViewPosition(camera.Transform.Position);
            _drawList.Draw();
        }
        finally
        {
            ScenePass.End();
        }
    }

    /// <summary>Uploads UI textures and font sizes a worker decoded, instead of loading them on the first frame that draws them.</summary>
    internal void PreloadUi(PreparedUi prepared) => _ui.Preload(prepared, _viewSize().X);

    public void Dispose()
    {
        _ui.Dispose();
        _smoothing?.Dispose();
        _drawList.Dispose();
        _shader.Dispose();
        _labels.Dispose();
        _meshes.Dispose();
        _font.Dispose();
    }

    // The canvases sit over the table, in the same render target, so the letterbox scales both alike.
    private void DrawUi(EngineRuntime runtime)
    {
        var size = _viewSize();
        _ui.Draw(runtime, (int)size.X, (int)size.Y);
    }

    private static Vector4 ToVector(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
