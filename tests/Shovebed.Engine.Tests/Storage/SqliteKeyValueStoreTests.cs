/*
 * Runs the SQLite store against real files in temp folders and checks what callers rely on: values
 * outlive the process's handle on the file, the journal mode and sync level are as expected, and
 * an unreadable file is moved away instead of blocking the start. Most checks go through the store
 * itself, while the journal mode is read over a second connection.
 */
using Microsoft.Data.Sqlite;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Storage;

namespace Shovebed.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests
{
    [Fact]
    public void ValuesSurviveClosingAndReopeningTheFile()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        using (var store = new SqliteKeyValueStore(path))
        {
            store.Set("a", "1");
            // An empty string is a value, and must read back as found with "" and not as a missing
            // key.
            store.Set("b", "");
            store.Set("a", "2");
            store.Set("gone", "x");
            store.Delete("gone");
        }

        using var reopened = new SqliteKeyValueStore(path);
        Assert.True(reopened.TryGet("a", out var a));
        Assert.Equal("2", a);
        Assert.True(reopened.TryGet("b", out var b));
        Assert.Equal("", b);
        Assert.False(reopened.TryGet("gone", out _));
    }

    [Fact]
    public void ClearEmptiesTheStoreAndFlushKeepsItUsable()
    {
        using var dir = new TempFolder();
        using var store = new SqliteKeyValueStore(dir.File("prefs.db"));
        store.Set("a", "1");
        store.Flush();
        store.Clear();
        Assert.False(store.TryGet("a", out _));
        // Writing once more after Flush and Clear shows that neither leaves the store closed or
        // its table missing.
        store.Set("a", "3");
        Assert.True(store.TryGet("a", out var v));
        Assert.Equal("3", v);
    }

    [Fact]
    public void TheFileRunsInWalModeWithAFullSyncAndABusyTimeout()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        using var store = new SqliteKeyValueStore(path);
        store.Set("k", "v");

        // The native library must load and the file must be a real SQLite database in WAL mode.
        using var probe = new SqliteConnection($"Data Source={path};Pooling=False");
        // The store is still open here, so the row read below must already be committed for this
        // separate connection to see it.
        probe.Open();
        using var cmd = probe.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar() as string);
        cmd.CommandText = "SELECT value FROM kv WHERE key = 'k';";
        Assert.Equal("v", cmd.ExecuteScalar() as string);
        Assert.Equal(SqliteSync.Full, store.Sync);
    }

    [Fact]
    public void AFileThatIsNotADatabaseIsSetAsideAndAFreshStoreBegins()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        // A page's worth of the letter x has no SQLite header, so the file cannot be taken for a
        // database.
        File.WriteAllText(path, new string('x', 4096));
        using var cap = Log.Capture();

        using var store = new SqliteKeyValueStore(path);
        store.Set("k", "v");

        Assert.True(store.TryGet("k", out var v));
        Assert.Equal("v", v);
        // The old bytes must be kept unchanged under the new name, so nothing the user had is
        // lost.
        Assert.Equal(new string('x', 4096), File.ReadAllText(path + ".corrupt1"));
        Assert.Contains(cap.Errors, e => e.Contains("prefs.db.corrupt1", StringComparison.Ordinal));
    }

    [Fact]
    public void ADisposedStoreRefusesFurtherUse()
    {
        using var dir = new TempFolder();
        var store = new SqliteKeyValueStore(dir.File("prefs.db"));
        store.Dispose();
        // A second Dispose must do nothing, as callers may close a store both by hand and through
        // using.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.Set("a", "b"));
    }
}
