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
/// twice the frames and switches the physics solve between its place beside the render and its
/// place before the scripts every 50 frames, so both are timed under the same load, and prints
/// a line for each.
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
        var compare = mode == "compare";
        if (mode is not null && !compare)
        {
            Console.Error.WriteLine($"game: unknown mode {mode}; `game` or `game compare`.");
            return 2;
        }

        if (!RenderBench.HasDisplay())
        {
            Console.Error.WriteLine("game: no display. Start one first, e.g. `Xvfb :77 -screen 0 1280x1400x24 -nolisten tcp &` and DISPLAY=:77.");
            return 3;
        }

        Log.AddSink(new ConsoleLogSink());
        var data = Directory.CreateTempSubdirectory("shovebed-game-bench");
        try
        {
            return Measure(data.FullName, compare);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static int Measure(string dataFolder, bool compare)
    {
        var measured = compare ? MeasuredFrames * 2 : MeasuredFrames;
        // Frames by where the solve ran: [0] before the scripts, [1] beside the render.
        var byPlace = new[] { new List<double>(), new List<double>() };
        var physicsByPlace = new[] { new List<double>(), new List<double>() };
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
                    if (compare && (timed - 1) % CompareBlock >= 2)
                    {
                        var place = runtime.SolvesBesideRender ? 1 : 0;
                        byPlace[place].Add(watch.Elapsed.TotalMilliseconds);
                        physicsByPlace[place].Add(physicsThisFrame);
                    }
                }

                if (compare && timed >= 0 && timed % CompareBlock == 0)
                {
                    RaylibApp.SolveBesideRender(runtime, (timed / CompareBlock) % 2 == 0);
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
            Console.WriteLine($"game solve=before_scripts frames={byPlace[0].Count} {Figures(byPlace[0], physicsByPlace[0])}");
            Console.WriteLine($"game solve=beside_render frames={byPlace[1].Count} {Figures(byPlace[1], physicsByPlace[1])}");
        }
        return 0;
    }

    private static string Figures(List<double> times, List<double> physics)
    {
        if (times.Count == 0)
        {
            return "no frames";
        }

        times.Sort();
        physics.Sort();
        var p95 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.95) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"median_ms={times[times.Count / 2]:F2} p95_ms={p95:F2} physics_work_median_ms={physics[physics.Count / 2]:F2}");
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
