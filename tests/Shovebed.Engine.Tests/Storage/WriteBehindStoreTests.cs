/*
 * Exercises a store that takes writes into memory and a queue at once and lets a writer thread
 * carry them to an inner store. FlakyStore stands in for a failing disk where the test must
 * control the failures, and real SQLite files are used for locks and for paths that cannot be
 * opened. Because the writing happens on another thread, tests call WaitForWrites, WaitUntil or
 * Dispose before they look at the inner store. Health tells which state the store is in: Saving,
 * Retrying or NotSaving.
 */
using Microsoft.Data.Sqlite;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Storage;

namespace Shovebed.Engine.Tests.Storage;

public sealed class WriteBehindStoreTests
{
    /// <summary>
    /// An upper bound for a slow machine, not a delay: the waits end as soon as their condition
    /// holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Polls every 10 ms and fails the test once Patience has run out, so a state that never comes
    /// gives a message and not a hang.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        var end = Environment.TickCount64 + (long)Patience.TotalMilliseconds;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < end, "the condition never came true");
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void Failed_writes_are_retried_until_they_reach_the_store_newest_value_first()
    {
        var inner = new FlakyStore { Failing = true };
        using var store = new WriteBehindStore(inner);
        using var cap = Log.Capture();

        store.Set("coins", "10");
        store.Set("cash", "1");
        // A key written twice and a key written then deleted: only the last change of each may
        // count, which leaves coins at 20 and no cash.
        store.Set("coins", "20");
        store.Delete("cash");
        // Both conditions are needed: the count proves that the writer thread has met the failure,
        // and Health proves that the store has reported it.
        WaitUntil(() => inner.FailedWrites > 0 && store.Health == StoreHealth.Retrying);

        // Memory and the queue agree with what the game wrote while the disk refuses it.
        Assert.True(store.TryGet("coins", out var coins));
        Assert.Equal("20", coins);
        Assert.False(store.TryGet("cash", out _));

        inner.Failing = false;
        // Nothing is written again by the test after the failure ends, so the queue can only empty
        // through the store's own retries.
        Assert.True(store.WaitForWrites(Patience));
        Assert.Equal(StoreHealth.Saving, store.Health);
        Assert.Equal("20", inner.Entries["coins"]);
        Assert.False(inner.Entries.ContainsKey("cash"));
    }

    [Fact]
    public void A_write_to_a_file_another_program_has_locked_returns_at_once_and_lands_when_the_lock_goes()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        var store = new WriteBehindStore(new SqliteKeyValueStore(path));
        store.Set("before", "1");
        // The first value must be in the file before the lock is taken, since it is read back from
        // there later on.
        Assert.True(store.WaitForWrites(Patience));

        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var begin = other.CreateCommand();
            // Takes SQLite's write lock at once without changing anything; in WAL mode others can
            // still read, but no one else can write.
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();

            var started = Environment.TickCount64;
            for (var i = 0; i < 5; i++)
            {
                store.Set("click", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            // Five writes within half a second show that Set does not wait for the lock, which
            // would cost about a second for a single attempt.
            Assert.InRange(Environment.TickCount64 - started, 0, 500);
            WaitUntil(() => store.Health == StoreHealth.Retrying);
            Assert.True(store.TryGet("click", out var queued));
            // The loop wrote 0 to 4, and the newest queued value is the one a read must give.
            Assert.Equal("4", queued);

            // Reads of the file do not wait for a write stuck on the lock (it holds for about a second).
            for (var i = 0; i < 5; i++)
            {
                store.Set("click", (10 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Gives the writer thread time to get into a blocked write, so that the read below
                // really runs beside one.
                Thread.Sleep(50);
                var read = Environment.TickCount64;
                Assert.True(store.TryGet("before", out var before));
                Assert.Equal("1", before);
                // The limit lies well under the second or so that a write waits on the lock, so a
                // read queued behind that write would fail here.
                Assert.InRange(Environment.TickCount64 - read, 0, 400);
            }

            begin.CommandText = "ROLLBACK;";
            begin.ExecuteNonQuery();
        }

        Assert.True(store.WaitForWrites(Patience));
        Assert.Equal(StoreHealth.Saving, store.Health);
        // Closed before reopening, so the value 14 from the last round is read from the file and
        // not from memory.
        store.Dispose();
        using var reopened = new SqliteKeyValueStore(path);
        Assert.True(reopened.TryGet("click", out var landed));
        Assert.Equal("14", landed);
    }

    [Fact]
    public void A_store_never_written_to_reads_through_flushes_and_closes_at_once()
    {
        // Its writer thread starts with the first write, so this one never had one.
        var inner = new FlakyStore();
        // Put straight into the inner store, so the wrapper has to read through to find it and has
        // seen no write itself.
        inner.Set("kept", "1");
        var store = new WriteBehindStore(inner, drainMs: 300);

        Assert.True(store.TryGet("kept", out var value));
        Assert.Equal("1", value);
        store.Flush();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.Set("late", "2"));
        Assert.False(inner.Entries.ContainsKey("late"));
    }

    [Fact]
    public void Disposing_writes_what_is_still_queued_and_says_what_it_could_not()
    {
        var inner = new FlakyStore();
        var store = new WriteBehindStore(inner, drainMs: 300);
        store.Set("a", "1");
        store.Dispose();
        // No wait comes before this check: Dispose itself has to empty the queue before it
        // returns.
        Assert.Equal("1", inner.Entries["a"]);

        var stuck = new FlakyStore { Failing = true };
        // With an inner store that keeps refusing, the 300 ms limit is what lets Dispose give up
        // and return.
        var failing = new WriteBehindStore(stuck, drainMs: 300);
        using var cap = Log.Capture();
        failing.Set("b", "2");
        failing.Dispose();
        // The expected text says that 1 item could not be written, which matches the single key
        // left in the queue.
        Assert.Contains(cap.Errors, e => e.Contains("1 项未能写入", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_runs_in_memory_leaves_the_file_alone_and_says_it_is_not_saving()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        // A folder at the path of the database makes opening fail on any platform, without needing
        // special permissions.
        Directory.CreateDirectory(path);
        using var cap = Log.Capture();

        using var store = new WriteBehindStore(new OpeningStore(path));
        store.Set("coins", "5");
        // Succeeds although nothing reaches a disk: with a store that runs in memory the queue
        // still empties, so only Health and Problem show that saving is off.
        Assert.True(store.WaitForWrites(Patience));

        Assert.Equal(StoreHealth.NotSaving, store.Health);
        Assert.NotNull(store.Problem);
        Assert.True(store.TryGet("coins", out var coins));
        Assert.Equal("5", coins);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
        // The expected text means "cannot open", and it must be logged once, not again for each
        // write.
        Assert.Single(cap.Errors, e => e.Contains("无法打开", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_for_writing_still_shows_what_it_holds_and_keeps_its_file_as_it_was()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        using (var saved = new SqliteKeyValueStore(path))
        {
            saved.Set("coins", "93");
        }

        // Taken after the first store has closed, so the bytes and the file list are those of a
        // settled database.
        var before = File.ReadAllBytes(path);
        var files = Directory.GetFiles(dir.Path).Order().ToArray();
        using var cap = Log.Capture();

        // The delegate throws as a read-only folder would, so opening for writing fails while the
        // file itself can still be read.
        using (var store = new OpeningStore(path, () => throw new UnauthorizedAccessException("read-only folder")))
        {
            Assert.True(store.TryGet("coins", out var coins));
            Assert.Equal("93", coins);
            store.Set("coins", "94");
            Assert.Equal(StoreHealth.NotSaving, store.Health);
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        // Comparing the list of names also catches side files, such as a journal, left behind by
        // reading. Both lists are sorted because GetFiles promises no order.
        Assert.Equal(files, Directory.GetFiles(dir.Path).Order().ToArray());
    }
}
