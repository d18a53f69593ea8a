/*
 * Runs the booted game headlessly and checks what the toast tells the player about saving. The
 * constructor hands GameBoot a store whose health the test sets by hand. A test changes that
 * health, runs the host long enough for the change to be noticed, and compares the toast with the
 * configured message, so rewording a message does not break it.
 */
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;

namespace Shovebed.Game.Tests.Framework.Prefs;

public sealed class SaveStatusWatchTests : IDisposable
{
    private readonly HealthStore _store = new();
    private readonly HeadlessHost _host;

    public SaveStatusWatchTests()
    {
        GameState.ResetAll();
        _host = new HeadlessHost(ContentStore.FindDefault(), makeCurrent: true);
        GameBoot.Configure(_host.Runtime, GameSettings.Current, _store);
    }

    private static Toast Toast => UIMgr.GetView<Toast>();

    [Fact]
    public void The_player_is_told_when_saving_fails_reminded_while_it_fails_and_told_when_it_works_again()
    {
        _host.RunFor(3f);
        // Three seconds with an untouched store must not open the toast at all.
        Assert.Equal(EViewState.None, UIMgr.GetState<Toast>());

        _store.Health = StoreHealth.Retrying;
        _host.RunFor(1.5f);
        Assert.Equal(ConfigMgr.Instance.GetMessage("save_retrying"), Toast.Message);

        _host.RunFor(SaveStatusWatch.RemindSeconds);
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        // An open state alone could belong to a toast that is still scaled down, so the panel's
        // scale is checked as well.
        Assert.True(Toast.Panel!.LocalScale.X > 0.5f, "a reminder shows the toast again");

        _store.Health = StoreHealth.Saving;
        _host.RunFor(1.5f);
        Assert.Equal(ConfigMgr.Instance.GetMessage("save_recovered"), Toast.Message);
    }

    [Fact]
    public void A_store_that_could_not_be_opened_is_told_as_progress_not_kept()
    {
        _store.Health = StoreHealth.NotSaving;
        _host.RunFor(1.5f);
        Assert.Equal(ConfigMgr.Instance.GetMessage("save_unavailable"), Toast.Message);
        // If the lookup returned the key for a missing message, the comparison above would still
        // pass; this one would not.
        Assert.NotEqual("save_unavailable", Toast.Message);
    }

    public void Dispose()
    {
        GameState.ResetAll();
        // Clears the global only while it still points at this host's runtime, so a runtime made
        // current elsewhere stays in place.
        if (ReferenceEquals(EngineRuntime.Current, _host.Runtime))
        {
            EngineRuntime.Current = null;
        }
    }

    /// <summary>
    /// Reads and writes go on working in memory whatever Health says, so a test changes the
    /// reported state and nothing else.
    /// </summary>
    private sealed class HealthStore : IKeyValueStore, IStoreHealth
    {
        private readonly InMemoryKeyValueStore _memory = new();

        public StoreHealth Health { get; set; }

        public string? Problem => Health == StoreHealth.Saving ? null : "test";

        public bool TryGet(string key, out string value) => _memory.TryGet(key, out value);

        public void Set(string key, string value) => _memory.Set(key, value);

        public void Delete(string key) => _memory.Delete(key);

        public void Clear() => _memory.Clear();

        public void Flush()
        {
        }

        public void Dispose()
        {
        }
    }
}
