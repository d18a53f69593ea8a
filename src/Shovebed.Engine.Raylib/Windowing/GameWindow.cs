using System.Numerics;
using Raylib_cs;
using Shovebed.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Windowing;

/// <summary>
/// The native window and the render target the game view is drawn into. Each frame the view is
/// drawn off screen at its own pixel size, then copied 1:1 into the letterbox between dark bars,
/// so the game always sees a portrait view however the window is shaped.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private static readonly Color s_bars = new(14, 10, 8, 255);
    private readonly WindowOptions _options;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public GameWindow(WindowOptions options)
    {
        _options = options;
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        // The opening reads no compose table: the game takes keys, never typed text.
        using (ComposeTable.SkipWhileOpening())
        {
            RL.InitWindow(Math.Max(options.Width, 1), Math.Max(options.Height, 1), options.Title);
        }

        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        }

        // Escape is the game's back key, never a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(Math.Max(options.TargetFps, 0));
        RL.SetWindowMinSize(Letterbox.MinimumWidth * 2, Letterbox.MinimumWidth * 2 * Letterbox.AspectHeight / Letterbox.AspectWidth);
        // The off-screen target is made by the first frame that needs it: a view that fills the
        // window (the usual start) draws straight into it and needs none.
        View = Letterbox.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    /// <summary>Where the game view sits in the window this frame, in framebuffer pixels.</summary>
    public Letterbox View { get; private set; }

    public bool CloseRequested => RL.WindowShouldClose();

    public bool Focused => RL.IsWindowFocused();

    public bool Minimized => RL.IsWindowMinimized();

    /// <summary>Window-space mouse point in framebuffer pixels (they differ on scaled displays).</summary>
    public Vector2 MouseInFramebuffer()
    {
        return Letterbox.ToFramebuffer(
            RL.GetMousePosition(),
            new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()),
            new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight()));
    }

    /// <summary>
    /// Whether the view fills the window exactly, so it is drawn straight into the back buffer:
    /// under software GL the copy from the target costs a full-view fragment pass and a wait for
    /// the rasteriser every frame. With bars (or while the window is being resized) the view is
    /// drawn off screen and copied into place.
    /// </summary>
    public bool DrawsDirectly { get; private set; }

    /// <summary>Starts drawing the game view (into the window or its target); follows window resizes first.</summary>
    public void BeginGameView()
    {
        if (!Minimized)
        {
            View = Letterbox.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());
        }

        DrawsDirectly = View == new Letterbox(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        if (DrawsDirectly)
        {
            RL.BeginDrawing();
        }
        else
        {
            EnsureTarget();
            RL.BeginTextureMode(_target);
        }
    }

    /// <summary>Draws into the game view again after a pass of the frame drew elsewhere.</summary>
    public void RebindGameView()
    {
        if (DrawsDirectly)
        {
            // Ending the other pass's texture mode already gave the window back, its viewport and
            // its projection with it.
            return;
        }

        RL.BeginTextureMode(_target);
    }

    /// <summary>Presents the game view in the letterbox; writes the screenshot if this is its frame.</summary>
    public void EndGameView(int frame)
    {
        if (!DrawsDirectly)
        {
            RL.EndTextureMode();
            RL.BeginDrawing();
            RL.ClearBackground(s_bars);
            var texture = _target.Texture;
            // Render targets are stored bottom-up; a negative source height flips them upright.
            var source = new Rectangle(0, 0, texture.Width, -texture.Height);
            var dest = new Rectangle(View.X, View.Y, View.Width, View.Height);
            RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, Color.White);
        }

        if (_options.ScreenshotPath is { } path && frame == _options.ScreenshotAtFrame)
        {
            WriteScreenshot(path);
        }

        RL.EndDrawing();
    }

    public void Dispose()
    {
        if (_hasTarget)
        {
            RL.UnloadRenderTexture(_target);
            _hasTarget = false;
        }

        RL.CloseWindow();
    }

    // Made at the view's size, and made again only when the view has changed size since.
    private void EnsureTarget()
    {
        if (_hasTarget && _target.Texture.Width == View.Width && _target.Texture.Height == View.Height)
        {
            return;
        }

        if (_hasTarget)
        {
            RL.UnloadRenderTexture(_target);
        }

        _target = RL.LoadRenderTexture(View.Width, View.Height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private static void WriteScreenshot(string path)
    {
        // Read the back buffer before it is swapped away; flush what is batched first.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (RL.ExportImage(image, path))
            {
                Log.Info($"screenshot written to {path}");
            }
            else
            {
                Log.Error($"Could not write the screenshot to {path}.");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
