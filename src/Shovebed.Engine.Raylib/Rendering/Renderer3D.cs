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
    private readonly string _contentRoot;
    private readonly UiPass _ui = new();
    private readonly Action _beginView;
    private readonly Action? _rebindView;
    private readonly EdgeSmoothing? _smoothing;
    private SceneResources? _scene;
    private bool _warnedNoCamera;
    private IReadOnlyList<Shovebed.Engine.Rendering.DirectionalLight> _lights = [];

    internal Renderer3D(Func<Vector2> viewSize, string contentRoot, Action beginView, Action? rebindView = null, bool antiAliasing = false)
    {
        _viewSize = viewSize;
        _beginView = beginView;
        _rebindView = rebindView;
        _smoothing = antiAliasing && rebindView is not null ? new EdgeSmoothing() : null;
        _contentRoot = contentRoot;
    }

    internal Renderer3D(GameWindow window, string contentRoot, bool antiAliasing)
        : this(() => window.View.Size, contentRoot, window.BeginGameView, window.RebindGameView, antiAliasing)
    {
    }

    /// <summary>
    /// Whether the edge pass runs (when the window asked for it). The render bench switches this
    /// and <see cref="ContactShadows"/> frame by frame, so each part's cost is timed under the
    /// same load as the frames with it.
    /// </summary>
    internal bool SmoothEdges { get; set; } = true;

    /// <summary>Whether the pieces reach the driver in parts (see <see cref="DriverFlush"/>).</summary>
    internal bool FlushPieces
    {
        get => Scene.DrawList.FlushPieces;
        set => Scene.DrawList.FlushPieces = value;
    }

    /// <summary>Whether pieces cast their contact shadows.</summary>
    internal bool ContactShadows
    {
        get => Scene.DrawList.ContactShadows;
        set => Scene.DrawList.ContactShadows = value;
    }

    /// <summary>Instanced draw calls issued by the last frame.</summary>
    public int LastDrawCalls => _scene?.DrawList.LastDrawCalls ?? 0;

    /// <summary>Mesh instances drawn by the last frame.</summary>
    public int LastInstances => _scene?.DrawList.LastInstances ?? 0;

    private SceneResources Scene => _scene ??= new SceneResources(_contentRoot);

    /// <summary>Makes the table's meshes, label font and shader now, unless a frame needed them already.</summary>
    internal void PrepareScene() => _ = Scene;

    public void Render(EngineRuntime runtime)
    {
        // Before anything is drawn: the labels first painted last frame get their mipmaps now.
        _scene?.Labels.GenerateDeferredMipmaps();
        // First what needs no GL: until the frame before is swapped in, the rasteriser's threads
        // are still shading it, and the swap waits for everything handed to the driver.
        var camera = Gather(runtime);
        if (camera is not null)
        {
            Scene.DrawList.Prepare();
        }

        var size = _viewSize();
        _ui.Prepare(runtime, (int)size.X, (int)size.Y);
        runtime.FrameProbe?.Enter(FramePhase.Present);
        _beginView();
        // Only now: beside the swap's wait it took cores from the rasteriser's threads shading
        // the frame before, and ran late itself.
        runtime.StartHeldSolve();
        runtime.FrameProbe?.Enter(FramePhase.Scene);
        // With no camera (the splash, the loading view) there are no edges to smooth: the edge
        // pass's target and its first shader run wait for the table instead of slowing the first frame.
        if (_smoothing is not null && SmoothEdges && camera is not null)
        {
            _smoothing.BeginScene(size);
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
        // The picture goes to the rasteriser now, not after the physics step's finish and the
        // end of the frame, which would keep its threads waiting meanwhile.
        DriverFlush.Now();
    }

    // Fills the draw list from the render queue; answers the camera, or null when there is none.
    private EngineCamera? Gather(EngineRuntime runtime)
    {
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
        var drawList = Scene.DrawList;
        drawList.Clear();
        drawList.Eye = camera.Transform.Position;
        var groups = queue.Groups;
        for (var g = 0; g < groups.Count; g++)
        {
            var renderers = groups[g].Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                drawList.Add(r.Mesh, r.Label, r.WorldMatrix, ToVector(r.Color));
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

        var scene = Scene;
        var size = _viewSize();
        var aspect = size.Y > 0 ? size.X / size.Y : 1f;
        ScenePass.Begin(camera.ViewMatrix, camera.ProjectionMatrix(aspect) * ScenePass.DepthToGl);
        try
        {
            scene.Shader.SetSceneLights(_lights);
            scene.Shader.SetViewPosition(camera.Transform.Position);
            scene.DrawList.Draw();
        }
        finally
        {
            ScenePass.End();
        }
    }

    /// <summary>
    /// Uploads UI textures and font sizes a worker decoded, instead of loading them on the first
    /// frame that draws them; <paramref name="required"/> picks, for the view's width, the sizes
    /// that must be there afterwards.
    /// </summary>
    internal void PreloadUi(PreparedUi prepared, Func<float, IReadOnlyList<int>> required) => _ui.Preload(prepared, required(_viewSize().X));

    public void Dispose()
    {
        _ui.Dispose();
        _smoothing?.Dispose();
        _scene?.Dispose();
    }

    // The canvases sit over the table, in the same render target, so the letterbox scales both alike.
    private void DrawUi(EngineRuntime runtime)
    {
        var size = _viewSize();
        _ui.Draw(runtime, (int)size.X, (int)size.Y);
    }

    private static Vector4 ToVector(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
