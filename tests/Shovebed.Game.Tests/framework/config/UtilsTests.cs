/*
 * Checks the static helpers that read the global record, map AB test ids and report uploads. The
 * constructor resets the game state and installs a config manager over two in-memory tables, so
 * every test reads known rows. Disposal resets the state again, because the config manager, the AB
 * values and the upload sink are all static.
 */
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Framework.Config;

public sealed class UtilsTests : IDisposable
{
    public UtilsTests()
    {
        GameState.ResetAll();
        // The stored 99s differ from the AB default of 30, so an accessor that read the column
        // would be caught.
        var content = new MemoryContent()
            .With("GlobalCfg", """[{"key":1,"initNickelCount":99,"fullNickelCount":99}]""")
            .With("ConfigMapping", """[{"key":929,"cn":5929}]""");
        ConfigMgr.SetInstanceForTests(content.Manager());
    }

    public void Dispose()
    {
        GameState.ResetAll();
    }

    [Fact]
    public void GlobalIsRecordOneAndItsAccessorsAnswerTheLiveAbValuesNotTheStoredColumns()
    {
        var global = Utils.Global(ConfigMgr.Instance);
        Assert.NotNull(global);
        GlobalABTest.SetInstanceForTests(new GlobalABTest());
        Assert.Equal(30, global.InitNickelCount);
        Assert.Equal(120, global.WallTime);

        var live = new GlobalABTest { init_nickel = 7, cd_shake = 11, first_rate = 2, slot_cash_threshold = 55 };
        // The record fetched earlier is kept while the AB instance is swapped, which proves that
        // its accessors look up the current instance on each read.
        GlobalABTest.SetInstanceForTests(live);
        Assert.Equal((7, 11, 2, 55), (global.InitNickelCount, global.ShakeCdTime, global.FirstShowRateDialogReachCash, global.NormalRandomMaxCash));
    }

    [Fact]
    public void TheFallbackTuningHoldsTheBuiltInDefaults()
    {
        var values = new GlobalABTest();
        // The tuples are compared position by position, so a new value must go at the same place
        // in both; the third, 5, belongs to cd_nickel.
        Assert.Equal(
            (30, 30, 5, 120, 30, 1000, 30, 40, 3000000, 100, 6000000, 1500, 3, 6, 3, 3, 1, 1, 1, 0),
            (values.init_nickel, values.full_nickel, values.cd_nickel, values.time_wall, values.cd_shake, values.sync_interval,
             values.video_nickel, values.video_count_nickel, values.slot_token_threshold, values.slot_cash_threshold,
             values.slot_token_threshold2, values.slot_cash_threshold2, values.first_rate, values.second_rate,
             values.slot_more_threshold, values.double_bonus_threshold, values.box_shake_switch, values.collect_shake_switch,
             values.rate_switch, values.guid_switch));
    }

    [Fact]
    public void AMappedAbTestIdGivesItsExperimentIdAndAnUnmappedOneLogsAndGivesZero()
    {
        Assert.Equal(5929, Utils.GetMappingKey(929));

        using var cap = Log.Capture();
        // Key 1 exists in GlobalCfg but not in ConfigMapping, so the lookup must fail within its
        // own table and name that table in the error.
        Assert.Equal(0, Utils.GetMappingKey(1));
        Assert.Equal([$"表{typeof(ConfigMapping).FullName}上没有此数据1"], cap.Errors);
    }

    [Fact]
    public void UploadGoesToTheInstalledSinkAndByDefaultToTheInfoLog()
    {
        using (var cap = Log.Capture())
        {
            // The default sink has to be tried before the next step replaces it.
            Utils.Upload("coin_guide_show", "", "1", "");
            Assert.Equal([(LogLevel.Info, "upload coin_guide_show entrance= tab=1 remark=")], cap.Lines);
        }

        var sent = new List<string>();
        Utils.UploadSink = (code, entrance, tab, remark) => sent.Add($"{code}|{entrance}|{tab}|{remark}");
        Utils.Upload("all_toast_show", "hi", "", "");
        Assert.Equal(["all_toast_show|hi||"], sent);
    }
}
