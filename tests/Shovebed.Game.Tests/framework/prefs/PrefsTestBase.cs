using Common.GameCore;
using Shovebed.Engine.Storage;
using Shovebed.Engine.Time;

namespace Shovebed.Game.Tests.Framework.Prefs;

/// <summary>Fresh managers over an in-memory store and a manual clock for every test.</summary>
public abstract class PrefsTestBase : IDisposable
{
    protected PrefsTestBase()
    {
        GameState.ResetAll();
        Store = new InMemoryKeyValueStore();
        Clock = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7));
        TimeMgr.Configure(Clock);
        CommonPrefsMgr.Configure(Store, ShippedSettings.PrefsKey, ShippedSettings.PrefsIv);
    }

    protected InMemoryKeyValueStore Store { get; }

    protected ManualClock Clock { get; }

    protected static CommonPrefsMgr Prefs => CommonPrefsMgr.Instance;

    /// <summary>Starts a new "process": the cache is gone, the store stays.</summary>
    protected static void Restart(IKeyValueStore store)
    {
        PlayerPrefsMgr.ResetForTests();
        CommonPrefsMgr.Configure(store, ShippedSettings.PrefsKey, ShippedSettings.PrefsIv);
    }

    public virtual void Dispose()
    {
        GameState.ResetAll();
        GC.SuppressFinalize(this);
    }
}
