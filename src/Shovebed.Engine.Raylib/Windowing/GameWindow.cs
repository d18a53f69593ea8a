using System.Numerics;
using Raylib_cs;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Windowing;

/// <summary>
/// The native window and the game view drawn into it: straight into the back buffer when the
/// view fills the window, else into a target of the view's pixel size copied 1:1 into the
/// letterbox between dark bars, so the game always sees a portrait view however the window is
/// shaped. A finished frame is handed to the driver but swapped in only as the next frame
/// starts drawing: under software GL the swap waits for the rasteriser's threads, and the next
/// frame's scripts, physics and layout run while they shade.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private static readonly Color s_bars = new(14, 10, 8, 255);
    private readonly WindowOptions _options;
    private RenderTexture2D _target;
    private readonly FramePace _pace;
    private bool _hasTarget;
    // The frame drawn and handed to the driver but not swapped in yet.
    private int? _finished;

    public GameWindow(WindowOptions options)
    {
        _options = options;
        _pace = new FramePace(options.TargetFps);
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

    /// <summary>
    /// Starts a frame: takes the window's input events (the tick reads them) and follows a resize,
    /// so the frame lays its UI out for the view it will be drawn in.
    /// </summary>
    public void BeginFrame()
    {
        RL.PollInputEvents();
        if (!Minimized)
        {
            View = Letterbox.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());
        }

        DrawsDirectly = View == new Letterbox(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    /// <summary>Whether the frame has begun drawing into the game view.</summary>
    public bool ViewBegun { get; private set; }

    /// <summary>
    /// Starts drawing the game view (into the window or its target), once the frame before is on
    /// screen: the swap waits for everything handed to the driver, so it goes before this
    /// frame's first draw.
    /// </summary>
    public void BeginGameView()
    {
        if (ViewBegun)
        {
            return;
        }

        ShowFinishedFrame();
        ViewBegun = true;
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

    /// <summary>
    /// Ends the frame's drawing: the view goes into the letterbox (when it was drawn off screen)
    /// and is handed to the driver, whose threads shade it while the next frame's scripts run;
    /// <see cref="ShowFinishedFrame"/> swaps it in.
    /// </summary>
    public void FinishGameView(int frame)
    {
        BeginGameView();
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
            // Drawn straight into the window, the view was handed over by the renderer as its
            // UI ended; only the copy into the letterbox is new here.
            DriverFlush.Now();
        }

        ViewBegun = false;
        _finished = frame;
    }

    /// <summary>
    /// Swaps in the frame <see cref="FinishGameView"/> ended, if one waits (writing the screenshot
    /// if it is its frame), then holds the frame rate to the target.
    /// </summary>
    public void ShowFinishedFrame()
    {
        if (_finished is not { } frame)
        {
            return;
        }

        _finished = null;
        if (_options.ScreenshotPath is { } path && frame == _options.ScreenshotAtFrame)
        {
            WriteScreenshot(path);
        }

        // raylib's EndDrawing would also take the input events here, after the next frame's
        // scripts have read theirs: they are taken as each frame begins instead.
        Rlgl.DrawRenderBatchActive();
        RL.SwapScreenBuffer();
        _options.OnFrameShown?.Invoke(frame);
        if (_pace.WaitAfterSwap(RL.GetTime()) is > 0 and var wait)
        {
            RL.WaitTime(wait);
        }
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
