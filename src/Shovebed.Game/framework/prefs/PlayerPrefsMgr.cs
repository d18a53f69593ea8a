using System.Globalization;
using Common.GameCore;

namespace Shovebed;

/// <summary>
/// The game's persistent values over <see cref="CommonPrefsMgr"/>: each property is bound to a
/// fixed key, a type and a default. Also holds the log-in time, which is never stored.
/// </summary>
public sealed partial class PlayerPrefsMgr
{
    private static PlayerPrefsMgr? s_instance;

    private PlayerPrefsMgr()
    {
    }

    public static PlayerPrefsMgr Instance => s_instance ??= new PlayerPrefsMgr();

    internal static void ResetForTests() => s_instance = null;

    /// <summary>Time of the last server-time sync or return from the background (ms); memory only.</summary>
    public long LogInTime { get; set; }

    private static CommonPrefsMgr Prefs => CommonPrefsMgr.Instance;

    public int GetCollectionAmount(int goodsId) => GetInt(CollectionKey(goodsId), 0);

    public void SetCollectionAmount(int goodsId, int value) => SetInt(CollectionKey(goodsId), value);

    /// <summary>When the timed task last ran (ms); 0 if never.</summary>
    public long GetLastExecuteTimestamp(int taskId) => GetLong(TaskKey(taskId), 0);

    public void SetLastExecuteTimestamp(int taskId, long value) => SetLong(TaskKey(taskId), value);

    public int GetInt(string key, int defaultValue = 0) => Prefs.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Prefs.SetInt(key, value);

    public long GetLong(string key, long defaultValue = 0) => Prefs.GetLong(key, defaultValue);

    public void SetLong(string key, long value) => Prefs.SetLong(key, value);

    public bool GetBool(string key, bool defaultValue = false) => Prefs.GetBool(key, defaultValue);

    public void SetBool(string key, bool value) => Prefs.SetBool(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Prefs.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Prefs.SetFloat(key, value);

    public string GetString(string key, string defaultValue = "") => Prefs.GetString(key, defaultValue);

    public void SetString(string key, string value) => Prefs.SetString(key, value);

    public void DeleteKey(string key) => Prefs.DeleteKey(key);

    public void CleanRecord() => Prefs.CleanRecord();

    public void SaveRecord() => Prefs.SaveRecord();

    internal static string CollectionKey(int goodsId) => "_collection_amount_" + goodsId.ToString(CultureInfo.InvariantCulture);

    internal static string TaskKey(int taskId) => "_last_execute_timestamp_" + taskId.ToString(CultureInfo.InvariantCulture);

    private void SetAndUpload(string key, string eventName, int value)
    {
        // Stored first, reported after: the report carries the value that is already safe.
        SetInt(key, value);
        PlayerPrefsLinks.Upload(eventName, value.ToString(CultureInfo.InvariantCulture), string.Empty, string.Empty);
    }
}
