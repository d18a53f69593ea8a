using System.Collections;
using System.Globalization;
using Common.GameCore;
using Shovebed.ABTest;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Shovebed;

/// <summary>
/// Where the host's named messages land, on the main thread between frames. Answers to earlier
/// requests are matched to their one-shot callbacks by request id ("id:payload"). Only the
/// messages below exist: a name the host made up is logged and ignored, never looked up.
/// </summary>
public sealed class PlatformToGame : Component
{
    public const string ObjectName = "PlatformToGame";

    private readonly Dictionary<int, Action<string>> callback = [];

    public static PlatformToGame? Instance { get; private set; }

    /// <summary>True while a request with this id waits for its answer.</summary>
    public bool IsPending(int id) => callback.ContainsKey(id);

    /// <summary>Makes the bridge's kept scene object once; later calls answer the live bridge.</summary>
    public static PlatformToGame Create(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Instance is { IsDestroyPending: false } live && ReferenceEquals(live.Runtime, runtime))
        {
            return live;
        }

        var go = runtime.CreateObject(ObjectName);
        runtime.Scenes.DontDestroyOnLoad(go);
        Instance = go.AddComponent<PlatformToGame>();
        return Instance;
    }

    internal static void ResetForTests()
    {
        Instance = null;
    }

    public bool AddListener(int notice, Action<string> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        return callback.TryAdd(notice, cb);
    }

    /// <summary>Handles one host message by name.</summary>
    public void Receive(string method, string msg)
    {
        switch (method)
        {
            case "GameLog":
                GameLog(msg);
                break;
            case "QuitTheGame":
                QuitTheGame(msg);
                break;
            case "SetUseNetWorkTime":
                SetUseNetWorkTime(msg);
                break;
            case "NotifyBaseDataUpdate":
                NotifyBaseDataUpdate(msg);
                break;
            case "ShowPrivateDialog":
                break;
            case "Response":
                Response(msg);
                break;
            case "ResponseAsync":
                ResponseAsync(msg);
                break;
            default:
                Log.Error($"unknown host message ignored: {method}");
                break;
        }
    }

    public void GameLog(string msg)
    {
        if (!int.TryParse(msg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            Log.Error($"GameLog: not an integer: {msg}");
            return;
        }

        Log.Info($"GameLog {value}");
        LogSwitch.Apply(value > 0, GameObject);
    }

    public void QuitTheGame(string msg) => Runtime.Quit();

    public void SetUseNetWorkTime(string msg)
    {
        if (!int.TryParse(msg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            Log.Error($"SetUseNetWorkTime: not an integer: {msg}");
            return;
        }

        TimeMgr.Instance.isUseNetTime = value > 0;
    }

    public void NotifyBaseDataUpdate(string msg)
    {
        // Tuning changes take effect only before the table runs, never under the player's hands.
        if (Runtime.Scenes.ActiveScene.Name == GameBoot.MainScene)
        {
            return;
        }

        var giftCard = GiftCardABTest.Instance;
        giftCard.Reset();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "收到AB变化通知，重新获取728AB：{0}", giftCard.ABJson));
        NoticeCenter.Instance.SentNotification(ENotice.ABData, null);
    }

    public void Response(string msg)
    {
        Log.Info("设备回调：" + msg);
        var colon = msg.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0 || !int.TryParse(msg.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            Log.Error("设备回调格式错误：" + msg);
            return;
        }

        if (!callback.Remove(id, out var cb))
        {
            return;
        }

        // Removed before the call, so a callback may register the next request under its own id.
        try
        {
            cb(msg[(colon + 1)..]);
        }
        catch (Exception failure)
        {
            Log.Error($"设备回调 {id} 处理失败：{failure.Message}");
        }
    }

    public void ResponseAsync(string msg) => StartSequence(RespondNow(msg));

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private IEnumerator RespondNow(string msg)
    {
        Response(msg);
        yield break;
    }
}
