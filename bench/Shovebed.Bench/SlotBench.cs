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
/// What the spinning slot machine adds to a frame: the bench table with 600 coins in the real
/// window at 540 × 960, vsync off, the machine shown and hidden in alternating blocks of frames so
/// the shared machine's noise lands on both; the printed numbers are the median and p95 of frames
/// with the machine minus those without, beside the medians themselves.
/// </summary>
internal static class SlotBench
{
    private const int Items = 600;
    private const int WarmUpFrames = 120;
    private const int BlockFrames = 40;
    private const int Blocks = 16;
    private const int SettleFrames = 3;

    public static int Run()
    {
        if (!BenchDisplay.Ready("slot"))
        {
            return 3;
        }

        Log.AddSink(new ConsoleLogSink());
        var content = ContentStore.FindDefault() ?? ContentStore.ForApplication();
        var runtime = new EngineRuntime(new SystemClock(), content, makeCurrent: true);
        BenchTable.Build(runtime, Items);
        if (BenchSlot.Build(runtime) is not { } machine)
        {
            return 1;
        }

        var with = new List<double>();
        var without = new List<double>();
        var watch = new Stopwatch();
        var shown = true;
        var sinceSwitch = SettleFrames;
        var options = new WindowOptions
        {
            Width = 540,
            Height = 960,
            VSync = false,
            TargetFps = 0,
            ExitAfterFrames = WarmUpFrames + (BlockFrames * Blocks),
            ContentRoot = content.RootFolder,
            OnFramePresented = frame =>
            {
                var ms = watch.Elapsed.TotalMilliseconds;
                watch.Restart();
                if (frame > WarmUpFrames && sinceSwitch >= SettleFrames)
                {
                    (shown ? with : without).Add(ms);
                }

                // Block b (from 0) of the measured frames shows the machine when b is even.
                var next = frame - WarmUpFrames;
                var nextShown = next < 0 || next / BlockFrames % 2 == 0;
                sinceSwitch = nextShown == shown ? sinceSwitch + 1 : 0;
                if (nextShown != shown)
                {
                    machine.SetActive(nextShown);
                }

                shown = nextShown;
            },
        };

        var code = RaylibApp.Run(runtime, options);
        if (code != 0 || with.Count == 0 || without.Count == 0)
        {
            Console.Error.WriteLine($"slot: the window run failed (exit code {code}).");
            return code == 0 ? 1 : code;
        }

        var (withMedian, withP95) = FrameStats.MedianAndP95(with);
        var (withoutMedian, withoutP95) = FrameStats.MedianAndP95(without);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slot items={Items} size=540x960 with_median_ms={withMedian:F2} without_median_ms={withoutMedian:F2} median_ms={withMedian - withoutMedian:F2} p95_ms={withP95 - withoutP95:F2}"));
        return 0;
    }
}
