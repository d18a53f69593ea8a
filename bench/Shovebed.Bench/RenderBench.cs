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
/// at 540 × 960 with vsync off, 300 and then 600 coins on the bench table, with the slot machine
/// spinning at the back of the cabinet.
/// </summary>
internal static class RenderBench
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;

    public static int Run(string? screenshotFolder)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("render: no display. Start one first, e.g. `Xvfb :77 -screen 0 1280x1400x24 -nolisten tcp &` and DISPLAY=:77.");
            return 3;
        }

        Log.AddSink(new ConsoleLogSink());
        foreach (var items in new[] { 300, 600 })
        {
            var code = Measure(items, screenshotFolder);
            if (code != 0)
            {
                return code;
            }
        }

        return 0;
    }

    private static int Measure(int items, string? screenshotFolder)
    {
        var content = ContentStore.FindDefault() ?? ContentStore.ForApplication();
        var runtime = new EngineRuntime(new SystemClock(), content, makeCurrent: true);
        BenchTable.Build(runtime, items);
        if (!BenchSlot.Build(runtime))
        {
            return 1;
        }

        var times = new List<double>(MeasuredFrames);
        var watch = new Stopwatch();
        var options = new WindowOptions
        {
            Width = 540,
            Height = 960,
            VSync = false,
            TargetFps = 0,
            ExitAfterFrames = WarmUpFrames + MeasuredFrames,
            ContentRoot = content.RootFolder,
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
            return code == 0 ? 1 : code;
        }

        times.Sort();
        var median = times[times.Count / 2];
        var p95 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.95) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render items={items} size=540x960 median_ms={median:F2} p95_ms={p95:F2}"));
        return 0;
    }

    internal static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
