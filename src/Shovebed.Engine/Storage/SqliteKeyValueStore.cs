using Microsoft.Data.Sqlite;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Storage;

/// <summary>
/// The key-value store on disk: one SQLite table, one prepared upsert per write, the write-ahead
/// log with a full sync at every commit. A write has reached the disk when <see cref="Set"/>
/// returns, so neither a killed process nor a power cut loses it, and SQLite's journal keeps the
/// file whole whatever moment the process dies at.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    private const int BusyTimeoutMs = 5000;

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private bool _disposed;

    public SqliteKeyValueStore(string path)
        : this(path, SqliteSync.Full)
    {
    }

    public SqliteKeyValueStore(string path, SqliteSync sync)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        Sync = sync;
        _connection = OpenOrSetAside(FilePath, sync);
        _select = Prepare("SELECT value FROM kv WHERE key = $key;", "$key");
        _upsert = Prepare(
            "INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
            "$key",
            "$value");
        _delete = Prepare("DELETE FROM kv WHERE key = $key;", "$key");
    }

    public string FilePath { get; }

    public SqliteSync Sync { get; }

    public bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _select.Parameters[0].Value = key;
            var result = _select.ExecuteScalar();
            if (result is string text)
            {
                value = text;
                return true;
            }

            value = string.Empty;
            return false;
        }
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = value;
            _upsert.ExecuteNonQuery();
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            Execute(_connection, "DELETE FROM kv;");
        }
    }

    public void Flush()
    {
        // Every commit is already durable; a checkpoint folds the log back into the main file so a
        // copy of that one file is a whole save.
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _select.Dispose();
            _upsert.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter(name, SqliteType.Text));
        }

        command.Prepare();
        return command;
    }

    private static SqliteConnection OpenOrSetAside(string path, SqliteSync sync)
    {
        try
        {
            return Open(path, sync);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteErrorCodes.NotADatabase or SqliteErrorCodes.Corrupt)
        {
            // A damaged file must not stop the game from starting, and must not be thrown away
            // either: it is moved aside for whoever wants to look at it, and a fresh store begins.
            var asidePath = SetAside(path);
            Log.Error($"[Storage] 存档文件已损坏 ({e.SqliteErrorCode})，已移至 {asidePath}，使用新的存档文件");
            return Open(path, sync);
        }
    }

    private static SqliteConnection Open(string path, SqliteSync sync)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs};");
            Execute(connection, "PRAGMA journal_mode = WAL;");
            Execute(connection, $"PRAGMA synchronous = {SyncPragma(sync)};");
            Execute(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);");
            Execute(connection, "SELECT count(*) FROM kv;");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string SyncPragma(SqliteSync sync) => sync switch
    {
        SqliteSync.Off => "OFF",
        SqliteSync.Normal => "NORMAL",
        _ => "FULL",
    };

    private static string SetAside(string path)
    {
        var n = 1;
        while (File.Exists($"{path}.corrupt{n}"))
        {
            n++;
        }

        var aside = $"{path}.corrupt{n}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
