using System.Numerics;
using Common.GameCore;
using Common.GameCore.Config.Data;
using Game;
using Shovebed.ABTest;
using Shovebed.Engine.Hosting;
using Shovebed.Game.Tests.Economy.ABTest;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;

namespace Shovebed.Game.Tests.Table;

/// <summary>
/// The real "Main" scene, headless, over a store that a second table can be started on, as the
/// game starts again after a quit. Records clips, uploads and the reward spawns with their time.
/// </summary>
public sealed class SpawnerTestTable : IDisposable
{
    public SpawnerTestTable(InMemoryKeyValueStore? store = null, bool startScene = true, Action? beforeStart = null)
    {
        GameState.ResetAll();
        global::Shovebed.Utils.UploadSink = (code, entrance, tab, remark) => Uploads.Add((code, entrance, tab, remark));
        Host = new HeadlessHost(ContentStore.FindDefault(), makeCurrent: true);
        Host.Runtime.Physics.Deterministic = true;
        Host.Runtime.Physics.MultiThreaded = false;
        Store = store ?? new InMemoryKeyValueStore();
        GameBoot.Configure(Host.Runtime, GameSettings.Current, Store);
        ABTests.Install(Tuning);
        GameRandom.Seed(1234);
        AudioMgr.Instance.ClipRequested += Clips.Add;
        NoticeCenter.Instance.Register(ENotice.SlotGroupSpawn, OnRewardSpawn);
        beforeStart?.Invoke();
        if (startScene)
        {
            Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        }
    }

    public HeadlessHost Host { get; }

    public InMemoryKeyValueStore Store { get; }

    public GlobalABTest Tuning { get; } = new();

    public List<int> Clips { get; } = [];

    public List<(string Code, string Entrance, string Tab, string Remark)> Uploads { get; } = [];

    /// <summary>Reward key and engine time of every non-tap spawn.</summary>
    public List<(int RewardId, float Time)> RewardSpawns { get; } = [];

    public GameManager Manager => GameManager.Instance;

    public CoinSpawner Spawner => Manager.spawner!;

    public global::Game.Shovebed Plate => Manager.pusher!;

    public Vector2 ScreenSize => Host.Runtime.Input.ScreenSize;

    /// <summary>The screen point under a world point of the drop plane, for taps.</summary>
    public Vector2 ScreenPointOf(Vector3 world) =>
        ToVector2(Manager.gameCamera!.WorldToScreenPoint(world, ScreenSize));

    /// <summary>Runs frames until the plate has started, which is when the start sequence is over.</summary>
    public void RunStart() => Assert.True(Host.RunUntil(() => Plate.Phase != PlatePhase.Idle, 5f, 0.02f));

    /// <summary>An item laid at rest on the table, as a heap or a settled drop leaves it.</summary>
    public CoinObject Lay(int goods, Vector3 at)
    {
        var item = Spawner.GetObjectFromPool(goods, Spawner.Container)!;
        item.CoinType = goods;
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, MathF.PI / 2f, 0f);
        item.Transform.SetPositionAndRotation(at, rotation);
        item.Body.Position = at;
        item.Body.Rotation = rotation;
        item.Body.Velocity = Vector3.Zero;
        item.IsGrounded = true;
        return item;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private void OnRewardSpawn(int code, object? payload) =>
        RewardSpawns.Add(((int)payload!, Host.Runtime.Time.TimeSinceStart));

    public void Dispose()
    {
        GameState.ResetAll();
        if (ReferenceEquals(EngineRuntime.Current, Host.Runtime))
        {
            EngineRuntime.Current = null;
        }
    }
}
