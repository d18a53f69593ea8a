namespace Shovebed.Engine.Raylib.Windowing;

/// <summary>How the desktop window opens and, for automation, when it stops.</summary>
public sealed class WindowOptions
{
    /// <summary>Initial window width in pixels (the window is resizable).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Initial window height in pixels.</summary>
    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Shovebed";

    /// <summary>Wait for the display's refresh; benches turn it off to see the true frame cost.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame cap; 0 means uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Close the window after this many frames (0 = run until closed).</summary>
    public int ExitAfterFrames { get; init; }

    /// <summary>
    /// Called once the window and the renderer are up, before the runtime gets its renderer and
    /// input and before the first frame: where the launcher waits for the work it started beside
    /// the window's opening.
    /// </summary>
    public Action? BeforeFirstFrame { get; init; }

    /// <summary>
    /// UI textures (content paths with their extension, "UI/Atlas/Common.png") decoded on a worker
    /// together with the UI font's first sizes while the window opens, and uploaded before
    /// <see cref="BeforeFirstFrame"/>, instead of inside the first frame.
    /// </summary>
    public IReadOnlyList<string> PreloadUiTextures { get; init; } = [];

    /// <summary>
    /// UI textures the first frame does not draw, decoded on a worker once it is presented and
    /// uploaded by the first frame after they are ready, so the screens after it find them loaded.
    /// </summary>
    public IReadOnlyList<string> UiTexturesAfterFirstFrame { get; init; } = [];

    /// <summary>Called once, right after the first frame is on screen.</summary>
    public Action? OnFirstFrame { get; init; }

    /// <summary>
    /// Called after every frame with the frame's number (1-based), once it is drawn and handed to
    /// the driver, at the end of the loop's turn. It goes on screen as the next frame starts
    /// drawing (see <see cref="OnFrameShown"/>), or as the loop ends.
    /// </summary>
    public Action<int>? OnFramePresented { get; init; }

    /// <summary>
    /// Called right after a frame is swapped in, with its number. It runs inside the next frame's
    /// render (or as the loop ends): for noting the time, never for calls into the runtime.
    /// </summary>
    public Action<int>? OnFrameShown { get; init; }

    /// <summary>Where to write a PNG of the whole window (bars included); null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame (1-based) whose picture goes to <see cref="ScreenshotPath"/>.</summary>
    public int ScreenshotAtFrame { get; init; } = 1;

    /// <summary>Smooths the 3D scene's edges with a post pass before the UI is drawn.</summary>
    public bool AntiAliasing { get; init; } = true;

    /// <summary>
    /// Runs the physics solve of each frame's last step on a few workers while the frame renders
    /// (see EngineRuntime.SolvesBesideRender), instead of on all of them before the scripts.
    /// </summary>
    public bool SolveBesideRender { get; init; } = true;

    /// <summary>The folder holding Fonts/ and the rest of the game's content.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
}
