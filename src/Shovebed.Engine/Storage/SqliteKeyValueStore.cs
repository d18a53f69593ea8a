using Microsoft.Data.Sqlite;

namespace Shovebed.Engine.Storage;

/// <summary>
/// The key-value store on disk: one SQLite table, one prepared upsert per write, the write-ahead
/// log with a full sync at every commit. A write has reached the disk when <see cref="Set"/>
/// returns, so neither a killed process nor a power cut loses it, and SQLite's journal keeps the
/// file whole whatever moment the process dies at. A file found damaged, at open or by any later
/// read or write, is set aside and replaced by a fresh one holding what could still be read and
/// every value this run has seen (see the recovery part). Reads have a connection of their own:
/// in WAL mode a reader never waits for a writer, so a write that waits on a file another
/// program has locked never holds up a read on the main thread.
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore
{
    // Short, so a file locked by another program holds a read on the main thread for a moment at
    // most; writes that meet the lock fail and are retried by the caller (see WriteBehindStore).
    private const int BusyTimeoutMs = 200;

    // Lock order where both are taken: _gate, then _readGate.
    private readonly Lock _gate = new();
    private readonly Lock _readGate = new();
    private SqliteConnection _connection = null!;
    private SqliteConnection _reader = null!;
    private SqliteCommand _select = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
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
        Attach(OpenOrSetAside());
    }

    public string FilePath { get; }

    public SqliteSync Sync { get; }

    /// <summary>How often this run found the file damaged and started a fresh one.</summary>
    public int Recoveries { get; private set; }

    public bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        object? result;
        var recoveries = Recoveries;
        try
        {
            result = Select(key);
        }
        catch (SqliteException e) when (SqliteErrorCodes.IsDamage(e.SqliteErrorCode))
        {
            lock (_gate)
            {
                lock (_readGate)
                {
                    // A write may have met the same damage and replaced the file meanwhile.
                    if (Recoveries == recoveries)
                    {
                        Recover(e);
                    }
                }
            }

            result = Select(key);
        }

        if (result is string text)
        {
            Remember(key, text, onlyIfNew: true);
            value = text;
            return true;
        }

        value = string.Empty;
        return false;
    }

    private object? Select(string key)
    {
        lock (_readGate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _select.Parameters[0].Value = key;
            return _select.ExecuteScalar();
        }
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            Remember(key, value, onlyIfNew: false);
            Run(() =>
            {
                _upsert.Parameters[0].Value = key;
                _upsert.Parameters[1].Value = value;
                return _upsert.ExecuteNonQuery();
            });
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            Remember(key, null, onlyIfNew: false);
            Run(() =>
            {
                _delete.Parameters[0].Value = key;
                return _delete.ExecuteNonQuery();
            });
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            lock (_seenGate)
            {
                _seen.Clear();
                _cleared = true;
            }

            Run(() => Execute(_connection, "DELETE FROM kv;"));
        }
    }

    public void Flush()
    {
        // Every commit is already durable; a checkpoint folds the log back into the main file so a
        // copy of that one file is a whole save.
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            Run(() => Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE);"));
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            lock (_readGate)
            {
                if (_disposed)
                {
                    return;
                }

                _disposed = true;
                Detach();
            }
        }
    }

    private void Attach(SqliteConnection connection)
    {
        _connection = connection;
        _reader = OpenReader(FilePath);
        _select = Prepare(_reader, "SELECT value FROM kv WHERE key = $key;", "$key");
        _upsert = Prepare(_connection, 
            "INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
            "$key",
            "$value");
        _delete = Prepare(_connection, "DELETE FROM kv WHERE key = $key;", "$key");
    }

    private void Detach()
    {
        _select.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _reader.Dispose();
        _connection.Dispose();
    }

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameterNames)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter(name, SqliteType.Text));
        }

        command.Prepare();
        return command;
    }

    private static SqliteConnection Open(string path, SqliteSync sync)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs};");
            Execute(connection, "PRAGMA journal_mode = WAL;");
            Execute(connection, $"PRAGMA synchronous = {SyncPragma(sync)};");
            Execute(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The reading connection, on the file the writing one has made and set to WAL.</summary>
    private static SqliteConnection OpenReader(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs};");
            Execute(connection, "PRAGMA query_only = ON;");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        // Microsoft.Data.Sqlite retries a busy statement for this many seconds on its own.
        DefaultTimeout = 1,
    }.ToString();

    private static string SyncPragma(SqliteSync sync) => sync switch
    {
        SqliteSync.Off => "OFF",
        SqliteSync.Normal => "NORMAL",
        _ => "FULL",
    };

    private static int Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteNonQuery();
    }
}
