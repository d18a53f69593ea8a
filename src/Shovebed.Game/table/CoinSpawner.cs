using System.Numerics;
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Data;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Mathematics;
using Shovebed.Engine.Scene;

namespace Game;

/// <summary>
/// Puts every item onto the table: a tap becomes a drop at the tapped point of the table's width,
/// and every drop goes through one queue worked off in the frame loop, one spawn per frame at most.
/// </summary>
public sealed partial class CoinSpawner : Component
{
    /// <summary>Drop height above the spawner for taps and ordinary goods.</summary>
    public float height = 1.0f;

    /// <summary>Drop height for fruits, chests and letters.</summary>
    public float highHeight = 2.5f;

    /// <summary>Template paths of the scene-pooled coins (keys 10000+) and fruits (keys 30000+), by index.</summary>
    public string[] coinTemplates = [];
    public string[] fruitTemplates = [];

    /// <summary>Start points of the two bar spouts and their aim point; scene markers.</summary>
    public Transform? barLeft;
    public Transform? barRight;
    public Transform? barEnd;

    /// <summary>Radius of the scatter around the bar's aim point.</summary>
    public float barRand = 0.6f;

    private Plane m_plane;
    private float width;
    private float depthScope;
    private ObjectPool[] coinPool = [];
    private ObjectPool[] fruitPool = [];
    private GameObject? container;
    private Transform? m_trans;
    private readonly LinkedList<SpawnInfo> toSpawnList = new();
    private readonly Queue<SpawnInfo> clickList = new();
    private float lastTime;

    /// <summary>Reward keys whose payout sound is still to be played, at their first spawned item.</summary>
    private readonly Dictionary<int, bool> audioFlag = [];

    public LinkedList<SpawnInfo> ToSpawnList => toSpawnList;

    public Queue<SpawnInfo> ClickList => clickList;

    /// <summary>Scene paths of the bar markers, from the template.</summary>
    internal System.Text.Json.JsonElement References { get; set; }

    public Transform Container => (container ?? throw new InvalidOperationException("The spawner has not started.")).Transform;

    protected override void Awake()
    {
        barLeft ??= TableComponents.Find(this, References, "barLeft")?.Transform;
        barRight ??= TableComponents.Find(this, References, "barRight")?.Transform;
        barEnd ??= TableComponents.Find(this, References, "barEnd")?.Transform;
        m_trans = Transform;
        var p = m_trans.Position;
        m_plane = MathUtil.PlaneFromNormalAndPoint(Vector3.UnitY, p);
        width = m_trans.LossyScale.Z;
        depthScope = m_trans.LossyScale.X;

        container = new GameObject("PoolContainer");
        var poolParent = ObjectPool.CreatePoolContainer(container.Transform, "pool_container");
        coinPool = MakePools(coinTemplates, poolParent);
        fruitPool = MakePools(fruitTemplates, poolParent);
    }

    private static ObjectPool[] MakePools(string[] paths, Transform parent) =>
        [.. paths.Select(path =>
        {
            var template = ResMgr.Instance.LoadTemplate(path);
            if (template is null)
            {
                Log.Error($"GetObject null: {path}");
            }

            return new ObjectPool(template, 1, parent);
        })];

    protected override void Update() => UpdateList();

    /// <summary>A tap drop at a screen point in pixels of the game view.</summary>
    public void TrySpawn(Vector2 scrPoint)
    {
        if (!GameManager.TryGetInstance(out var manager) || manager.gameCamera is not { } camera || m_trans is null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(scrPoint, Runtime.Input.ScreenSize);
        if (!ray.Raycast(m_plane, out var distance))
        {
            return;
        }

        var hit = ray.GetPoint(distance);
        var d = Math.Clamp(hit.Z - (m_trans.Position.Z - (width * 0.5f)), 0f, width);
        AddToClickList(GetSnapPosition(d) + new Vector3(0f, height, 0f));
    }

    private void AddToClickList(Vector3 pos)
    {
        var info = new SpawnInfo
        {
            coinType = GetIdToUserClick(),
            isFrame = true,
            userClick = true,
            posX = pos.X,
            posY = pos.Y,
            posZ = pos.Z,
        };
        if (toSpawnList.Count == 0)
        {
            toSpawnList.AddLast(info);
        }
        else
        {
            clickList.Enqueue(info);
        }
    }

    /// <summary>A point of the drop line: random along the depth, at <paramref name="offset"/> along the width.</summary>
    public Vector3 GetSnapPosition(float offset)
    {
        var p = (m_trans ?? Transform).Position;
        return new Vector3(p.X + GameRandom.Range(-depthScope, depthScope), p.Y, p.Z - (width * 0.5f) + offset);
    }

    public Vector3 GetRandomPos(float h) => GetSnapPosition(GameRandom.Range(0f, width)) + new Vector3(0f, h, 0f);

    /// <summary>Works off the queue: at most one spawn per frame, taps cut in front of reward drops.</summary>
    public void UpdateList()
    {
        if (toSpawnList.Count == 0)
        {
            return;
        }

        var head = toSpawnList.First!.Value;
        if (head.isFrame)
        {
            toSpawnList.RemoveFirst();
            SpawnCoinByInfo(head);
        }
        else
        {
            var now = Runtime.Time.TimeSinceStart;
            if (head.delay < now - lastTime)
            {
                lastTime = now;
                toSpawnList.RemoveFirst();
                SpawnCoinByInfo(head);
            }
        }

        if (clickList.Count > 0)
        {
            var tap = clickList.Dequeue();
            var node = toSpawnList.First;
            while (node is not null && node.Value.userClick)
            {
                node = node.Next;
            }

            if (node is null)
            {
                toSpawnList.AddLast(tap);
            }
            else
            {
                toSpawnList.AddBefore(node, tap);
            }
        }
    }

    /// <summary>Spawns one pending entry.</summary>
    public void SpawnCoinByInfo(SpawnInfo info)
    {
        var goods = ConfigMgr.Instance.GetConfig<GoodsCfg>(info.coinType);
        Vector3 pos;
        if (info.userClick || info.usePos)
        {
            pos = new Vector3((float)info.posX, (float)info.posY, (float)info.posZ);
        }
        else
        {
            var high = goods?.Type is GoodType.TreasureBox or GoodType.Alphabet;
            pos = GetRandomPos(high ? highHeight : height);
        }

        var item = goods?.Type switch
        {
            GoodType.Coin or GoodType.Cash or GoodType.ItemWallOrShake => SpawnCoinById(info.coinType, pos),
            GoodType.TreasureBox or GoodType.Alphabet => SpawnFruitById(info.coinType, pos),
            _ => null,
        };
        if (item is not null)
        {
            item.RewardId = info.rewardId;
            item.UserClick = info.userClick;
            if (info.userVec)
            {
                item.Body.Velocity = new Vector3((float)info.vecX, (float)info.vecY, (float)info.vecZ);
                item.Body.AngularVelocity = Vector3.Zero;
            }
        }

        AfterSpawn(info);
    }

    /// <summary>Takes an item of the goods from the right pool, parented and reset.</summary>
    public CoinObject? GetObjectFromPool(int coinType, Transform parent)
    {
        GameObject? go;
        if (coinType is >= 10000 and <= 19999)
        {
            go = PoolAt(coinPool, coinType % 10000)?.GetObject(parent);
        }
        else if (coinType is >= 30000 and <= 39999)
        {
            go = PoolAt(fruitPool, coinType % 10000)?.GetObject(parent);
        }
        else
        {
            var path = ConfigMgr.Instance.GetConfig<GoodsCfg>(coinType)?.Path;
            go = string.IsNullOrEmpty(path) ? null : ResMgr.Instance.GetObjectFromPool(path, parent, 0f);
        }

        var item = go?.GetComponent<CoinObject>();
        item?.Reset();
        return item;
    }

    private static ObjectPool? PoolAt(ObjectPool[] pools, int index) => index >= 0 && index < pools.Length ? pools[index] : null;

    private CoinObject? SpawnCoinById(int coinType, Vector3 pos)
    {
        var item = GetObjectFromPool(coinType, Container);
        if (item is null)
        {
            Log.Error($"GetObject null: {coinType}");
            return null;
        }

        item.bFalling = true;
        item.CoinType = coinType;
        var forward = new Vector3(GameRandom.Range(-0.5f, 0.5f), 1f, GameRandom.Range(-0.5f, 0.5f));
        var rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        item.Transform.SetPositionAndRotation(pos, rotation);
        item.Body.Position = pos;
        item.Body.Rotation = rotation;
        item.Body.Velocity = Vector3.Zero;
        item.Body.AngularVelocity = Vector3.Zero;
        return item;
    }

    private CoinObject? SpawnFruitById(int coinType, Vector3 pos)
    {
        var item = SpawnCoinById(coinType, pos);
        if (item is not null)
        {
            AddShakeEffect(item, ConfigMgr.Instance.GetConfig<GoodsCfg>(coinType)?.Type ?? GoodType.BigToShake);
        }

        AudioMgr.Instance.PlayClipById(3);
        return item;
    }
}
