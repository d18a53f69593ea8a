using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Common.UI;
using Shovebed;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Raylib;
using Shovebed.Engine.Raylib.Windowing;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Storage;
using Shovebed.Engine.Time;
using Shovebed.Engine.UI;
using Shovebed.Gallery;

// Opens one view template with sample data in the real window and saves a screenshot:
//   dotnet run --project tools/Shovebed.Gallery -- <template> [--out shot.png] [--data sample.json] [--size 540x960] [--frames 5]
Log.AddSink(new ConsoleLogSink());
if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine("usage: Shovebed.Gallery <template path or file> [--out shot.png] [--data sample.json] [--size WxH] [--frames N]");
    return 2;
}

var template = args[0];
var outPath = Option("--out") ?? Path.GetFullPath(Path.GetFileNameWithoutExtension(template) + ".png");
var dataPath = Option("--data");
var frames = int.TryParse(Option("--frames"), CultureInfo.InvariantCulture, out var f) && f > 0 ? f : 5;
var size = (Option("--size") ?? "540x960").Split('x');
var width = int.Parse(size[0], CultureInfo.InvariantCulture);
var height = int.Parse(size[1], CultureInfo.InvariantCulture);

// The templates being edited are the repository's, so look above the working folder first: a
// build under another artifacts folder has no content folder above it.
var content = ContentAbove(Environment.CurrentDirectory) ?? ContentStore.FindDefault() ?? ContentStore.ForApplication();
Log.Info($"gallery: content at {content.RootFolder}");
var runtime = new EngineRuntime(new SystemClock(), content, makeCurrent: true);
GameBoot.RegisterNames();
TextComponents.Register(ComponentRegistry.Global);
UiSetup.Install(runtime);
ViewComponents.Register(runtime.ComponentRegistry);
ResMgr.Configure(runtime.Resources);
// Views that show the player's counts (the letter tiles) read the game's tables and an empty
// store: the repository's own settings, and the tables the table manager finds above the build.
var settingsFile = Path.Combine(Path.GetDirectoryName(content.RootFolder) ?? ".", GameSettings.FileName);
if (File.Exists(settingsFile))
{
    GameSettings.Current = GameSettings.Load(settingsFile);
    CommonPrefsMgr.Configure(new InMemoryKeyValueStore(), GameSettings.Current.PrefsKey, GameSettings.Current.PrefsIv);
}
var errors = 0;
var counter = new ErrorCounter(() => errors++);
Log.AddSink(counter);
var built = false;
runtime.Scenes.Register("Gallery", scene => built = GalleryScene.Build(scene, template, dataPath) is not null);
runtime.Scenes.LoadScene("Gallery");
if (!built)
{
    return 1;
}

var code = RaylibApp.Run(runtime, new WindowOptions
{
    Width = width,
    Height = height,
    Title = "Shovebed gallery",
    ContentRoot = content.RootFolder,
    ScreenshotPath = Path.GetFullPath(outPath),
    ScreenshotAtFrame = frames,
    ExitAfterFrames = frames + 1,
    OnFirstFrame = () => Log.Info($"gallery: {UiRoot.For(runtime).BuildDrawList().Count} graphics to draw, {UiRoot.For(runtime).Canvases.Count} canvases, screen {UiRoot.For(runtime).ScreenSize}"),
});
Console.WriteLine($"gallery {template} -> {Path.GetFullPath(outPath)} (exit {code}, {errors} error lines)");
return code != 0 ? code : errors > 0 ? 1 : 0;

static ContentStore? ContentAbove(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content");
        if (File.Exists(Path.Combine(candidate, "UI", "Atlas", "Common.json")))
        {
            return new ContentStore(candidate);
        }
    }

    return null;
}

string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
