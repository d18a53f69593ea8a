using System.Collections;
using System.Numerics;
using Common.GameCore;
using Shovebed.Data;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Mathematics;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;
using Shovebed.Slot;

namespace Game;

/// <summary>
/// Lays the heap of a fresh table and of the table after every hard push: towers of items on the
/// grid of a formation template, standing still until something disturbs them. Which formation
/// comes next is the walk in <see cref="GetFormationCfg"/>.
/// </summary>
public sealed partial class CoinHeap : Component
{
    /// <summary>Layers of a tower overlap this much, so a standing tower does not settle into itself.</summary>
    public const float LayerOverlap = 0.001f;

    /// <summary>Lying flat, face up, with an item's long side along the table's depth.</summary>
    private static readonly Vector3 s_layEuler = new(90f, 0f, 90f);

    /// <summary>The playground volume; the top of its box is the table surface. Falls back to the table driver's.</summary>
    public Collider? playGround;

    /// <summary>Tile widths. Square tiles hold cash notes (1.0 deep); the hexagon bed is the densest.</summary>
    public float quadTileSize = 1.04f;
    public float triangleTileSize = 0.8f;
    public float hexagonTileSize = 0.74f;

    /// <summary>Layer height: the height of the last item laid.</summary>
    public float height = 0.08f;

    /// <summary>Layers per tower, from the formation.</summary>
    public int heightCount = 10;

    /// <summary>Tile centres of the current grid, relative to its reference point (top edge, centred).</summary>
    public List<Vector2> gridTiles = [];

    /// <summary>Every item of the current heap, on the table or not.</summary>
    public List<CoinObject> list = [];

    /// <summary>Towers of the current heap.</summary>
    public int baseCount;

#pragma warning disable IDE1006 // The flag's name is kept as the table code has always spelled it.
    public bool enalbe_physics;
#pragma warning restore IDE1006

    /// <summary>Lays the next heap in its first step and ends.</summary>
    public IEnumerator Spawn()
    {
        SpawnInternal(GetFormationCfg());
        yield break;
    }

    /// <summary>
    /// Lays a heap of the formation. A missing or malformed template or goods the spawner cannot
    /// make cost their tiles, with an error line; the slot view still hears that a heap was laid.
    /// </summary>
    internal void SpawnInternal(FormationCfg? cfg)
    {
        ReturnPreviousHeap();
        TowerClip.Clear();
        enalbe_physics = false;
        if (cfg is not null)
        {
            Lay(cfg);
        }
        else
        {
            Log.Error("CoinHeap: no formation to lay; the table gets no heap this time.");
        }

        NoticeCenter.Instance.SentNotification(ENotice.SlotFinished, ESlotRewardType.Slot7);
    }

    private void ReturnPreviousHeap()
    {
        foreach (var item in list)
        {
            // Items caught or swept since went back to their pool and may already serve a tap
            // drop; only those still standing in this heap are ours to return.
            if (item.IsDestroyed || item.GetComponent<PoolObject>() is { isInPool: true } || item.Transform.Parent != Transform)
            {
                continue;
            }

            item.OnRemove();
            ObjectPool.ReturnObjectToPool(item.GameObject);
        }

        list.Clear();
        gridTiles.Clear();
        baseCount = 0;
    }

    private void Lay(FormationCfg cfg)
    {
        var path = "Template/" + cfg.Formation;
        var asset = ResMgr.Instance.LoadData(path);
        if (asset is null)
        {
            Log.Error($"CoinHeap: formation {cfg.Key} names the grid template '{path}', which is missing.");
            return;
        }

        try
        {
            CreateGrid(new LevelData(asset));
        }
        catch (FormatException failure)
        {
            Log.Error($"CoinHeap: formation {cfg.Key}: {failure.Message}");
            gridTiles.Clear();
            return;
        }

        if (!GameManager.TryGetInstance(out var manager) || manager.spawner is not { } spawner)
        {
            Log.Error("CoinHeap: the table has no spawner; the heap cannot be laid.");
            return;
        }

        var goods = SpawnGoods(cfg);
        var n = Math.Min(goods.Count, gridTiles.Count);
        baseCount = n;
        heightCount = cfg.HeightArr.Length > 0 ? cfg.HeightArr[0] : 0;
        if (cfg.HeightArr.Length == 0)
        {
            Log.Error($"CoinHeap: formation {cfg.Key} gives no tower height.");
        }

        // The bottom layer rests on the surface; items of any thickness share the one origin.
        playGround ??= manager.playGround;
        var top = playGround?.Bounds.Max.Y ?? 0f;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, top, p.Z);

        var rotation = MathUtil.EulerToQuaternion(s_layEuler);
        for (var i = 0; i < n; i++)
        {
            // Every tower holds heightCount items of one goods; a second height in the table is not used.
            var tile = gridTiles[i];
            for (var j = 0; j < heightCount; j++)
            {
                var item = spawner.GetObjectFromPool(goods[i], Transform);
                if (item is null)
                {
                    Log.Error($"CoinHeap: formation {cfg.Key}: no item for goods {goods[i]}.");
                    break;
                }

                list.Add(item);
                item.IsGrounded = true;
                item.CoinType = goods[i];
                item.bFalling = false;
                item.TowerFlag = 0;
                item.Transform.SetLocalPositionAndRotation(new Vector3(tile.Y, 0f, tile.X), rotation);
                SyncBody(item);
                height = LaidHeight(item);
                var y = (height * 0.5f) - LayerOverlap + (j * (height - LayerOverlap));
                item.Transform.SetLocalPositionAndRotation(new Vector3(tile.Y, y, tile.X), rotation);
                SyncBody(item);
                item.Body.Velocity = Vector3.Zero;
                item.Body.AngularVelocity = Vector3.Zero;
                TowerClip.Attach(item);
            }
        }
    }

    /// <summary>Teleports the body to the transform's pose; each body setter rewrites the transform, so both are read first.</summary>
    private static void SyncBody(CoinObject item)
    {
        item.Transform.GetWorldPose(out var position, out var rotation);
        item.Body.Position = position;
        item.Body.Rotation = rotation;
    }

    /// <summary>
    /// The item's height as it lies in the heap. The box taken when the item was made is of the
    /// pool's pose, where a coin stands on its rim, so the laid pose is measured instead.
    /// </summary>
    private static float LaidHeight(CoinObject item)
    {
        var collider = item.GetComponentInChildren<Collider>(includeInactive: true);
        var h = collider?.Bounds.Size.Y ?? item.Bounds.Size.Y;
        return h > 0f ? h : 0.08f;
    }
}
