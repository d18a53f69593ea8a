using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Raylib.Input;
using Shovebed.Engine.Raylib.Rendering;
using Shovebed.Engine.Raylib.UI;
using Shovebed.Engine.Raylib.Windowing;

namespace Shovebed.Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window: one <see cref="EngineRuntime.Tick"/> per frame, drawn
/// into the letterboxed portrait view. Closing the window quits; losing focus or minimising
/// pauses and coming back resumes.
/// </summary>
/// <remarks>
/// An exception that escapes a frame ends the game: it is logged and Run returns 1, so the
/// save-on-quit still runs and a smoke test sees the failure instead of a game limping on in an
/// unknown state. (The runtime already logs and survives a throwing component or renderer.)
/// </remarks>
public static class RaylibApp
{
    /// <summary>Exit code when a frame threw.</summary>
    public const int FrameFailed = 1;

    /// <summary>Exit code when there is no display or no usable OpenGL.</summary>
    public const int NoDisplay = 3;

    /// <returns>0 after a normal close, <see cref="FrameFailed"/> or <see cref="NoDisplay"/> otherwise.</returns>
    public static int Run(EngineRuntime runtime, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayCheck.HasDisplay(out var why))
        {
            // raylib would crash the whole process here, beyond any catch.
            Log.Error(why);
            return NoDisplay;
        }

        // Decoding the first UI textures and cutting the loading view's font sizes needs no GL: a
        // worker does it while the window opens, and the window thread only uploads them.
        var expectedWidth = Letterbox.Fit(options.Width, options.Height).Width;
        var preparing = PreparedUi.Start(options.ContentRoot, options.PreloadUiTextures, () => FontSizes.LoadingView(expectedWidth));
        GameWindow window;
        try
        {
            window = new GameWindow(options);
        }
        catch (InvalidOperationException ex)
        {
            Log.Error(ex.Message);
            preparing.Result.Dispose();
            return NoDisplay;
        }

        using (window)
        {
            using var renderer = new Renderer3D(window, options.ContentRoot, options.AntiAliasing);
            using (var prepared = preparing.Result)
            {
                renderer.PreloadUi(prepared, FontSizes.LoadingView);
            }

            // Before the runtime is touched: the launcher may still be building the scene.
            options.BeforeFirstFrame?.Invoke();
            runtime.Renderer = renderer;
            runtime.InputSource = new RaylibInput(window);
            // Loading and the window's opening are not game time: the first frame starts from here.
            runtime.RestartFrameClock();
            using var mainScreenUi = new MainScreenUi();
            try
            {
                return Loop(runtime, window, renderer, mainScreenUi, options);
            }
            finally
            {
                runtime.Quit();
                if (runtime.SolvesBesideRender)
                {
                    SolveBesideRender(runtime, false);
                }

                runtime.Renderer = null;
                runtime.InputSource = null;
            }
        }
    }

    private static int Loop(EngineRuntime runtime, GameWindow window, Renderer3D renderer, MainScreenUi mainScreenUi, WindowOptions options)
    {
        var frame = 0;
        while (!window.CloseRequested && !runtime.IsQuitting)
        {
            runtime.FrameProbe?.Enter(FramePhase.Window);
            window.BeginFrame();
            FollowWindowState(runtime, window);
            try
            {
                // The renderer swaps the frame before in once its own work that needs no GL is
                // done (see GameWindow.BeginGameView).
                runtime.Tick();
            }
            catch (Exception ex)
            {
                Log.Error($"A frame failed; closing the game. {ex}");
                window.FinishGameView(-1);
                window.ShowFinishedFrame();
                runtime.FinishStartedStep();
                return FrameFailed;
            }

            frame++;
            runtime.FrameProbe?.Enter(FramePhase.Present);
            window.FinishGameView(frame);
            if (frame == 1 || SwapsAtOnce)
            {
                // The first frame goes on screen at once: what follows it prepares the table's
                // drawing and would hold it back.
                window.ShowFinishedFrame();
            }

            mainScreenUi.UploadWhenReady(renderer);
            runtime.FrameProbe?.Enter(FramePhase.Idle);
            if (frame == 1)
            {
                options.OnFirstFrame?.Invoke();
                // The splash shows no table: what the 3D pass draws it with is made once the
                // first frame is up, well before the loading view lets the table in.
                renderer.PrepareScene();
                mainScreenUi.Start(options.ContentRoot, options.UiTexturesAfterFirstFrame, window.View.Width);
                // Also after the first frame: the pool's threads are replaced, which takes a while.
                if (options.SolveBesideRender)
                {
                    SolveBesideRender(runtime, true);
                }
            }

            options.OnFramePresented?.Invoke(frame);
            if (options.ExitAfterFrames > 0 && frame >= options.ExitAfterFrames)
            {
                break;
            }
        }

        window.ShowFinishedFrame();
        return 0;
    }

    /// <summary>
    /// Under software GL the main thread spends milliseconds handing the scene's triangles over
    /// while most cores wait: the physics solve of the frame's last step runs on a few workers
    /// meanwhile. On all of them it fought the rasteriser's threads and the main thread, and took
    /// several times as long.
    /// </summary>
    internal static void SolveBesideRender(EngineRuntime runtime, bool on)
    {
        runtime.SolvesBesideRender = on;
        // The renderer starts the solve once the frame before is on screen: beside the swap's
        // wait it took cores from the rasteriser's threads and ran late itself.
        runtime.RendererStartsSolve = on;
        var threads = on ? Math.Min(SolveThreads, PhysicsWorld.SuggestedThreads) : PhysicsWorld.SuggestedThreads;
        // On a worker: the change waits for the pool's lock, which the start-up's warm-up holds
        // for a whole step of its own, and the window must not stall on it.
        _ = Task.Run(() =>
        {
            try
            {
                PhysicsWorld.UseThreads(threads);
            }
            catch (Exception ex)
            {
                Log.Error($"The physics pool could not change to {threads} threads. {ex}");
            }
        });
    }

    /// <summary>
    /// Swaps each frame in as soon as it is drawn, waiting for the rasteriser there, instead of
    /// as the next frame starts drawing; the game bench compares the two in one run (with the
    /// solve started before the render, as it was with the swap at once).
    /// </summary>
    internal static bool SwapsAtOnce { get; set; }

    /// <summary>How many threads the solve beside the render runs on (more fought the rasteriser).</summary>
    internal const int SolveThreads = 4;

    private static void FollowWindowState(EngineRuntime runtime, GameWindow window)
    {
        var minimized = window.Minimized;
        var focused = window.Focused && !minimized;
        runtime.SetFocused(focused);
        // A desktop window out of focus is the same as an app sent to the background.
        runtime.SetPaused(!focused);
    }
}
