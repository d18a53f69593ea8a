using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Shovebed;

/// <summary>Small shared helpers of the game: control lookup, the global record, the A/B id mapping and analytics.</summary>
public static class Utils
{
    /// <summary>
    /// Where analytics events go. The host bridge installs its sender here; until then the
    /// events are written to the log so nothing is silently dropped.
    /// </summary>
    internal static Action<string, string, string, string> UploadSink { get; set; } = LogUpload;

    /// <summary>The object at a slash path below <paramref name="root"/>; null after an error line naming the path.</summary>
    public static GameObject? Find(GameObject? root, string path)
    {
        var found = root is { IsDestroyed: false } ? root.Transform.Find(path) : null;
        if (found is null)
        {
            Log.Error("找不到该控件! " + path);
            return null;
        }

        return found.GameObject;
    }

    /// <summary>The component of the object at a slash path; null after an error line for a missing object or component.</summary>
    public static T? Find<T>(GameObject? root, string path) where T : class
    {
        var found = root is { IsDestroyed: false } ? root.Transform.Find(path) : null;
        if (found is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "找不到改控件! {0}", path));
            return null;
        }

        if (found.GameObject.GetComponent<T>() is not { } component)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "没有组件! <{0}>", typeof(T).Name));
            return null;
        }

        return component;
    }

    /// <summary>Global tuning, record 1.</summary>
    public static GlobalCfg? Global(ConfigMgr configMgr) => configMgr.GetConfig<GlobalCfg>(1);

    /// <summary>
    /// The host's experiment id for one of our A/B test ids. An id without mapping logs the lookup
    /// error and answers 0, which the host knows no data for, so the test falls back to its defaults.
    /// </summary>
    public static int GetMappingKey(int key) => ConfigMgr.Instance.GetConfig<ConfigMapping>(key)?.Cn ?? 0;

    /// <summary>The one analytics call of the game.</summary>
    public static void Upload(string operationCode, string entrance, string tab, string remark) =>
        UploadSink(operationCode, entrance ?? "", tab ?? "", remark ?? "");

    internal static void ResetForTests() => UploadSink = LogUpload;

    /// <summary>The one event that goes to the host's attribution instead of its analytics.</summary>
    public static void UploadAf(string param) => GameToPlatform.UploadAf(param);

    /// <summary>The terms-of-service page.</summary>
    public static void TermsOfUse() => OpenLink(GameSettings.Current.TermsUrl, "terms of use");

    /// <summary>The privacy-policy page (the name is spelled so).</summary>
    public static void PricacyPolicy() => OpenLink(GameSettings.Current.PrivacyUrl, "privacy policy");

    /// <summary>Contact goes to the privacy page, where the contact address is.</summary>
    public static void ContactUs() => OpenLink(GameSettings.Current.PrivacyUrl, "contact");

    /// <summary>The game's page in the store app.</summary>
    public static void GotoRate()
    {
        var id = GameSettings.Current.StoreAppId;
        OpenLink(id.Length == 0 ? "" : "market://details?id=" + Uri.EscapeDataString(id), "store page");
    }

    private static void OpenLink(string url, string what)
    {
        if (url.Length == 0)
        {
            Log.Error($"no address for the {what} in the settings");
            return;
        }

        if (EngineRuntime.Current?.UrlOpener is not { } opener)
        {
            Log.Info($"no link opener on this platform, {what} not opened: {url}");
            return;
        }

        opener.Open(url);
    }

    private static void LogUpload(string operationCode, string entrance, string tab, string remark) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "upload {0} entrance={1} tab={2} remark={3}", operationCode, entrance, tab, remark));
}
