/*
 * Checks the player's saved values through the real managers: defaults, storage keys, survival
 * across a restart, and the uploads that some counters raise. The base class gives every test an
 * empty in-memory store. A test writes through Player, calls Restart to drop the cached state
 * while the store stays, and reads again, so the value that comes back must have been stored. Keys
 * are looked up by hash, because the store does not hold the plain key names.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Common.GameCore;
using Shovebed.Engine.Storage;

namespace Shovebed.Game.Tests.Framework.Prefs;

public sealed class PlayerPrefsMgrTests : PrefsTestBase
{
    /// <summary>
    /// Looked up on each access, so that code after Restart does not go on using an instance
    /// obtained before the reset.
    /// </summary>
    private static PlayerPrefsMgr Player => PlayerPrefsMgr.Instance;

    /// <summary>
    /// Rebuilds a store key as the MD5 of the name's UTF-8 bytes in 32 lowercase hex digits. It is
    /// computed apart from the manager, so a change of hashing there, which would orphan existing
    /// saves, fails these tests.
    /// </summary>
    private static string Hash(string key) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key)));

    /// <summary>
    /// Throws with the property's name when it does not exist, so a rename shows up clearly instead
    /// of as a null reference.
    /// </summary>
    private static PropertyInfo Property(string name) =>
        typeof(PlayerPrefsMgr).GetProperty(name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Each row holds a property, its plain key, its default and a different value to write. The
    /// literals carry the property's own type (0L, 0f), because they travel as object and a boxed
    /// int does not equal a boxed long. Some keys do not follow the property name, such as
    /// _forward_push_count for LastForwardPush, so they cannot be derived from it.
    /// </summary>
    public static TheoryData<string, string, object, object> Bindings() => new()
    {
        { "CoinCount", "_coin_count", 0, 7 },
        { "CashValue", "_cash_value", 0f, 2.25f },
        { "SlotTimes", "_slot_times", 0, 7 },
        { "SlotRandomTimes", "_slot_random_times", 0, 7 },
        { "WallTimes", "_wall_times", 0, 7 },
        { "WallRemainCDTime", "_wall_remain_cdtime", 0, 7 },
        { "ShakeTimes", "_shake_times", 0, 7 },
        { "FreeNickelTimes", "_free_nickel_times", 0, 7 },
        { "SlotTryAgainTimes", "_slot_try_again_times", 0, 7 },
        { "PushCoinDoubleTimes", "_push_coin_double_times", 0, 7 },
        { "FirstGamePlayTime", "_first_game_open_time", -1L, 1_700_000_000_000L },
        { "FirstEnterGame", "first_enter_game", true, false },
        { "OnlineTotalSeconds", "_online_total_seconds", 0L, 3600L },
        { "SlotStateInfo", "_slot_state_info", "", "{\"s\":1}" },
        { "IsCashHeap", "_is_cash_heap", false, true },
        { "WatchVideoSucceedTimes", "_watch_video_succeed_times", 0, 7 },
        { "NickelsUseForUpload", "_nickels_use_for_upload", 0, 7 },
        { "SlotGetForUpload", "_slot_get_for_upload", 0, 7 },
        { "ShakeUseForUpload", "_shake_use_for_upload", 0, 7 },
        { "WallUseForUpload", "_wall_use_for_upload", 0, 7 },
        { "IsGuidComplete", "_is_guid_complete", false, true },
        { "LastCoinInfo", "_last_coin_info", "", "[1,2]" },
        { "LastForwardPush", "_forward_push_count", 0, 7 },
        { "LastSpawning", "_last_spawning_info", "", "[3]" },
        { "ClickSpawnInfo", "_click_spawn_info", "", "[4]" },
        { "ShakeCount", "_shake_count", 0, 7 },
        { "LastFormation", "_last_formation", -1, 2 },
        { "HasRate", "_has_rate", false, true },
        { "RateTimes", "_rate_times", 0, 7 },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void EachPropertyHasItsDefaultAndIsStoredUnderItsOwnKey(string name, string key, object defaultValue, object written)
    {
        var property = Property(name);
        Assert.Equal(defaultValue, property.GetValue(Player));

        // Starts over so that nothing the default read left in the manager can influence the
        // write.
        Restart(Store);
        property.SetValue(Player, written);

        // No Flush is called before this check, so the setter itself must have passed the value on
        // to the store.
        Assert.True(Store.TryGet(Hash(key), out _));
        Restart(Store);
        Assert.Equal(written, property.GetValue(Player));
    }

    public static TheoryData<string, string> UploadCounters() => new()
    {
        { "NickelsUseForUpload", "coin_nickels_use" },
        { "SlotGetForUpload", "coin_slot_get" },
        { "ShakeUseForUpload", "coin_shake_use" },
        { "WallUseForUpload", "coin_wall_use" },
    };

    [Theory]
    [MemberData(nameof(UploadCounters))]
    public void EveryWriteOfAnUploadCounterIsStoredAndThenUploaded(string name, string eventName)
    {
        // The last item reads the property back inside the callback. An upload raised before the
        // value was set would record 0 instead of 12 on the first write.
        var calls = new List<(string, string, string, string, int)>();
        PlayerPrefsLinks.Upload = (op, entrance, tab, remark) =>
            calls.Add((op, entrance, tab, remark, (int)Property(name).GetValue(Player)!));

        // Two writes must give two uploads, and each carries the new total as text: the second
        // sends 13, not the difference of 1.
        Property(name).SetValue(Player, 12);
        Property(name).SetValue(Player, 13);

        Assert.Equal([(eventName, "12", "", "", 12), (eventName, "13", "", "", 13)], calls);
    }

    [Fact]
    public void ANewPlayerStartsWithTheTunedNickelAmount()
    {
        Shovebed.ABTest.GlobalABTest.Instance.init_nickel = 30;
        Assert.Equal(30, Player.NickelCount);
        Player.NickelCount = 29;
        Restart(Store);
        // Set to 30 once more so the tuned amount surely differs from the saved 29; reading 29
        // then proves that a saved amount wins.
        Shovebed.ABTest.GlobalABTest.Instance.init_nickel = 30;
        Assert.Equal(29, Player.NickelCount);
    }

    [Fact]
    public void TheLastQuitTimeDefaultsToNowAtTheFirstReadAndStaysThatForTheRun()
    {
        // The synced time differs from the manual clock's own start, so the expected stamp (synced
        // time plus 2.5 seconds) shows that both the sync and the elapsed time count.
        TimeMgr.Instance.SyncTime(new DateTime(2026, 5, 1, 8, 0, 0));
        Clock.Advance(2.5);
        var expected = TimeUtil.ToTimeStamp(new DateTime(2026, 5, 1, 8, 0, 2, 500));

        Assert.Equal(expected, Player.LastQuitTimeStamp);
        Clock.Advance(60);
        Assert.Equal(expected, Player.LastQuitTimeStamp);
    }

    [Theory]
    [InlineData(101, 0, 5)]
    [InlineData(236, 0, 1)]
    public void CollectionAmountsAndTaskStampsLiveUnderTheirNumberedKeys(int id, int defaultAmount, int amount)
    {
        Assert.Equal(defaultAmount, Player.GetCollectionAmount(id));
        Assert.Equal(0L, Player.GetLastExecuteTimestamp(id));
        Player.SetCollectionAmount(id, amount);
        // A millisecond stamp of this size does not fit in an int, so a 32-bit step anywhere in
        // the round trip would spoil it.
        Player.SetLastExecuteTimestamp(id, 1_770_000_000_123L);

        Assert.True(Store.TryGet(Hash("_collection_amount_" + id), out _));
        Assert.True(Store.TryGet(Hash("_last_execute_timestamp_" + id), out _));
        Restart(Store);
        Assert.Equal(amount, Player.GetCollectionAmount(id));
        Assert.Equal(1_770_000_000_123L, Player.GetLastExecuteTimestamp(id));
    }

    [Fact]
    public void TheLogInTimeIsKeptInMemoryOnly()
    {
        Player.LogInTime = 1234;
        // An empty store shows that the setter wrote nothing, which is why the value is back at 0
        // after the restart.
        Assert.Equal(0, Store.Count);
        Restart(Store);
        Assert.Equal(0, Player.LogInTime);
    }

    [Fact]
    public void ValuesSurviveReopeningTheSqliteStore()
    {
        // The GUID keeps parallel or repeated runs from sharing a database file.
        var folder = Path.Combine(Path.GetTempPath(), "shovebed-prefs-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "prefs.db");
        try
        {
            // The block closes the first store before the second one opens the same path, so the
            // values below are read from a finished file.
            using (var store = new SqliteKeyValueStore(path))
            {
                Restart(store);
                Player.CoinCount = 1500;
                // 12.34 has no exact binary form, and the comparison below has no tolerance, so
                // the stored form must keep the float's full precision.
                Player.CashValue = 12.34f;
                Player.LastCoinInfo = "[{\"k\":1}]";
                Player.FirstEnterGame = false;
            }

            using var reopened = new SqliteKeyValueStore(path);
            Restart(reopened);
            Assert.Equal(1500, Player.CoinCount);
            Assert.Equal(12.34f, Player.CashValue);
            Assert.Equal("[{\"k\":1}]", Player.LastCoinInfo);
            Assert.False(Player.FirstEnterGame);
            // Puts the managers back on the in-memory store before the reopened one is disposed at
            // the end of the try block; the folder is deleted after that.
            Restart(Store);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheFrameworksOwnValuesHaveTheirDefaults()
    {
        Assert.Equal(-1, CommonPrefsMgr.Instance.VersionCodeForFirstInstall);
        Assert.True(CommonPrefsMgr.Instance.DemoA);
        Assert.Equal(0, CommonPrefsMgr.Instance.GetDemoB(3));
        // The index is appended to the key without a separator, so 3 gives _DemoB3.
        CommonPrefsMgr.Instance.SetDemoB(3, 4);
        Assert.True(Store.TryGet(Hash("_DemoB3"), out _));
        Assert.True(Player.GetBool("_MusicOn", true));
    }
}
