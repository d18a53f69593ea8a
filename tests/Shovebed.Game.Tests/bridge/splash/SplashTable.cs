using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.MVC;
using Game;
using Shovebed.AppFace;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;
using Shovebed.Engine.UI;
using Shovebed.Game.Tests.Economy.ABTest;
using Shovebed.Splash;

namespace Shovebed.Game.Tests.Bridge.Splash;

/// <summary>
/// The game started as the launcher starts it, headless: the splash scene over a scripted host
/// (its A/B texts and its user-information answers) and a canned time service.
/// </summary>
internal sealed class SplashTable : IDisposable
{
    private const string HostClass = "test.SplashHost";

    private Action<string, string>? m_toGame;

    public SplashTable(bool giftCard, InMemoryKeyValueStore? store = null)
    {
        Reset();
        GiftCardText = giftCard ? """[{"switch":"1"}]""" : """[{"switch":"0"}]""";
        Host = new HeadlessHost(ContentStore.FindDefault(), makeCurrent: true);
        Host.Runtime.Physics.Deterministic = true;
        Host.Runtime.Physics.MultiThreaded = false;
        Store = store ?? new InMemoryKeyValueStore();
        ServerTime.Endpoint = TimeServer.Endpoint;
        GameBoot.Configure(Host.Runtime, GameSettings.Current, Store);
        HostChannels.Register(HostClass, () => new DelegateHostChannel(Call, h => m_toGame += h));
        HostBridge.Install(Host.Runtime, HostClass);
        Utils.UploadSink = (code, entrance, tab, remark) => Uploads.Add((code, entrance, tab, remark));
    }

    public HeadlessHost Host { get; }

    public InMemoryKeyValueStore Store { get; }

    public CannedTimeServer TimeServer { get; } = new();

    public string GiftCardText { get; set; }

    /// <summary>The host's global tuning text ("" for none, so the game's fallbacks apply).</summary>
    public string GlobalText { get; set; } = "";

    /// <summary>How many user-information requests fail before one succeeds.</summary>
    public int UserInfoFailures { get; set; }

    public int UserInfoRequests { get; private set; }

    public string UserInfo { get; set; } = """{"cash":12.5,"point":300,"currency":"$"}""";

    public List<(string Code, string Entrance, string Tab, string Remark)> Uploads { get; } = [];

    public LoadingView Loading => UIMgr.GetView<LoadingView>();

    public bool InGame => Host.Runtime.Scenes.ActiveScene.Name == GameBoot.MainScene;

    public void Start() => GameBoot.StartGame(Host.Runtime);

    /// <summary>A host message, as the host's console would send it.</summary>
    public void Send(string method, string text) => m_toGame?.Invoke(method, text);

    /// <summary>Steps frames (of no game time unless told), with real pauses, until the network answers.</summary>
    public bool WaitReal(Func<bool> condition, float frame = 0f, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < until)
        {
            Host.StepFrame(frame);
            Thread.Sleep(5);
        }

        return condition();
    }

    /// <summary>Presses the retry dialog's retry button.</summary>
    public void PressRetry()
    {
        var dialog = UIMgr.GetView<RetryDialog>();
        var button = dialog.RootObject!.Transform.Find("Panel/btn_retry")!.GetComponent<UIButton>()!;
        button.onClick!(button);
    }

    public void Dispose()
    {
        TimeServer.Dispose();
        Reset();
        if (ReferenceEquals(EngineRuntime.Current, Host.Runtime))
        {
            EngineRuntime.Current = null;
        }
    }

    private static void Reset() => GameState.ResetAll();

    private static int Mapped(int test) => ConfigMgr.Instance.GetConfig<Common.GameCore.Config.Data.ConfigMapping>(test)!.Cn;

    private string Call(string method, object[] args)
    {
        switch (method)
        {
            case "GetABDataByIdBridge":
                var mapped = (int)args[0];
                return mapped == Mapped(728) ? GiftCardText : mapped == Mapped(929) ? GlobalText : "";
            case "GetUserInfo":
                UserInfoRequests++;
                var payload = UserInfoRequests <= UserInfoFailures ? "" : UserInfo;
                Send("Response", "104:" + payload);
                return "";
            default:
                return "";
        }
    }
}
