using System.Diagnostics;
using System.Globalization;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Raylib;
using Shovebed.Engine.Raylib.Windowing;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Time;

namespace Shovebed.Bench;

/// <summary>
/// What a player feels as the table fills: whole frames (tick, draw, present) in the real window
/// at 540 × 960 with vsync off, 300 and then 600 coins on the bench table with the slot machine
/// spinning at the back of the cabinet, against a raw raylib loop that draws the same picture:
/// the same meshes at the same poses with the same shaders, and the same machine (see
/// <see cref="RawRender"/>). The machine is shared, so every case runs in each of several rounds
/// and the figures are medians over the rounds. At 600 coins the engine also runs without the
/// machine and without its edge pass, and the raw loop without each addition of the look (edge
/// pass, contact shadows, surface textures, the machine) and with 4× multisampling instead of
/// the edge pass: the differences are what each costs. RENDER_ROUNDS sets the rounds (3); RENDER_QUICK=1 runs only
/// the 600-coin engine and raw cases, for A/B pairs of builds run back to back.
/// </summary>
internal static class RenderBench
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;

    private static readonly RawCase s_full = new("raw", EdgeMode.Fxaa);

    // Multisampling is asked for by a window flag that raylib keeps once set: it runs last.
    private static readonly RawCase[] s_variants =
    [
        new("raw_no_edges", EdgeMode.None),
        new("raw_no_shadows", EdgeMode.Fxaa, Shadows: false),
        new("raw_no_surfaces", EdgeMode.Fxaa, Surfaces: false),
        new("raw_no_slot", EdgeMode.Fxaa, Slot: false),
        new("raw_msaa4x", EdgeMode.Msaa4x),
    ];

    public static int Run(string? screenshotFolder)
    {
        if (!BenchDisplay.Ready("render"))
        {
            return 3;
        }

        Log.AddSink(new ConsoleLogSink());
        var quick = Environment.GetEnvironmentVariable("RENDER_QUICK") == "1";
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("RENDER_ROUNDS"), CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 3;
        var results = new Dictionary<string, List<(double Median, double P95)>>();
        void Note(string key, List<double> times)
        {
            var entry = FrameStats.MedianAndP95(times);
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: {key} median {entry.Item1:F2} ms"));
            if (!results.TryGetValue(key, out var list))
            {
                results[key] = list = [];
            }

            list.Add(entry);
        }

        for (var round = 0; round < rounds; round++)
        {
            var lastRound = round == rounds - 1;
            foreach (var items in quick ? [600] : new[] { 300, 600 })
            {
                // A runtime is spent once its window closes (it quits): each engine run builds its own
                // table, the same coins at the same poses, which the raw loops read too.
                var scene = Table(items, slot: false);
                var machine = Machine();
                if (scene is null || machine is null || Engine(Table(items), items, antiAliasing: true, lastRound ? screenshotFolder : null) is not { } engine)
                {
                    return 1;
                }

                Note($"engine{items}", engine);
                var rawShot = lastRound && screenshotFolder is not null ? Path.Combine(screenshotFolder, $"raw-{items}.png") : null;
                Note($"raw{items}", RawRender.Run(scene, machine, s_full, Width, Height, WarmUpFrames, MeasuredFrames, ContentRoot, rawShot));
                if (items == 600 && !quick)
                {
                    if (Engine(Table(items), items, antiAliasing: false, null) is not { } plain)
                    {
                        return 1;
                    }

                    Note("engine_no_edges", plain);
                    if (Engine(Table(items, slot: false), items, antiAliasing: true, null) is not { } bare)
                    {
                        return 1;
                    }

                    Note("engine_no_slot", bare);
                    if (Interleaved(Table(items)) is not { } kinds)
                    {
                        return 1;
                    }

                    foreach (var (kind, kindTimes) in kinds)
                    {
                        Note(kind, kindTimes);
                    }

                    // The multisampled window comes last in the process: raylib keeps the flag.
                    if (lastRound)
                    {
                        foreach (var variant in s_variants)
                        {
                            Note(variant.Name, RawRender.Run(scene, machine, variant, Width, Height, WarmUpFrames, MeasuredFrames, ContentRoot));
                        }
                    }
                    else
                    {
                        foreach (var variant in s_variants[..^1])
                        {
                            Note(variant.Name, RawRender.Run(scene, machine, variant, Width, Height, WarmUpFrames, MeasuredFrames, ContentRoot));
                        }
                    }
                }
            }
        }

        double Median(string key) => results[key].Select(x => x.Median).Order().ElementAt(results[key].Count / 2);
        double P95(string key) => results[key].Select(x => x.P95).Order().ElementAt(results[key].Count / 2);
        if (quick)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render items=600 size={Width}x{Height} median_ms={Median("engine600"):F2} p95_ms={P95("engine600"):F2} raw_median_ms={Median("raw600"):F2} ratio={Median("engine600") / Median("raw600"):F3}"));
            return 0;
        }

        foreach (var items in new[] { 300, 600 })
        {
            var engine = Median($"engine{items}");
            var raw = Median($"raw{items}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render items={items} size={Width}x{Height} median_ms={engine:F2} p95_ms={P95($"engine{items}"):F2} raw_median_ms={raw:F2} ratio={engine / raw:F3}"));
            if (items == 600)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"render items=600 without_slot_median_ms={Median("engine_no_slot"):F2} raw_without_slot_median_ms={Median("raw_no_slot"):F2}"));
            }
        }

        var parts = string.Join(' ', new[] { "engine_no_edges" }.Concat(s_frameKinds).Concat(s_variants.Select(v => v.Name))
            .Select(k => string.Create(CultureInfo.InvariantCulture, $"{k}_ms={Median(k):F2}")));
        Console.WriteLine($"render-look items=600 rounds={rounds} {parts}");
        return 0;
    }

    // The interleaved run's frames, in turn: the whole look, without the edge pass, without the
    // contact shadows. Neighbouring frames share the machine's load, so their difference is the part's cost.
    private static readonly string[] s_frameKinds = ["frames_full", "frames_no_edges", "frames_no_shadows"];

    private static List<(string Kind, List<double> Times)>? Interleaved(EngineRuntime? runtime)
    {
        if (runtime is null)
        {
            return null;
        }

        var kinds = s_frameKinds.Select(k => (Kind: k, Times: new List<double>())).ToList();
        var watch = new Stopwatch();
        var options = new WindowOptions
        {
            Width = Width,
            Height = Height,
            VSync = false,
            TargetFps = 0,
            ExitAfterFrames = WarmUpFrames + (MeasuredFrames * 2),
            ContentRoot = ContentRoot,
            OnFramePresented = frame =>
            {
                // The frame just presented was drawn with the settings chosen after the one before.
                if (frame > WarmUpFrames)
                {
                    kinds[(frame - 1) % kinds.Count].Times.Add(watch.Elapsed.TotalMilliseconds);
                }

                var renderer = (Shovebed.Engine.Raylib.Rendering.Renderer3D)runtime.Renderer!;
                var next = frame % kinds.Count;
                renderer.SmoothEdges = next != 1;
                renderer.ContactShadows = next != 2;
                watch.Restart();
            },
        };

        var code = RaylibApp.Run(runtime, options);
        if (code != 0 || kinds.Any(k => k.Times.Count == 0))
        {
            Console.Error.WriteLine($"render: the interleaved window run failed (exit code {code}).");
            return null;
        }

        return kinds;
    }

    private static EngineRuntime? Table(int items, bool slot = true)
    {
        var content = ContentStore.FindDefault() ?? ContentStore.ForApplication();
        var runtime = new EngineRuntime(new SystemClock(), content, makeCurrent: true);
        BenchTable.Build(runtime, items);
        if (slot && BenchSlot.Build(runtime) is null)
        {
            return null;
        }

        return runtime;
    }

    // The slot machine alone on its canvas, for the raw loop to tick and draw over its table.
    private static EngineRuntime? Machine()
    {
        var content = ContentStore.FindDefault() ?? ContentStore.ForApplication();
        var runtime = new EngineRuntime(new SystemClock(), content, makeCurrent: true);
        return BenchSlot.Build(runtime) is null ? null : runtime;
    }

    private static string ContentRoot => (ContentStore.FindDefault() ?? ContentStore.ForApplication()).RootFolder;

    private static List<double>? Engine(EngineRuntime? runtime, int items, bool antiAliasing, string? screenshotFolder)
    {
        if (runtime is null)
        {
            return null;
        }

        var times = new List<double>(MeasuredFrames);
        var watch = new Stopwatch();
        var options = new WindowOptions
        {
            Width = Width,
            Height = Height,
            VSync = false,
            TargetFps = 0,
            AntiAliasing = antiAliasing,
            ExitAfterFrames = WarmUpFrames + MeasuredFrames,
            ContentRoot = ContentRoot,
            ScreenshotPath = screenshotFolder is null ? null : Path.Combine(screenshotFolder, $"render-{items}.png"),
            ScreenshotAtFrame = WarmUpFrames,
            OnFramePresented = frame =>
            {
                if (frame > WarmUpFrames)
                {
                    times.Add(watch.Elapsed.TotalMilliseconds);
                }

                watch.Restart();
            },
        };

        var code = RaylibApp.Run(runtime, options);
        if (code != 0 || times.Count == 0)
        {
            Console.Error.WriteLine($"render: the window run failed (exit code {code}).");
            return null;
        }

        return times;
    }
}
