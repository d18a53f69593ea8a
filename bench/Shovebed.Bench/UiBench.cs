using System.Diagnostics;
using System.Globalization;
using Common.GameCore;
using Shovebed.AppFace;
using Shovebed.Engine.Hosting;
using Shovebed.Host;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Raylib;
using Shovebed.Engine.Raylib.Windowing;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;
using Shovebed.Engine.Time;
using Shovebed.Engine.UI;

namespace Shovebed.Bench;

/// <summary>
/// What the UI costs on top of the table: the bench table with the game's main screen, a chest
/// dialog (over its dimming mask, with its blocker) and a toast open, in the real window at
/// 540 × 960 with vsync off. Frames alternate in
/// blocks with the UI shown and hidden, so machine noise lands on both; the printed numbers are
/// the median and p95 of frames with UI minus those without.
/// </summary>
internal static class UiBench
{
    private const int WarmUpFrames = 120;
    private const int BlockFrames = 50;
    private const int Blocks = 16;
    // Frames right after a switch carry the switch itself (a toast re-laid out, canvases refitted).
    private const int SettleFrames = 3;
    private const string ToastText = "恭喜获得金币 x 500";

    public static int Run()
    {
        if (!BenchDisplay.Ready("ui"))
        {
            return 3;
        }

        Log.AddSink(new ConsoleLogSink());
        var content = ContentStore.FindDefault() ?? ContentStore.ForApplication();
        var runtime = new EngineRuntime(new SystemClock(), content, makeCurrent: true);
        // The game wired as it starts, on a store of its own, so the screens are the real ones.
        var settings = GameSettings.Current;
        GameBoot.Configure(runtime, settings, new InMemoryKeyValueStore());
        // The host stand-in answers the bridge (the A/B switches the screens read), as in play.
        var hostData = Directory.CreateTempSubdirectory("shovebed-ui-bench");
        using var host = new HostApp(runtime, new HostOptions { DataFolder = hostData.FullName });
        var channel = new DelegateHostChannel(host.Call, handler => host.Message += handler);
        HostChannels.Register(settings.HostClassName, () => channel);
        HostBridge.Install(runtime, settings.HostClassName);
        var manager = UIMgr.Instance!;
        BenchTable.Build(runtime, 300);
        var canvases = manager.Transform.Find("UICanvas")?.GameObject;
        if (canvases is null)
        {
            Console.Error.WriteLine("ui: the view manager has no UICanvas.");
            return 1;
        }

        // A returning player: the first entry's guide would lay its own overlay over everything.
        PlayerPrefsMgr.Instance.FirstEnterGame = false;
        UIMgr.GetView<GameView>().Open();
        GameDialogControl.Instance.OpenDialog<ChestDialog>(d => d.GiftBag = [new Bag(1001, 30), new Bag(4001, 1)]);
        var toast = UIMgr.GetView<Toast>();
        toast.OpenMsg(ToastText);

        var with = new List<double>(BlockFrames * Blocks / 2);
        var without = new List<double>(BlockFrames * Blocks / 2);
        var watch = new Stopwatch();
        var drawnWithUi = true;
        var sinceSwitch = SettleFrames;
        var allocated = 0L;
        var options = new WindowOptions
        {
            Width = 540,
            Height = 960,
            VSync = false,
            TargetFps = 0,
            ExitAfterFrames = WarmUpFrames + (BlockFrames * Blocks),
            ContentRoot = content.RootFolder,
            ScreenshotPath = Environment.GetEnvironmentVariable("SHOVEBED_UI_BENCH_SHOT"),
            ScreenshotAtFrame = WarmUpFrames,
            OnFramePresented = frame =>
            {
                var ms = watch.Elapsed.TotalMilliseconds;
                watch.Restart();
                if (frame > WarmUpFrames && sinceSwitch >= SettleFrames)
                {
                    (drawnWithUi ? with : without).Add(ms);
                }

                if (frame == WarmUpFrames)
                {
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                }

                // Block b (from 0) of the measured frames shows the UI when b is even.
                var next = frame - WarmUpFrames;
                var nextWithUi = next < 0 || next / BlockFrames % 2 == 0;
                if (nextWithUi != drawnWithUi)
                {
                    canvases.SetActive(nextWithUi);
                    if (nextWithUi)
                    {
                        // The toast shrinks away after two seconds; every UI block shows it again.
                        toast.OpenMsg(ToastText);
                    }

                    sinceSwitch = 0;
                }
                else
                {
                    sinceSwitch++;
                }

                drawnWithUi = nextWithUi;
            },
        };

        var code = RaylibApp.Run(runtime, options);
        hostData.Delete(recursive: true);
        if (code != 0 || with.Count == 0 || without.Count == 0)
        {
            Console.Error.WriteLine($"ui: the window run failed (exit code {code}).");
            return code == 0 ? 1 : code;
        }

        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)(with.Count + without.Count);
        var (withMedian, withP95) = FrameStats.MedianAndP95(with);
        var (withoutMedian, withoutP95) = FrameStats.MedianAndP95(without);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ui frames: with UI median {withMedian:F2} p95 {withP95:F2} ({with.Count}), without median {withoutMedian:F2} p95 {withoutP95:F2} ({without.Count}), {bytesPerFrame:F0} bytes allocated a frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ui median_ms={withMedian - withoutMedian:F2} p95_ms={withP95 - withoutP95:F2}"));
        return 0;
    }
}
