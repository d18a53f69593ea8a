using System.Globalization;
using Shovebed.Engine.Logging;

namespace Common.GameCore.Config;

public sealed partial class ConfigMgr
{
    /// <summary>Loads and indexes the table (T's class name when no name is given), replacing any earlier load.</summary>
    public OrderedDictionary<int, IConfig> LoadConfig<T>(string? tableName = null) where T : class, IConfig, new()
    {
        var name = tableName ?? typeof(T).Name;
        return LoadConfig<T>(name, LoadFile(name));
    }

    /// <summary>
    /// Indexes the records of a packaged table in file order; a repeated key keeps the first record.
    /// Missing or unreadable bytes give an empty table, so the error shows once rather than on every read.
    /// </summary>
    public OrderedDictionary<int, IConfig> LoadConfig<T>(string tableName, byte[]? bytes) where T : class, IConfig, new()
    {
        var map = new OrderedDictionary<int, IConfig>();
        if (bytes is not null)
        {
            foreach (var record in ParseOrLog<T>(tableName, bytes))
            {
                record.OnComplete();
                if (!map.TryAdd(record.Key, record))
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}.json中，id={1}，有重复", tableName, record.Key));
                }
            }
        }

        m_AllCfgMapping[tableName] = map;
        return map;
    }

    /// <summary>The record of T's own table with <paramref name="key"/>, or null after an error line.</summary>
    public T? GetConfig<T>(int key) where T : class, IConfig, new() =>
        Find<T>(typeof(T).Name, key, typeof(T).FullName ?? typeof(T).Name);

    /// <summary>The record of an explicitly named table with <paramref name="key"/>, or null after an error line.</summary>
    public T? GetConfigByTable<T>(string tableName, int key) where T : class, IConfig, new() =>
        Find<T>(tableName, key, tableName);

    /// <summary>A new array of the table's records in table order, those passing <paramref name="filter"/> when one is given.</summary>
    public T[] GetAllConfig<T>(string? tableName = null, ConfigFilterDelegate? filter = null) where T : class, IConfig, new()
    {
        var table = Table<T>(tableName ?? typeof(T).Name);
        var result = new List<T>(table.Count);
        foreach (var record in table.Values)
        {
            if (record is T typed && (filter is null || filter(record)))
            {
                result.Add(typed);
            }
        }

        return [.. result];
    }

    /// <summary>Unscrambles and parses bytes without indexing or keeping them; empty after an error line.</summary>
    public T[] DecryptJsonMapperToObject<T>(byte[] bytes) where T : new()
    {
        try
        {
            return FieldJson.ParseArray<T>(DecryptJson(bytes));
        }
        catch (Exception failure) when (failure is FormatException or System.Text.Json.JsonException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}解析失败: {1}", typeof(T).Name, failure.Message));
            return [];
        }
    }

    /// <summary>
    /// Reloads the table from its file and merges plain-JSON records over it, a repeated key
    /// replacing the packaged record. Meant for tuning by hand; nothing in the game calls it.
    /// </summary>
    public void InjectCoinfig<T>(string json, string? tableName = null) where T : class, IConfig, new()
    {
        var name = tableName ?? typeof(T).Name;
        try
        {
            var map = LoadConfig<T>(name);
            foreach (var record in FieldJson.ParseArray<T>(json))
            {
                record.OnComplete();
                if (map.ContainsKey(record.Key))
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}.json中，id={1}，注入新数据", name, record.Key));
                }

                map[record.Key] = record;
            }
        }
        catch (Exception failure)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}注入数据源有误:", name) + "\"" + json + "\"");
            Log.Error(failure);
        }
    }

    private T? Find<T>(string tableName, int key, string nameInLog) where T : class, IConfig, new()
    {
        if (Table<T>(tableName).TryGetValue(key, out var record) && record is T typed)
        {
            return typed;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "表{0}上没有此数据{1}", nameInLog, key));
        return null;
    }

    private OrderedDictionary<int, IConfig> Table<T>(string tableName) where T : class, IConfig, new() =>
        m_AllCfgMapping.TryGetValue(tableName, out var table) ? table : LoadConfig<T>(tableName);

    private T[] ParseOrLog<T>(string tableName, byte[] bytes) where T : new()
    {
        try
        {
            return FieldJson.ParseArray<T>(DecryptJson(bytes));
        }
        catch (Exception failure) when (failure is FormatException or System.Text.Json.JsonException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}.json解析失败: {1}", tableName, failure.Message));
            return [];
        }
    }
}
