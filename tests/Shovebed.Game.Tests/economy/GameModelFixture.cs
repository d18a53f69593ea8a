using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Shovebed.ABTest;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;
using Shovebed.Engine.Time;
using Shovebed.Game.Tests.Economy.ABTest;
using Shovebed.Game.Tests.Framework.Config;
using Shovebed.Game.Tests.Framework.Prefs;

namespace Shovebed.Game.Tests.Economy;

/// <summary>
/// A fresh model over an in-memory store, the shipped tables, tuning we choose and a manual clock
/// synced to a fixed "server" time; every analytics event is recorded.
/// </summary>
public abstract class GameModelFixture : IDisposable
{
    protected static readonly DateTime Start = new(2026, 3, 4, 5, 6, 7);

    protected GameModelFixture()
    {
        GameState.ResetAll();
        Utils.UploadSink = (code, entrance, tab, remark) => Uploads.Add((code, entrance, tab, remark));
        Clock = new ManualClock(Start);
        TimeMgr.Configure(Clock);
        TimeMgr.Instance.SyncTime(Start);
        CommonPrefsMgr.Configure(new InMemoryKeyValueStore(), ShippedSettings.PrefsKey, ShippedSettings.PrefsIv);
        var key = GameSettings.Load(RepoFiles.PathOf("settings.json")).TableKey;
        ConfigMgr.SetInstanceForTests(new ConfigMgr(new ContentStoreSource(new ContentStore(RepoFiles.PathOf("content"))), key));
        ABTests.Install(Tuning);
    }

    protected GlobalABTest Tuning { get; } = new() { full_nickel = 10, cd_nickel = 60, video_nickel = 30, time_wall = 120 };

    protected ManualClock Clock { get; }

    protected List<(string Code, string Entrance, string Tab, string Remark)> Uploads { get; } = [];

    protected static GameModel Model => GameModel.Instance;

    protected static PlayerPrefsMgr Prefs => PlayerPrefsMgr.Instance;

    protected static long Now => TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);

    protected IEnumerable<string> UploadsOf(string code) => Uploads.Where(u => u.Code == code).Select(u => u.Entrance);

    public void Dispose()
    {
        Cleanup();
        GameState.ResetAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>What a fixture built on this one tears down first.</summary>
    protected virtual void Cleanup()
    {
    }

    /// <summary>A view that records each update with the balance it could read at that moment.</summary>
    protected sealed class ReadingView(Func<string> read) : IView
    {
        public List<(ENotice Code, string Seen)> Updates { get; } = [];

        public void UpdateData(int code) => Updates.Add(((ENotice)code, read()));
    }
}
