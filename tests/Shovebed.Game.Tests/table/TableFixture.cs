using Common.GameCore;
using Game;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;
using Shovebed.Game.Tests.Economy.ABTest;

namespace Shovebed.Game.Tests.Table;

/// <summary>The real "Main" scene, headless, on a manual clock and the deterministic solver.</summary>
public sealed class TableFixture : IDisposable
{
    public TableFixture(bool startScene = true)
    {
        GameState.ResetAll();
        Host = new HeadlessHost(ContentStore.FindDefault(), makeCurrent: true);
        Host.Runtime.Physics.Deterministic = true;
        Host.Runtime.Physics.MultiThreaded = false;
        Store = new InMemoryKeyValueStore();
        GameBoot.Configure(Host.Runtime, GameSettings.Current, Store);
        ABTests.Install();
        GameRandom.Seed(1234);
        AudioMgr.Instance.ClipRequested += Clips.Add;
        if (startScene)
        {
            Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        }
    }

    public HeadlessHost Host { get; }

    public InMemoryKeyValueStore Store { get; }

    public List<int> Clips { get; } = [];

    public GameManager Manager => GameManager.Instance;

    public CoinSpawner Spawner => Manager.spawner!;

    public global::Game.Shovebed Plate => Manager.pusher!;

    /// <summary>
    /// Closes the slot machine the game's start opened: it would spend the chances a table test
    /// counts, and its fixed opening orders a hard push of its own.
    /// </summary>
    public void StopSlotMachine()
    {
        if (UIMgr.GetState<global::Shovebed.Slot.SlotView>() == EViewState.Open)
        {
            UIMgr.GetView<global::Shovebed.Slot.SlotView>().Close();
        }
    }

    /// <summary>An item of the goods held in the air at a point, as a drop would leave it.</summary>
    public CoinObject Drop(int goods, System.Numerics.Vector3 at, bool userClick = true)
    {
        var item = Spawner.GetObjectFromPool(goods, Spawner.Container)!;
        item.CoinType = goods;
        item.UserClick = userClick;
        item.bFalling = true;
        item.Transform.Position = at;
        item.Body.Position = at;
        item.Body.Velocity = System.Numerics.Vector3.Zero;
        return item;
    }

    public void Dispose()
    {
        GameState.ResetAll();
        if (ReferenceEquals(EngineRuntime.Current, Host.Runtime))
        {
            EngineRuntime.Current = null;
        }
    }
}
