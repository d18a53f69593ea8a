using Microsoft.Data.Sqlite;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Storage;

public sealed partial class SqliteKeyValueStore
{
    // Every value this run has read or written (null: deleted), so a file that breaks in the
    // middle of a run can be replaced without losing what the game holds.
    private readonly Dictionary<string, string?> _seen = new(StringComparer.Ordinal);
    private readonly Lock _seenGate = new();
    private bool _cleared;

    private void Remember(string key, string? value, bool onlyIfNew)
    {
        lock (_seenGate)
        {
            if (!onlyIfNew)
            {
                _seen[key] = value;
            }
            else
            {
                _seen.TryAdd(key, value);
            }
        }
    }

    /// <summary>
    /// Runs one write (under the write gate); a damaged file is set aside, a fresh one takes what can be saved, and
    /// the statement runs again on it.
    /// </summary>
    private T Run<T>(Func<T> statement)
    {
        try
        {
            return statement();
        }
        catch (SqliteException e) when (SqliteErrorCodes.IsDamage(e.SqliteErrorCode))
        {
            lock (_readGate)
            {
                Recover(e);
            }

            return statement();
        }
    }

    /// <summary>Replaces the damaged file; the caller holds both gates.</summary>
    private void Recover(SqliteException damage)
    {
        if (_disposed)
        {
            return;
        }

        Dictionary<string, string?> seen;
        bool cleared;
        lock (_seenGate)
        {
            seen = new Dictionary<string, string?>(_seen, StringComparer.Ordinal);
            cleared = _cleared;
        }

        var salvaged = cleared ? [] : Salvage(_connection);
        Detach();
        var aside = SetAside(FilePath);
        Recoveries++;
        Attach(Open(FilePath, Sync));
        // What the file still held, then this run's own values over it: they are newer.
        var restored = 0;
        foreach (var (key, value) in salvaged)
        {
            if (!seen.ContainsKey(key))
            {
                Write(key, value);
                restored++;
            }
        }

        foreach (var (key, value) in seen)
        {
            if (value is not null)
            {
                Write(key, value);
                restored++;
            }
        }

        Log.Error($"[Storage] 存档文件在运行中损坏 ({damage.SqliteErrorCode}: {damage.Message})，已移至 {aside}，新的存档文件写回了 {restored} 项");
    }

    /// <summary>
    /// Every entry of a store file that cannot be opened for writing (a folder without write
    /// access), read without changing a byte of it; empty when even that fails. The file is read
    /// as it is: writes of a killed run still in its log may be missing.
    /// </summary>
    public static Dictionary<string, string> ReadWithoutWriting(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!File.Exists(path))
        {
            return [];
        }

        var builder = new SqliteConnectionStringBuilder
        {
            // immutable: no lock, no -shm, no journal; SQLite touches nothing beside the file.
            DataSource = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        try
        {
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            return Salvage(connection);
        }
        catch (SqliteException)
        {
            return [];
        }
    }

    /// <summary>Forgets the pages SQLite keeps in memory, so the next statement reads the file itself.</summary>
    internal void DropPageCache()
    {
        lock (_gate)
        {
            lock (_readGate)
            {
                Execute(_connection, "PRAGMA shrink_memory;");
                Execute(_reader, "PRAGMA shrink_memory;");
            }
        }
    }

    private void Write(string key, string value)
    {
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = value;
        _upsert.ExecuteNonQuery();
    }

    private SqliteConnection OpenOrSetAside()
    {
        Dictionary<string, string> salvaged;
        string problem;
        try
        {
            var connection = Open(FilePath, Sync);
            var check = QuickCheck(connection);
            if (check is null)
            {
                return connection;
            }

            // Readable enough to open, damaged somewhere inside: keep every row that still reads.
            problem = check;
            salvaged = Salvage(connection);
            connection.Dispose();
        }
        catch (SqliteException e) when (SqliteErrorCodes.IsDamage(e.SqliteErrorCode))
        {
            problem = $"{e.SqliteErrorCode}: {e.Message}";
            salvaged = [];
        }

        // A damaged file must not stop the game from starting, and must not be thrown away
        // either: it is moved aside for whoever wants to look at it, and a fresh store begins.
        var asidePath = SetAside(FilePath);
        Recoveries++;
        var fresh = Open(FilePath, Sync);
        using (var insert = fresh.CreateCommand())
        {
            insert.CommandText = "INSERT OR REPLACE INTO kv (key, value) VALUES ($key, $value);";
            var k = insert.Parameters.Add("$key", SqliteType.Text);
            var v = insert.Parameters.Add("$value", SqliteType.Text);
            foreach (var (key, value) in salvaged)
            {
                k.Value = key;
                v.Value = value;
                insert.ExecuteNonQuery();
            }
        }

        Log.Error($"[Storage] 存档文件已损坏 ({LogText.Printable(problem, 160)})，已移至 {asidePath}，使用新的存档文件（救回 {salvaged.Count} 项）");
        return fresh;
    }

    /// <summary>Null when SQLite's quick check finds the file whole, else its first complaint.</summary>
    private static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(1);";
        var answer = command.ExecuteScalar() as string;
        return answer == "ok" ? null : answer ?? "quick_check gave no answer";
    }

    /// <summary>The rows of a damaged file that still read, up to the first page that does not.</summary>
    private static Dictionary<string, string> Salvage(SqliteConnection connection)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM kv;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is string key && reader.GetValue(1) is string value)
                {
                    rows[key] = value;
                }
            }
        }
        catch (SqliteException)
        {
            // The damage itself: everything before it is kept.
        }

        return rows;
    }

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
}
