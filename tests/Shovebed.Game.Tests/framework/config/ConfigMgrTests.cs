/*
 * Checks how ConfigMgr reads a table, indexes it by key, shares its records, and takes replaced or
 * injected data. Each test fills a MemoryContent, gets a manager from it, and compares the records
 * or the captured log lines. The capture is opened after Manager(), because building a manager
 * already reads the message table, which these tests leave out, and its error line would spoil the
 * exact comparisons.
 */
using Common.GameCore.Config;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Framework.Config;

public sealed class ConfigMgrTests
{
    /// <summary>
    /// Key 1 belongs to a and c, key 2 to b and e, key 3 to d. Keeping the first of each leaves a,
    /// b, d, and the repeats come in the order c (id 1), then e (id 2).
    /// </summary>
    private const string Samples = """[{"key":1,"name":"a"},{"key":2,"name":"b"},{"key":1,"name":"c"},{"key":3,"name":"d"},{"key":2,"name":"e"}]""";

    [Fact]
    public void ARepeatedKeyKeepsTheFirstRecordInFileOrderWithOneErrorLinePerRepeat()
    {
        var manager = new MemoryContent().With("SampleCfg", Samples).Manager();
        using var cap = Log.Capture();

        var all = manager.GetAllConfig<SampleCfg>();

        Assert.Equal(["a", "b", "d"], all.Select(r => r.Name));
        Assert.Equal(["SampleCfg.json中，id=1，有重复", "SampleCfg.json中，id=2，有重复"], cap.Errors);
    }

    /// <summary>
    /// Each name stands for a filter that the test turns into a delegate; null passes no filter at
    /// all. Keys 1 and 3 are odd, which gives a and d.
    /// </summary>
    public static TheoryData<string?, string[]> Filters => new()
    {
        { null, ["a", "b", "d"] },
        { "none", [] },
        { "odd", ["a", "d"] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void GetAllConfigReturnsTheRecordsThatPassTheFilterInTableOrder(string? filter, string[] expected)
    {
        var manager = new MemoryContent().With("SampleCfg", Samples).Manager();
        ConfigFilterDelegate? predicate = filter switch
        {
            "none" => _ => false,
            "odd" => c => c.Key % 2 == 1,
            _ => null,
        };

        // The filter works on the table after repeats are dropped: c has the odd key 1 too, yet it
        // is not expected.
        Assert.Equal(expected, manager.GetAllConfig<SampleCfg>(null, predicate).Select(r => r.Name));
    }

    [Fact]
    public void WholeTableReadsGiveNewArraysOfTheSameSharedRecords()
    {
        var manager = new MemoryContent().With("SampleCfg", Samples).Manager();
        var first = manager.GetAllConfig<SampleCfg>();
        var second = manager.GetAllConfig<SampleCfg>();
        // A caller may reorder or overwrite its own array, but a change to a record would be seen
        // by every other reader.
        Assert.NotSame(first, second);
        Assert.Same(first[0], second[0]);
        Assert.Same(first[0], manager.GetConfig<SampleCfg>(1));
    }

    [Fact]
    public void ATableIsReadFromItsFileOnlyOnce()
    {
        var content = new MemoryContent().With("SampleCfg", Samples);
        var manager = content.Manager();
        manager.GetConfig<SampleCfg>(1);
        manager.GetAllConfig<SampleCfg>();
        // Asking by table name must reach the same stored table as asking by type, or a second
        // read would be counted.
        manager.GetConfigByTable<SampleCfg>("SampleCfg", 3);
        Assert.Equal(1, content.Reads["Data/SampleCfg"]);
    }

    [Fact]
    public void AKeyNotInTheTableLogsTheTypeOrTableNameAndAnswersNothing()
    {
        var manager = new MemoryContent().With("SampleCfg", """[{"key":1,"name":"a"}]""").With("Other", """[{"key":9,"name":"z"}]""").Manager();
        using var cap = Log.Capture();

        Assert.Null(manager.GetConfig<SampleCfg>(42));
        // Key 1 exists in SampleCfg but not in Other, so null shows that the named table was
        // searched and not the one of the type.
        Assert.Null(manager.GetConfigByTable<SampleCfg>("Other", 1));
        Assert.Equal("z", manager.GetConfigByTable<SampleCfg>("Other", 9)?.Name);

        Assert.Equal([$"表{typeof(SampleCfg).FullName}上没有此数据42", "表Other上没有此数据1"], cap.Errors);
    }

    [Fact]
    public void AMissingTableLogsItsPathOnceAndReadsAsEmpty()
    {
        var manager = new MemoryContent().Manager();
        using var cap = Log.Capture();

        Assert.Empty(manager.GetAllConfig<SampleCfg>());
        Assert.Empty(manager.GetAllConfig<SampleCfg>());
        Assert.Null(manager.GetConfig<SampleCfg>(1));

        // Three reads give one load error, so the failed load is remembered as an empty table. The
        // second line comes from the key lookup; whole-table reads of an empty table add none.
        Assert.Equal(["load json config file fail! path=Data/SampleCfg", $"表{typeof(SampleCfg).FullName}上没有此数据1"], cap.Errors);
    }

    [Fact]
    public void AnUnreadableTableLogsWhyAndReadsAsEmpty()
    {
        var manager = new MemoryContent().With("SampleCfg", """[{"key":"one"}]""").Manager();
        using var cap = Log.Capture();

        Assert.Empty(manager.GetAllConfig<SampleCfg>());
        var line = Assert.Single(cap.Errors);
        // The tail is the parser's own message, which opens with the type and field, so just the
        // start is compared.
        Assert.StartsWith("SampleCfg.json解析失败: SampleCfg.key", line, StringComparison.Ordinal);
    }

    [Fact]
    public void RecordsAreCompletedBeforeTheyAreIndexed()
    {
        var manager = new MemoryContent().With("DerivedKeyCfg", """[{"id":1},{"id":2}]""").Manager();
        // Key is id * 10 and is set in OnComplete, so id 2 is found under 20. Indexed any earlier,
        // both records would still have key 0.
        Assert.NotNull(manager.GetConfig<DerivedKeyCfg>(20));
        Assert.Equal([10, 20], manager.GetAllConfig<DerivedKeyCfg>().Select(r => r.Key));
    }

    [Fact]
    public void LoadConfigReplacesTheStoredTable()
    {
        var manager = new MemoryContent().With("SampleCfg", Samples).Manager();
        // This read makes sure the table is already stored, so that the load below has something
        // to replace.
        Assert.Equal("a", manager.GetConfig<SampleCfg>(1)?.Name);

        // LoadConfig takes scrambled bytes, so they need the key the manager was built with.
        manager.LoadConfig<SampleCfg>("SampleCfg", TableCipher.Encrypt("""[{"key":1,"name":"new"}]""", MemoryContent.Key));

        Assert.Equal("new", manager.GetConfig<SampleCfg>(1)?.Name);
        // One record is left, so the old keys 2 and 3 are gone: the table is replaced, not merged.
        Assert.Single(manager.GetAllConfig<SampleCfg>());
    }

    [Fact]
    public void InjectedRecordsReplaceEqualKeysWithALogLineAndAddNewOnesAtTheEnd()
    {
        var manager = new MemoryContent().With("SampleCfg", Samples).Manager();
        using var cap = Log.Capture();

        manager.InjectCoinfig<SampleCfg>("""[{"key":2,"name":"B"},{"key":7,"name":"g"}]""");

        // Key 2 keeps its second place while b becomes B, and the new key 7 goes last. Nothing was
        // read before the injection, so the file's records must be loaded as well.
        Assert.Equal(["a", "B", "d", "g"], manager.GetAllConfig<SampleCfg>().Select(r => r.Name));
        // Contains and not Equal, because loading Samples also logs its two repeated keys.
        Assert.Contains("SampleCfg.json中，id=2，注入新数据", cap.Errors);
    }

    [Fact]
    public void InjectingBrokenJsonLogsTheTableAndTheQuotedText()
    {
        var manager = new MemoryContent().With("SampleCfg", Samples).Manager();
        using var cap = Log.Capture();

        manager.InjectCoinfig<SampleCfg>("[{oops", "SampleCfg");

        Assert.Contains("SampleCfg注入数据源有误:\"[{oops\"", cap.Errors);
        // The failed injection leaves a, b and d as they were.
        Assert.Equal(3, manager.GetAllConfig<SampleCfg>().Length);
    }

    [Fact]
    public void DecryptJsonMapperToObjectParsesWithoutStoring()
    {
        var content = new MemoryContent();
        var manager = content.Manager();
        var records = manager.DecryptJsonMapperToObject<SampleCfg>(TableCipher.Encrypt(Samples, MemoryContent.Key));
        // All five records come back, repeats included, because nothing is indexed by key here.
        Assert.Equal(5, records.Length);
        Assert.False(content.Reads.ContainsKey("Data/SampleCfg"));
    }
}
