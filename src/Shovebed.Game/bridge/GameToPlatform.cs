/*
 * Turns the game's requests into named host calls. They go through the Invoke helpers, which find
 * the host on first use and, when a call fails, log it and fall back to a default instead of
 * throwing. Immediate answers are returned parsed; for later ones a callback waits in
 * PlatformToGame under an ENotice id until the host sends "id:payload", when Response removes it
 * and runs it on the main thread. An id holds one waiting callback at a time. HostBridge.Install
 * must have created the inbound bridge and configured the runtime before such a request is made.
 */
using System.Globalization;
using System.Text.Json;
using Common.GameCore;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// The only way into the host application. Requests whose answer comes later register a one-shot
/// callback with the inbound bridge under their request id before the host is called.
/// </summary>
public static partial class GameToPlatform
{
    /// <summary>
    /// Forwards each call as it comes; repeats are filtered earlier, in BannerMgr, which passes on
    /// only changes of state.
    /// </summary>
    public static void ShowBanner(bool show)
    {
        Log.Info("Banner : " + (show ? "True" : "False"));
        InvokeAndroid("SetBannerActiveBridge", show);
    }

    /// <summary>
    /// Gives 0 when the host call fails or its answer is not an integer.
    /// </summary>
    public static int GetVersionCode()
    {
        Log.Info("获取版本号： ");
        return InvokeAndroidInt("GetVersionCodeBridge");
    }

    public static void EnterGame()
    {
        Log.Info("通知设备进入了游戏");
        InvokeAndroid("EnterGameBridge");
    }

    /// <summary>The user's balances: <c>action(ok, point, cash, currency)</c>, later, on the main thread.</summary>
    public static void GetUserInfo(Action<bool, int, float, string> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Log.Info("请求用户信息 104");
        AddListener((int)ENotice.UserInfo, payload => OnUserInfo(payload, action));
        InvokeAndroid("GetUserInfo");
    }

    public static void GetMidValueRate(Action<float> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Log.Info("获取与美元汇率 : " + action);
        // Parsed with the invariant culture, so "0.14" reads the same under any device locale. A
        // malformed payload throws before the action runs, and Response catches and logs it.
        AddListener((int)ENotice.CurrencyRate, payload => action(float.Parse(payload, NumberStyles.Float, CultureInfo.InvariantCulture)));
        InvokeAndroid("GetMidValue");
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="action"/> hears whether it was watched to the end.
    /// False when a video is already pending: the player then waits for that one.
    /// </summary>
    public static bool WatchVideo(Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Log.Info("观看激励视频");
        var waiting = UIMgr.Instance is null ? null : UIMgr.GetView<WaitingView>();
        waiting?.Open();
        var registered = AddListener((int)ENotice.WatchVideo, payload =>
        {
            var value = int.Parse(payload, NumberStyles.Integer, CultureInfo.InvariantCulture);
            // The payload is an integer: "1" reports true, "0" or a negative number false.
            action(value > 0);
            waiting?.Close();
        });
        // Registration is refused while an earlier video's callback still waits, and also when
        // there is no inbound bridge. Either way the host is not asked for another video.
        if (!registered)
        {
            if (UIMgr.Instance is not null)
            {
                UIMgr.GetView<Toast>().Open("wait_moment");
            }

            return false;
        }

        InvokeAndroid("WatchVideoBridge");
        return true;
    }

    /// <summary>Asks the host to draw the events; with an action its answer comes back under id 105.</summary>
    public static void LaunchEvent(int[] ids, Action<string>? action = null)
    {
        ArgumentNullException.ThrowIfNull(ids);
        // The ids travel as one string in the given order, duplicates kept: 3, 7, 12 becomes
        // "3:7:12", and an empty array becomes "".
        var joined = string.Join(":", ids.Select(id => id.ToString(CultureInfo.InvariantCulture)));
        Log.Info("异步批量抽奖 : " + joined);
        if (action is not null)
        {
            AddListener((int)ENotice.UserReward, action);
            InvokeAndroid("LaunchEvent", joined);
        }
        else
        {
            InvokeAndroid("LaunchEvent2", joined);
        }
    }

    /// <summary>The host's A/B JSON for one of our test ids; "" when it has none or cannot be reached.</summary>
    public static string GetABDataById(int refId)
    {
        // The host knows the test by its mapped key, so the game's own id is translated before the
        // call.
        var mapped = Utils.GetMappingKey(refId);
        Log.Info("请求AB数据 : " + mapped.ToString(CultureInfo.InvariantCulture));
        return InvokeAndroidString("GetABDataByIdBridge", mapped);
    }

    public static void Upload103(string operationCode, string statisticsObject, string entrance, string tab, string remark)
    {
        Log.Info("Upload103 code=" + operationCode + ", obj=" + statisticsObject + ", ent=" + entrance + ", tab=" + tab + ", remark=" + remark);
        // Null texts become "", so the host receives five strings in a fixed order.
        InvokeAndroid("Upload103Bridge", operationCode ?? "", statisticsObject ?? "", entrance ?? "", tab ?? "", remark ?? "");
    }

    public static void UploadAf(string parameterName)
    {
        Log.Info("UploadAfEvent = " + parameterName);
        InvokeAndroid("UploadAfEvent", parameterName ?? "");
    }

    public static void OpenCheckView()
    {
        Log.Info("打开现金兑换页 : ");
        // The gift card test's switch gates this screen and the three openers below: when it is
        // off, the request is logged but the host is not called.
        if (GiftCardABTest.Instance.bSwitch)
        {
            InvokeAndroid("OpenCheckView");
        }
    }

    public static void OpenDetail()
    {
        Log.Info("打开DozezAvi : ");
        if (GiftCardABTest.Instance.bSwitch)
        {
            InvokeAndroid("OpenDetail");
        }
    }

    public static void OpenPointView()
    {
        Log.Info("打开积分兑换页 : ");
        if (GiftCardABTest.Instance.bSwitch)
        {
            InvokeAndroid("OpenPointView");
        }
    }

    public static void OpenScrollScene(int scene)
    {
        Log.Info("打开老虎机界面 : " + scene.ToString(CultureInfo.InvariantCulture));
        if (GiftCardABTest.Instance.bSwitch)
        {
            InvokeAndroid("OpenScrollScene", scene);
        }
    }

    public static void PlayFullAd(int totallevel, string entrance)
    {
        Log.Info("播放插屏广告！" + entrance);
        InvokeAndroid("PlayAdsBridge", totallevel, entrance ?? "");
    }

    /// <summary>
    /// False also stands for a failed call or an answer that is not a boolean.
    /// </summary>
    public static bool IsTarget() => InvokeAndroidBool("IsTargetBridge");

    public static void QuitGame()
    {
        Log.Info("退出游戏");
        InvokeAndroid("QuitGameBridge");
    }

    public static void OpenComment()
    {
    }

    /// <summary>
    /// False means the callback was not stored: the bridge is missing, or the id already has a
    /// waiting callback, which stays in place.
    /// </summary>
    private static bool AddListener(int id, Action<string> callback)
    {
        if (PlatformToGame.Instance is not { } bridge)
        {
            Log.Error($"request {id}: the inbound bridge does not exist, its answer cannot arrive");
            return false;
        }

        return bridge.AddListener(id, callback);
    }

    /// <summary>
    /// Reads all three fields before reporting, so the action never sees a partly parsed balance.
    /// For example, {"cash":1.5,"point":"20","currency":"USD"} gives action(true, 20, 1.5, "USD").
    /// </summary>
    private static void OnUserInfo(string payload, Action<bool, int, float, string> action)
    {
        int point;
        float cash;
        string currency;
        try
        {
            using var document = JsonDocument.Parse(payload);
            var root = document.RootElement;
            cash = float.Parse(AsText(root.GetProperty("cash")), NumberStyles.Float, CultureInfo.InvariantCulture);
            point = int.Parse(AsText(root.GetProperty("point")), NumberStyles.Integer, CultureInfo.InvariantCulture);
            currency = AsText(root.GetProperty("currency"));
        }
        catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or OverflowException)
        {
            // A missing field, a point such as "1.5" or one beyond the int range ends here, and
            // the caller still hears back, with false and empty balances.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "json解释错误{0}：{1}", payload, failure.Message));
            action(false, 0, 0f, "");
            return;
        }

        // Called outside the try, so an exception thrown by the action is not mistaken for bad
        // JSON and answered with a second call.
        action(true, point, cash, currency);
    }

    /// <summary>
    /// Accepts a value quoted or bare: "20" and 20 both give the text 20. A JSON null gives the
    /// text null, which the number parsers reject.
    /// </summary>
    private static string AsText(JsonElement element) =>
        element.ValueKind == JsonValueKind.String ? element.GetString() ?? "" : element.GetRawText();
}
