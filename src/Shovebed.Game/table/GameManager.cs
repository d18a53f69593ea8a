using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Common.GameCore;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.Tweens;

namespace Game;

/// <summary>
/// The one component that owns the pusher table: it wires the table's parts together, runs the
/// start of the game scene and offers the table-wide operations the rest of the game calls.
/// It keeps almost no state of its own; the items, the spawn queues and the plate keep theirs.
/// </summary>
public sealed partial class GameManager : Component, IApplicationEvents
{
    private static GameManager? s_instance;

    public Camera? gameCamera;
    public CoinSpawner? spawner;
    public Collider? playGround;
    public Shovebed? pusher;
    public CoinHeap? heap;

    /// <summary>Scale of all bounce forces.</summary>
    public float massFactor = 5.0f;

    private Tween? m_shake;

    /// <summary>The scene's table driver.</summary>
    public static GameManager Instance => s_instance ?? throw new InvalidOperationException("The game scene is not running.");

    public static bool TryGetInstance([NotNullWhen(true)] out GameManager? manager)
    {
        manager = s_instance;
        return manager is not null;
    }

    /// <summary>Scene paths of the table's parts, from the template.</summary>
    internal System.Text.Json.JsonElement References { get; set; }

    protected override void Awake()
    {
        s_instance = this;
        gameCamera ??= TableComponents.Find(this, References, "gameCamera")?.GetComponent<Camera>();
        spawner ??= TableComponents.Find(this, References, "spawner")?.GetComponent<CoinSpawner>();
        playGround ??= TableComponents.Find(this, References, "playGround")?.GetComponent<Collider>();
        pusher ??= TableComponents.Find(this, References, "pusher")?.GetComponent<Shovebed>();
        heap ??= TableComponents.Find(this, References, "heap")?.GetComponent<CoinHeap>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    protected override void Start()
    {
        HandCanvasToViews();
        global::Shovebed.GameControl.Instance.OnGameEnter();
        StartSequence(StartGame());
    }

    private IEnumerator StartGame()
    {
        RestoreWall();
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        var lastCoinInfo = prefs.LastCoinInfo;
        var lastForwardPush = prefs.LastForwardPush;
        if (lastForwardPush > 0 || string.IsNullOrEmpty(lastCoinInfo))
        {
            // Closed in the middle of a hard push: the saved table is stale, lay a fresh one.
            prefs.LastForwardPush = 0;
            yield return SpawnHeap();
            LogBalances("开局 新桌面", CoinObject.AllCoins.Count);
        }
        else
        {
            Restore();
            LogBalances("开局 恢复桌面", CoinObject.AllCoins.Count);
        }

        yield return new WaitSeconds(0.2f);
        pusher?.PushStep();
        StartSequence(Autosave());
    }

    /// <summary>Lays a heap; the sequence ends when the heap is laid.</summary>
    public IEnumerator SpawnHeap()
    {
        if (heap is not null)
        {
            yield return heap.Spawn();
        }
    }

    /// <summary>The playground items, in registry order: landed items lying on the surface.</summary>
    public List<CoinObject> GetPlaygroundItems()
    {
        var result = new List<CoinObject>();
        if (playGround is null)
        {
            return result;
        }

        var box = playGround.Bounds;
        foreach (var item in CoinObject.CoinList)
        {
            var p = item.Transform.Position;
            if (p.Y >= box.Max.Y && box.Contains(new Vector3(p.X, box.Center.Y, p.Z)))
            {
                result.Add(item);
            }
        }

        return result;
    }

    /// <summary>Returns every playground item to its pool without winning it: the sweep of a hard push.</summary>
    public void ClearPlaygroundItems()
    {
        foreach (var item in GetPlaygroundItems())
        {
            item.OnRemove();
            ObjectPool.ReturnObjectToPool(item.GameObject);
        }
    }

    /// <summary>Shakes the camera and buzzes.</summary>
    public void Shake()
    {
        if (gameCamera is { } camera)
        {
            // A shake that starts while one runs would otherwise capture the displaced
            // position as its rest and leave the camera off its place.
            m_shake?.Kill(complete: true);
            m_shake = camera.Transform.DoShakePosition(1.0f, 0.05f, 100, 90f, fadeOut: true);
        }

        AudioMgr.Instance.Vibrate(15);
    }

    /// <summary>The small bounce of a shake fruit's landing.</summary>
    public void BounceUp(Vector3 impulse)
    {
        var length = impulse.Length();
        var n = length > 1e-6f ? impulse / length : Vector3.Zero;
        var a = n.Y;
        var b = a > 0f ? impulse.Y / a : 0f;
        var c = MathF.Sqrt(MathF.Max(0f, 1f - (a * a)));
        var k = b * (massFactor * 0.26f) * 0.1f;
        foreach (var item in GetPlaygroundItems())
        {
            WakeTowers(item);
            var r = MathF.Max(GameRandom.Range(0f, c), 0.1f);
            var d = GameRandom.Range(0, 360) * (MathF.PI / 180f);
            var v = new Vector3((r * MathF.Cos(d)) - 0.2f, a, r * MathF.Sin(d)) * k;
            if (v.Y < 6f * massFactor)
            {
                v.Y = 6f * massFactor;
            }

            if (MathF.Abs(v.X) < 1.6f * massFactor)
            {
                v.X = -1.6f * massFactor;
            }

            item.Body.AddForce(v, ForceMode.Impulse);
        }
    }

    /// <summary>The large bounce: everything jumps; the fruit's impulse only starts it.</summary>
    public void BounceUpLarge(Vector3 impulse)
    {
        _ = impulse;
        foreach (var item in GetPlaygroundItems())
        {
            WakeTowers(item);
            var d = GameRandom.Range(165, 195) * (MathF.PI / 180f);
            var v = new Vector3(0.1f * MathF.Cos(d), 1f, 0.1f * MathF.Sin(d)) * (massFactor * 160f * 0.1f);
            item.Body.AddForce(v, ForceMode.Impulse);
        }
    }

    /// <summary>The plate owes exactly one hard push.</summary>
    public void SetPushHard() => pusher?.SetPushHard(1);

    public void OnApplicationPause(bool paused)
    {
        Log.Info($"OnApplicationPause: {paused}");
        if (paused)
        {
            SaveOnLeave();
        }
        else
        {
            OnResume();
        }
    }

    public void OnApplicationQuit() => SaveOnLeave();

    internal static void ClearInstanceForTests() => s_instance = null;

    /// <summary>The instance, the save listeners and the test override of the restore.</summary>
    internal static void ResetForTests()
    {
        s_instance = null;
        Saving = null;
        Leaving = null;
        Resumed = null;
        TableRestore = null;
    }

    private static void WakeTowers(CoinObject item) => TowerClip.WakeTowersOf(item);
}
