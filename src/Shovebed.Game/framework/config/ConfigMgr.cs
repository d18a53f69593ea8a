using System.Globalization;
using Common.GameCore.Config.Data;
using Shovebed.Engine.Logging;

namespace Common.GameCore.Config;

/// <summary>
/// All tuning tables and the message table. A table is loaded the first time anyone asks for one
/// of its records, indexed by key in file order, and kept for the process. Records are shared and
/// read-only. Bad data never escapes as an exception: it is logged and answered with nothing.
/// </summary>
public sealed partial class ConfigMgr
{
    private const string DataFolder = "Data/";
    private const string MessageTable = "MessageCfg";

    private static ConfigMgr? instance;

    private readonly IContentSource m_content;
    private readonly string m_tableKey;
    private readonly CultureInfo m_lang;
    private Dictionary<string, OrderedDictionary<int, IConfig>> m_AllCfgMapping = [];
    private Dictionary<string, MessageCfg> m_MessageMapping = new(StringComparer.Ordinal);

    internal ConfigMgr(IContentSource content, string tableKey)
    {
        TableCipher.ValidateKey(tableKey);
        m_content = content;
        m_tableKey = tableKey;
        m_lang = CultureInfo.CurrentUICulture;
        Init();
    }

    /// <summary>The manager; the message table is loaded before the first access returns.</summary>
    /// <remarks>It reads the nearest "content" folder at or above the program's folder.</remarks>
    public static ConfigMgr Instance => instance ??= new ConfigMgr(ContentStoreSource.FindDefault(), GameSettings.Current.TableKey);

    /// <summary>The device's language, read once.</summary>
    public CultureInfo CurLang => m_lang;

    private void Init()
    {
        m_AllCfgMapping = new Dictionary<string, OrderedDictionary<int, IConfig>>(StringComparer.Ordinal);
        m_MessageMapping = new Dictionary<string, MessageCfg>(StringComparer.Ordinal);
        InitMessageConfig();
    }

    /// <summary>The raw bytes of "Data/" + <paramref name="tableName"/>, or null after an error line.</summary>
    public byte[]? LoadFile(string tableName)
    {
        var path = DataFolder + tableName;
        var bytes = m_content.LoadBytes(path);
        if (bytes is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "load json config file fail! path={0}", path));
        }

        return bytes;
    }

    /// <summary>Trims and unscrambles a packaged table's bytes with the build's table key.</summary>
    public string DecryptJson(byte[] bytes) => TableCipher.Decrypt(bytes, m_tableKey);

    public string TextDecrypt(string msg, string secretKey) => TableCipher.TextDecrypt(msg, secretKey);

    internal static void ResetForTests() => instance = null;

    internal static void SetInstanceForTests(ConfigMgr? manager) => instance = manager;
}
