using Common.GameCore;
using Common.UI;
using Game;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Storage;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// Wires the game onto a running engine: layers, component names, the store, the clock and the
/// scenes. The desktop program and the headless tests both start the game through here.
/// </summary>
public static class GameBoot
{
    public const string MainScene = "Main";

    public const string SplashScene = "Splash";

    /// <summary>The content path the scene "Main" is built from.</summary>
    public const string MainSceneTemplate = "Scenes/Main";

    /// <summary>Layer of items still in the air; landed items move to Default.</summary>
    public const int CoinLayer = 8;

    private static readonly Lock s_registerGate = new();
    private static bool s_registered;

    public static void Configure(EngineRuntime runtime, GameSettings settings, IKeyValueStore store)
    {
        RegisterNames();
        runtime.MakeCurrent();
        UiSetup.Install(runtime);
        ResMgr.Configure(runtime.Resources);
        CommonPrefsMgr.Configure(store, settings.PrefsKey, settings.PrefsIv);
        TimeMgr.Configure(runtime.Clock);
        GameRandom.Seed(unchecked((int)(runtime.Clock.RealtimeSinceStartup * 1000.0) ^ runtime.Clock.LocalNow.Millisecond));
        runtime.Scenes.Register(SplashScene, BuildSplash);
        runtime.Scenes.Register(MainScene, BuildMain);

        // The view manager outlives scene loads; the table hands it its Ground canvas at start.
        // The controller refreshes the host's balances around every dialog it shows.
        GameControl.Instance.AttachTo(UIMgr.Create(runtime));

        // Sounds follow the loop: switches applied on the first frame, quiet sources trimmed.
        AudioMgr.Instance.Attach(runtime);

        // The daily reset runs from the first frame on, whatever scene is loaded.
        TimedTask.TimedTaskMgr.Create(runtime);

        // The player hears of it when progress stops reaching the disk.
        SaveStatusWatch.Create(runtime);
    }

    /// <summary>
    /// The start-up component's work: the first install's version code is noted (the host is not
    /// connected yet, so the framework's default answers), then the splash scene takes over.
    /// </summary>
    public static void StartGame(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var prefs = CommonPrefsMgr.Instance;
        if (prefs.VersionCodeForFirstInstall == -1)
        {
            prefs.VersionCodeForFirstInstall = Common.GameCore.AppFace.Instance.GetVersionCode();
        }

        runtime.Scenes.LoadScene(SplashScene);
    }

    /// <summary>Layer names and template component names are process-wide; they are set once.</summary>
    public static void RegisterNames()
    {
        lock (s_registerGate)
        {
            if (s_registered)
            {
                return;
            }

            if (Layers.NameToLayer(CoinObject.CoinLayerName) < 0)
            {
                Layers.Define(CoinLayer, CoinObject.CoinLayerName);
            }

            RenderingComponents.Register(ComponentRegistry.Global);
            TableComponents.Register(ComponentRegistry.Global);
            TextComponents.Register(ComponentRegistry.Global);
            Slot.SlotComponents.Register(ComponentRegistry.Global);
            s_registered = true;
        }
    }

    private static void BuildSplash(Scene scene) => scene.CreateObject(nameof(Splash.SplashMgr)).AddComponent<Splash.SplashMgr>();

    private static void BuildMain(Scene scene)
    {
        var template = ResMgr.Instance.LoadTemplate(MainSceneTemplate);
        if (template is null)
        {
            Log.Error($"Scene template '{MainSceneTemplate}' is missing from the content folder.");
            return;
        }

        template.Instantiate(scene);
    }
}
