using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Common.GameCore;
using Shovebed;
using Shovebed.AppFace;
using Shovebed.Desktop;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Raylib;
using Shovebed.Engine.Raylib.Audio;
using Shovebed.Engine.Raylib.Windowing;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;
using Shovebed.Engine.Time;
using Shovebed.Host;
using Shovebed.Host.Screens;
using Shovebed.TimeService;

// The desktop launcher: read the settings, open the store and the log in the data folder, wire
// the game onto the engine and hand the loop to the window.
var benchStartup = args.Contains("--bench-startup");
int? playableFrame = null;
Log.AddSink(new ConsoleLogSink());

GameSettings settings;
try
{
    settings = GameSettings.Current;
}
catch (GameSettingsException)
{
    // Already told: the settings log their own error line, which the console shows.
    return StartupChecks.BadSetup;
}

// Everything that would otherwise fail later, with a window open or none at all, is checked here.
var dataFolder = StartupChecks.DataFolderOf(settings);
if (dataFolder is null)
{
    return StartupChecks.BadSetup;
}

var content = ContentStore.ForApplication();
if (!StartupChecks.HasContent(content, GameBoot.MainSceneTemplate))
{
    return StartupChecks.BadSetup;
}

using var folderLock = StartupChecks.LockOrRefuse(dataFolder, out var alreadyRunning);
if (alreadyRunning)
{
    return StartupChecks.AlreadyRunning;
}

using var fileLog = new FileLogSink(Path.Combine(dataFolder, "shovebed.log"));
Log.AddSink(fileLog);
Log.Info($"Shovebed starting; data folder {dataFolder}");

// The store opens on a worker of its own: loading SQLite (about 50 ms) would hold up the window,
// and the table's wiring needs it only once it reads the preferences. Writes go to the disk on a
// worker too, so a slow or locked disk never holds a frame; disposing waits for them.
using var store = new WriteBehindStore(new OpeningStore(Path.Combine(dataFolder, "prefs.db")));
var runtime = new EngineRuntime(new SystemClock(), content, makeCurrent: true);
// Jitter compiles its step on first use: a worker pays for that after the first frame (beside
// the window's opening it slowed the window down), and the table's world steps only after it.
var physicsWarmUp = new PhysicsWarmUp();
runtime.HoldPhysicsFor(physicsWarmUp);
// The sound device opens on a worker after the first frame, never on its path; until it is
// open (or for good, without a sound card) the game's sounds are silent.
using var audio = new RaylibAudioBackend();
audio.Ready += () => AudioMgr.Instance.PlayBGM((int)AudioRes.bgm_main);
// The table is wired and built on a worker while this thread opens the window (about 120 ms of
// native work); nothing else touches the runtime until the first frame waits for it.
HostApp? host = null;
var setup = Task.Run(() =>
{
    GameBoot.Configure(runtime, settings, store);
    AudioMgr.Instance.UseBackend(audio);
    // The host stand-in answers the bridge under the host class name of the settings.
    var hostApp = new HostApp(runtime, new HostOptions { DataFolder = dataFolder });
    host = hostApp;
    // The host's own screens (video, cash-out, detail, banner, console on F1) over the game's.
    HostOverlay.Attach(hostApp, runtime);
    runtime.UrlOpener = new XdgUrlOpener();
    var channel = new DelegateHostChannel(hostApp.Call, handler => hostApp.Message += handler);
    HostChannels.Register(settings.HostClassName, () => channel);
    HostBridge.Install(runtime, settings.HostClassName);
    // The splash opens the loading view, which loads the table in the background.
    GameBoot.StartGame(runtime);
    runtime.RunPendingStarts();
});
// The time service (embedded when no address is set) starts on a worker once the first frame is
// up (beside the window's opening it only slowed the window down); the loading view syncs the
// clock from it three seconds after that.
TimeServer? timeServer = null;
var timeStart = new Task(() =>
{
    try
    {
        timeServer = settings.TimeServiceAddress.Length == 0 ? TimeServer.Start() : null;
        ServerTime.Endpoint = ServerTimeRequest.BuildEndpoint(timeServer?.BaseAddress.ToString() ?? settings.TimeServiceAddress);
    }
    catch (Exception ex) when (ex is System.Net.HttpListenerException or InvalidOperationException)
    {
        Log.Error($"The embedded time service did not start: {ex.Message}");
    }
});

// SIGINT and SIGTERM quit like closing the window, so the table is saved.
using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);

var options = new WindowOptions
{
    Width = settings.WindowWidth,
    Height = settings.WindowHeight,
    ContentRoot = content.RootFolder,
    // What the loading view draws on the first frame: a small atlas of its own.
    PreloadUiTextures = ["UI/Atlas/Loading.png"],
    // The table's screens draw from the large atlas; it is decoded and uploaded once the first frame is up.
    UiTexturesAfterFirstFrame = ["UI/Atlas/Common.png"],
    BeforeFirstFrame = () =>
    {
        // A table that failed to build stops the game here, as it did before the window opened.
        setup.GetAwaiter().GetResult();
    },
    OnFirstFrame = () =>
    {
        if (benchStartup)
        {
            ReportStartup("first_frame_ms=");
        }

        audio.Start();
        timeStart.Start(TaskScheduler.Default);
        physicsWarmUp.Start();
    },
    // The bench's second figure: the first frame that shows the table, after the loading view,
    // timed as it goes on screen (the game quits after it, and the loop swaps it in as it ends).
    OnFramePresented = frame =>
    {
        if (benchStartup && playableFrame is null && runtime.Scenes.ActiveScene.Name == GameBoot.MainScene)
        {
            playableFrame = frame;
            runtime.Quit();
        }
    },
    OnFrameShown = frame =>
    {
        if (frame == playableFrame)
        {
            ReportStartup("playable_ms=");
        }
    },
};
if (args.Contains("--host-console"))
{
    // Lines typed on stdin become host messages; nothing else can be run from there.
    _ = setup.ContinueWith(_ => { if (host is not null) { new HostConsole(host).Start(Console.In, Console.Out); } }, TaskScheduler.Default);
}

var code = RaylibApp.Run(runtime, options);
if (!setup.IsCompleted || setup.IsFaulted)
{
    // Without a window the first frame never waited for the table; it must be done before the store closes.
    try
    {
        setup.Wait();
    }
    catch (AggregateException ex)
    {
        Log.Error($"Building the table failed: {ex.InnerException}");
    }
}

if (timeStart.Status != TaskStatus.Created)
{
    timeStart.Wait();
}

timeServer?.Dispose();
host?.Dispose();
Log.Info($"Shovebed stopped with code {code}");
return code;

void OnSignal(PosixSignalContext context)
{
    context.Cancel = true;
    runtime.MainThread.Post(runtime.Quit);
}

static void ReportStartup(string marker)
{
    // Measured against the process's own start, so it includes the runtime's start-up too.
    using var self = Process.GetCurrentProcess();
    // The process's start time is a wall-clock reading, so the other end of the span must be too.
#pragma warning disable RS0030
    var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
#pragma warning restore RS0030
    Console.WriteLine(marker + ms.ToString("F0", CultureInfo.InvariantCulture));
}
