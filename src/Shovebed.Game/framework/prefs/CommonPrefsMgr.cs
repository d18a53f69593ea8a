using System.Globalization;
using System.Text;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Storage;

namespace Common.GameCore;

/// <summary>
/// Typed access to the key-value store with hashed keys and enciphered values, and a cache of
/// every value read or written in this process. Reads go cache, store, default; the result is
/// cached, so a default handed out once stays the answer for the rest of the run. Writes go to
/// the cache and then straight to the store.
/// </summary>
public sealed partial class CommonPrefsMgr
{
    private static CommonPrefsMgr? s_instance;

    private readonly Dictionary<string, string> _prefDict = new(StringComparer.Ordinal);
    private readonly IKeyValueStore m_Store;
    private readonly string m_KEY;
    private readonly string m_IV;
    private byte[] m_Bytes = [];
    private byte[] m_RgbIV = [];
    private PrefsCipher? m_Cipher;

    private CommonPrefsMgr(IKeyValueStore store, string key, string iv)
    {
        m_Store = store;
        m_KEY = key;
        m_IV = iv;
        Init();
    }

    /// <summary>The one manager; <see cref="Configure"/> must have run at start-up.</summary>
    public static CommonPrefsMgr Instance =>
        s_instance ?? throw new InvalidOperationException(
            "CommonPrefsMgr.Configure(store, key, iv) must run at start-up before the first read or write.");

    internal static bool IsConfigured => s_instance is not null;

    /// <summary>
    /// Binds the manager to its store and to the build's cipher key (32 bytes of text, AES-256)
    /// and IV (Base64 of 16 bytes). The values come from the settings file and are never logged.
    /// </summary>
    public static void Configure(IKeyValueStore store, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        s_instance = new CommonPrefsMgr(store, key, iv);
    }

    /// <summary>Forgets the manager so the next test starts with an empty cache.</summary>
    internal static void ResetForTests()
    {
        s_instance = null;
    }

    /// <summary>Re-runs the key set-up from the configured key and IV texts.</summary>
    public void Init()
    {
        var keyBytes = Encoding.UTF8.GetBytes(m_KEY);
        if (keyBytes.Length != 32)
        {
            throw new ArgumentException("build.prefsKey must be 32 bytes of text (an AES-256 key).", nameof(m_KEY));
        }

        var ivBytes = new byte[24];
        if (!Convert.TryFromBase64String(m_IV, ivBytes, out var ivLength) || ivLength != 16)
        {
            throw new ArgumentException("build.prefsIv must be the Base64 text of 16 bytes.", nameof(m_IV));
        }

        m_Bytes = keyBytes;
        m_RgbIV = ivBytes[..16];
        m_Cipher = new PrefsCipher(m_Bytes, m_RgbIV);
    }

    private PrefsCipher Cipher => m_Cipher!;

    /// <summary>Whether writes reach the disk; a store that cannot say is taken to save.</summary>
    public StoreHealth Health => m_Store is IStoreHealth store ? store.Health : StoreHealth.Saving;

    public void SetString(string key, string value)
    {
        _prefDict[key] = value;
        var hashed = PrefsCipher.HashKey(key);
        try
        {
            m_Store.Set(hashed, Cipher.Encipher(value));
        }
        catch (Exception e)
        {
            // The value stays in the cache, so this run goes on with it; the log says it is not saved.
            Log.Error($"[CommonPrefsMgr] 写入存档失败: {key} ({e.GetType().Name}: {e.Message})");
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_prefDict.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var result = defaultValue;
        string stored;
        try
        {
            if (!m_Store.TryGet(PrefsCipher.HashKey(key), out stored))
            {
                _prefDict[key] = result;
                return result;
            }
        }
        catch (Exception e)
        {
            // Not cached: a store that failed once may answer the next read, and caching the
            // default would let the next write cover a saved value that was never seen.
            Log.Error($"[CommonPrefsMgr] 读取存档失败: {key} ({e.GetType().Name}: {e.Message})");
            return result;
        }

        if (Cipher.TryDecipher(stored, out var plain))
        {
            result = plain;
        }
        else
        {
            Log.Error($"[CommonPrefsMgr] 存档数据损坏，使用默认值: {key}");
        }

        _prefDict[key] = result;
        return result;
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public long GetLong(string key, long defaultValue = 0) =>
        long.TryParse(GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue = 0f) =>
        float.TryParse(GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) != 0;

    /// <summary>Whether the store holds the key; the cache is not asked.</summary>
    public bool HasKey(string key)
    {
        try
        {
            return m_Store.TryGet(PrefsCipher.HashKey(key), out _);
        }
        catch (Exception e)
        {
            Log.Error($"[CommonPrefsMgr] 读取存档失败: {key} ({e.GetType().Name}: {e.Message})");
            return false;
        }
    }

    /// <summary>Removes the key from the store; the value cached in this run stays.</summary>
    public void DeleteKey(string key) => Guard($"删除 {key}", () => m_Store.Delete(PrefsCipher.HashKey(key)));

    /// <summary>Empties the store; the values cached in this run stay.</summary>
    public void CleanRecord() => Guard("清空", m_Store.Clear);

    public void SaveRecord() => Guard("保存", m_Store.Flush);

    private static void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"[CommonPrefsMgr] 存档操作失败: {what} ({e.GetType().Name}: {e.Message})");
        }
    }
}
