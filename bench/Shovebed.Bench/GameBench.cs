using System.Diagnostics;
using System.Globalization;
using Common.GameCore;
using Game;
using Shovebed.AppFace;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Raylib;
using Shovebed.Engine.Raylib.Windowing;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;
using Shovebed.Engine.Time;
using Shovebed.Host;

namespace Shovebed.Bench;

/// <summary>
/// The real game in its window: the "Main" scene wired as the launcher wires it (host stand-in,
/// bridge, main screen, slot view), its physics on the multithreaded solver, the plate pushing,
/// and the table topped up to 600 items, with whole frames timed (tick with physics, draw,
/// present) at 540 × 960 and vsync off. Prints the median and p95 and how many items were still
/// on the table at the end (some are won or lost over the run). The slot machine is closed before
/// the table is filled: its spins order hard pushes that sweep the table. `game compare` runs
/// three times the frames and switches every 50 frames between the physics solve beside the
/// render on 4 threads, before the scripts on the pool's usual threads, and before the scripts on
/// 4 threads, so all three are timed under the same load, and prints a line for each.
/// `game compare-render` switches the same way between the pieces handed to the GL driver in
/// parts and in one scene; `game compare-swap` between each frame swapped in as the next one
/// starts drawing (while the rasteriser finishes it) with the physics solve started after that
/// swap, and each frame swapped in at once with the solve started before the render. GAME_SHOT=path
/// writes a screenshot of the last frame.
/// </summary>
internal static class GameBench
{
    private const int Items = 600;
    private const int FillAtFrame = 20;
    private const int WarmUpFrames = 240;
    private const int MeasuredFrames = 600;
    private const int CompareBlock = 50;

    public static int Run(string? mode)
    {
        var compare = mode is "compare" or "compare-render" or "compare-swap";
        if (mode is not null && !compare)
        {
            Console.Error.WriteLine($"game: unknown mode {mode}; `game`, `game compare`, `game compare-render` or `game compare-swap`.");
            return 2;
        }

        if (!BenchDisplay.Ready("game"))
        {
            return 3;
        }

        Log.AddSink(new ConsoleLogSink());
        var data = Directory.CreateTempSubdirectory("shovebed-game-bench");
        try
        {
            return Measure(data.FullName, compare, mode);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static int Measure(string dataFolder, bool compare, string? mode)
    {
        var measured = compare ? MeasuredFrames * 3 : MeasuredFrames;
        // Frames by setup: beside the render on 4 threads, before the scripts on the usual
        // threads, before the scripts on 4; or (compare-render) the pieces handed to the driver
        // in parts and in one scene; or (compare-swap) each frame swapped in as the next one
        // starts drawing, the solve started after that swap, and at once, the solve started
        // before the render.
        string[] setups = mode switch
        {
            "compare-render" => ["pieces_flushed_in_parts", "pieces_in_one_scene"],
            "compare-swap" => ["swapped_as_next_draws", "swapped_at_once"],
            _ => ["beside_render_4_threads", "before_scripts_all_threads", "before_scripts_4_threads"],
        };
        var bySetup = setups.Select(_ => new List<double>()).ToArray();
        var physicsBySetup = setups.Select(_ => new List<double>()).ToArray();
        var setup = 0;
        var content = ContentStore.ForApplication();
        var runtime = new EngineRuntime(new SystemClock(), content, makeCurrent: true);
        var settings = GameSettings.Current;
        GameBoot.Configure(runtime, settings, new InMemoryKeyValueStore());
        using var host = new HostApp(runtime, new HostOptions { DataFolder = dataFolder });
        var channel = new DelegateHostChannel(host.Call, handler => host.Message += handler);
        HostChannels.Register(settings.HostClassName, () => channel);
        HostBridge.Install(runtime, settings.HostClassName);
        GameToPlatform.EnterGame();
        GameRandom.Seed(11);
        runtime.Scenes.LoadScene(GameBoot.MainScene);
        runtime.RunPendingStarts();

        var times = new List<double>(MeasuredFrames);
        var physicsTimes = new List<double>(MeasuredFrames);
        var physicsThisFrame = 0.0;
        var phases = new FramePhaseTimer();
        runtime.FrameProbe = phases;
        // The physics world's work in each frame's steps, summed, wherever it ran (the last step's
        // solve runs on workers over the present): how much of a frame the table's physics takes.
        var world = runtime.Physics;
        runtime.AddFixedStepSystem(new StepEdge(() =>
        {
            var t = world.LastStepTimes;
            var ms = t.SyncMs + t.JitterMs + t.WriteBackMs + t.DispatchMs;
            physicsThisFrame += ms;
            phases.PhysicsThisFrame += ms;
        }), PhysicsWorld.FixedStepOrder + 1);
        var watch = new Stopwatch();
        var added = 0;
        var options = new WindowOptions
        {
            Width = 540,
            Height = 960,
            VSync = false,
            TargetFps = 0,
            ContentRoot = content.RootFolder,
            PreloadUiTextures = ["UI/Atlas/Common.png"],
            ExitAfterFrames = FillAtFrame + WarmUpFrames + measured,
            ScreenshotPath = Environment.GetEnvironmentVariable("GAME_SHOT"),
            ScreenshotAtFrame = FillAtFrame + WarmUpFrames + measured,
            OnFramePresented = frame =>
            {
                // The slot machine spins on the chances the wins grant, within the tick that grants
                // them, and its spins may order a hard push that sweeps the table this bench keeps
                // full: it is closed with the first fill (its view is not in these frames).
                if (frame == FillAtFrame)
                {
                    CloseSlotMachine();
                }

                // Topped up once the heap is laid, and again as the timed frames start.
                if (frame == FillAtFrame || frame == FillAtFrame + WarmUpFrames)
                {
                    added += Fill();
                }

                var timed = frame - FillAtFrame - WarmUpFrames;
                if (timed > 0)
                {
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    physicsTimes.Add(physicsThisFrame);
                    // The first frames after a switch pay for the pool's new threads.
                    if (compare && (timed - 1) % CompareBlock >= 5)
                    {
                        bySetup[setup].Add(watch.Elapsed.TotalMilliseconds);
                        physicsBySetup[setup].Add(physicsThisFrame);
                    }
                }

                if (compare && timed >= 0 && timed % CompareBlock == 0)
                {
                    setup = (timed / CompareBlock) % setups.Length;
                    if (mode == "compare-render")
                    {
                        ((Shovebed.Engine.Raylib.Rendering.Renderer3D)runtime.Renderer!).FlushPieces = setup == 0;
                    }
                    else if (mode == "compare-swap")
                    {
                        RaylibApp.SwapsAtOnce = setup == 1;
                        runtime.RendererStartsSolve = setup == 0;
                    }
                    else if (setup == 2)
                    {
                        runtime.SolvesBesideRender = false;
                        PhysicsWorld.UseThreads(RaylibApp.SolveThreads);
                    }
                    else
                    {
                        RaylibApp.SolveBesideRender(runtime, setup == 0);
                    }
                }

                phases.EndFrame();
                phases.Recording = frame >= FillAtFrame + WarmUpFrames;

                physicsThisFrame = 0;

                watch.Restart();
            },
        };

        var code = RaylibApp.Run(runtime, options);
        if (code != 0 || times.Count == 0)
        {
            Console.Error.WriteLine($"game: the window run failed (exit code {code}).");
            return code == 0 ? 1 : code;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game items={Items} size=540x960 {Figures(times, physicsTimes)} dropped={added} on_table_at_end={CoinObject.AllCoins.Count}"));
        Console.WriteLine(phases.Summary());
        if (compare)
        {
            for (var i = 0; i < setups.Length; i++)
            {
                Console.WriteLine($"game solve={setups[i]} frames={bySetup[i].Count} {Figures(bySetup[i], physicsBySetup[i])}");
            }
        }
        return 0;
    }

    private static string Figures(List<double> times, List<double> physics)
    {
        if (times.Count == 0)
        {
            return "no frames";
        }

        var (median, p95) = FrameStats.MedianAndP95(times);
        var (physicsMedian, _) = FrameStats.MedianAndP95(physics);
        return string.Create(CultureInfo.InvariantCulture,
            $"median_ms={median:F2} p95_ms={p95:F2} physics_work_median_ms={physicsMedian:F2}");
    }

    private static void CloseSlotMachine()
    {
        if (UIMgr.GetState<Shovebed.Slot.SlotView>() == EViewState.Open)
        {
            UIMgr.GetView<Shovebed.Slot.SlotView>().Close();
        }
    }

    // The heap the start sequence laid, topped up with loose coins.
    private static int Fill()
    {
        var missing = Math.Max(0, Items - CoinObject.AllCoins.Count);
        LooseDrop.Drop(missing, layers: 8);
        return missing;
    }

    private sealed class StepEdge(Action action) : IFixedStepSystem
    {
        public void FixedStep(float dt) => action();
    }
}
