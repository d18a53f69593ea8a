using System.Globalization;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Storage;

namespace Shovebed.Engine.Tests.Storage;

public sealed class DamagedStoreTests
{
    private const int Keys = 300;

    private static string Key(int i) => "k" + i.ToString("D3", CultureInfo.InvariantCulture);

    private static string Value(int i) => new string((char)('a' + (i % 26)), 400) + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>A store of a few dozen pages, folded into its main file and closed.</summary>
    private static void Fill(string path)
    {
        using var store = new SqliteKeyValueStore(path);
        for (var i = 0; i < Keys; i++)
        {
            store.Set(Key(i), Value(i));
        }

        store.Flush();
    }

    /// <summary>Overwrites four pages with noise, as a bad sector or a stray write would.</summary>
    private static void DamagePages(string path, int firstPage)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        file.Position = (firstPage - 1) * 4096L;
        file.Write(Enumerable.Range(0, 4 * 4096).Select(i => (byte)(i * 31 % 251)).ToArray());
    }

    [Theory]
    [InlineData(2, 0)] // the table's root: nothing can be reached any more
    [InlineData(20, 1)] // leaves in the middle: the rows before them still read
    public void A_file_damaged_inside_is_found_at_open_set_aside_and_what_still_reads_is_kept(int firstPage, int leastKept)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        Fill(path);
        DamagePages(path, firstPage);
        using var cap = Log.Capture();

        using var store = new SqliteKeyValueStore(path);

        Assert.True(File.Exists(path + ".corrupt1"));
        Assert.Equal(1, store.Recoveries);
        Assert.Contains(cap.Errors, e => e.Contains("corrupt1", StringComparison.Ordinal));
        var kept = Enumerable.Range(0, Keys).Count(i => store.TryGet(Key(i), out var v) && v == Value(i));
        Assert.InRange(kept, leastKept, Keys - 1);
        store.Set("after", "x");
        Assert.True(store.TryGet("after", out _));
    }

    [Fact]
    public void A_file_that_breaks_during_the_run_is_replaced_by_one_holding_every_value_the_run_has_seen()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        Fill(path);
        using var store = new SqliteKeyValueStore(path);
        Assert.True(store.TryGet(Key(7), out _));
        store.Set("new", "written this run");
        store.Flush();
        DamagePages(path, 2);
        store.DropPageCache();
        using var cap = Log.Capture();

        // Reads of rows on the damaged pages meet the damage; the store must carry on.
        for (var i = 0; i < Keys; i++)
        {
            store.TryGet(Key(i), out _);
        }

        store.Set("later", "still saved");
        store.Dispose();

        Assert.Equal(1, store.Recoveries);
        Assert.True(File.Exists(path + ".corrupt1"));
        using var reopened = new SqliteKeyValueStore(path);
        Assert.Equal(0, reopened.Recoveries);
        Assert.True(reopened.TryGet(Key(7), out var seven));
        Assert.Equal(Value(7), seven);
        Assert.True(reopened.TryGet("new", out var fresh));
        Assert.Equal("written this run", fresh);
        Assert.True(reopened.TryGet("later", out _));
    }
}
