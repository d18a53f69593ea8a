using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Game;

public sealed partial class GameManager
{
    /// <summary>
    /// Test override of the restore: the start-sequence tests count restores without building a
    /// table. Null in the game.
    /// </summary>
    internal static Action? TableRestore { get; set; }

    /// <summary>Writes every item on the table, then the spawner's queues; answers how many items it wrote.</summary>
    public int Save()
    {
        var items = Snapshot();
        global::Shovebed.PlayerPrefsMgr.Instance.LastCoinInfo = JsonSerializer.Serialize(items, TableJson.Options);
        spawner?.Save();
        return items.Count;
    }

    /// <summary>The items on the table as they are saved, in registry order; read on the main thread.</summary>
    internal List<CoinData> Snapshot()
    {
        var list = new List<CoinData>(CoinObject.AllCoins.Count);
        foreach (var item in CoinObject.AllCoins)
        {
            var p = item.Transform.Position;
            var r = item.Transform.Rotation;
            if (!IsFinite(p) || !float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Z) || !float.IsFinite(r.W))
            {
                // The writer cannot store such a number, and the item could not be put back anyway.
                Log.Error(string.Format(CultureInfo.InvariantCulture, "coinType: {0} 位置无效, 不保存 {1}", item.CoinType, p));
                continue;
            }

            if (!SavedPose.TryPosition(p.X, p.Y, p.Z, out _))
            {
                // Fallen far off the table: the restore would refuse it, so it is not written.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "coinType: {0} 已远离桌面, 不保存 {1}", item.CoinType, p));
                continue;
            }

            var body = item.Body;
            list.Add(new CoinData
            {
                transX = p.X,
                transY = p.Y,
                transZ = p.Z,
                rotX = r.X,
                rotY = r.Y,
                rotZ = r.Z,
                rotW = r.W,
                coinType = item.CoinType,
                isKinematic = body.IsKinematic,
                isTowerClip = item.TowerFlag,
                drag = body.Drag,
                isGrounded = item.IsGrounded,
                needToTrigger = item.TriggerImpact,
                effect = item.Effect,
                rewardId = item.RewardId,
            });
        }

        return list;
    }

    /// <summary>
    /// Rebuilds the items of the last save, then the spawner's queues. The stored text is cleared
    /// first, so a table that breaks the restore is not restored again at the next start.
    /// </summary>
    public void Restore()
    {
        if (TableRestore is { } overridden)
        {
            overridden();
            return;
        }

        TowerClip.Clear();
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        var text = prefs.LastCoinInfo;
        prefs.LastCoinInfo = "";
        if (!string.IsNullOrEmpty(text))
        {
            var records = Parse(text);
            if (records is null)
            {
                // Nothing to put back: the table would stay empty, so lay a fresh heap as a first start does.
                prefs.LastForwardPush = 0;
                StartSequence(SpawnHeap());
            }
            else
            {
                foreach (var data in records)
                {
                    RestoreItem(data);
                }
            }
        }

        spawner?.Restore();
    }

    private static List<CoinData?>? Parse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<List<CoinData?>>(text, TableJson.Options)
                ?? throw new JsonException("the saved table is null");
        }
        catch (JsonException ex)
        {
            Log.Error($"LastCoinInfo 解析失败, 重新摆放桌面: {ex.Message}");
            return null;
        }
    }

    private void RestoreItem(CoinData? data)
    {
        if (data is null)
        {
            Log.Error("LastCoinInfo: empty record skipped");
            return;
        }

        var item = spawner?.GetObjectFromPool(data.coinType, Transform);
        if (item is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "coinType: {0}", data.coinType));
            return;
        }

        if (!SavedPose.TryPosition(data.transX, data.transY, data.transZ, out var position)
            || !SavedPose.TryRotation(data.rotX, data.rotY, data.rotZ, data.rotW, out var rotation)
            || !SavedPose.IsDrag(data.drag))
        {
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "coinType: {0} 存档位置无效, 跳过 (pos {1}, {2}, {3}; rot {4}, {5}, {6}, {7}; drag {8})",
                data.coinType, data.transX, data.transY, data.transZ, data.rotX, data.rotY, data.rotZ, data.rotW, data.drag));
            item.OnRemove();
            ObjectPool.ReturnObjectToPool(item.GameObject);
            return;
        }

        var body = item.Body;
        item.CoinType = data.coinType;
        item.UserClick = false;
        body.IsKinematic = data.isKinematic;
        body.Drag = (float)data.drag;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        item.TowerFlag = data.isTowerClip;
        if (data.isTowerClip is 0 or 1)
        {
            // Flag 0 stands again as a still trigger volume of the heap; flag 1 only gets its clip back.
            TowerClip.Attach(item);
        }

        item.Transform.SetPositionAndRotation(position, rotation);
        body.Position = position;
        body.Rotation = rotation;
        item.IsGrounded = data.isGrounded;
        item.TriggerImpact = data.needToTrigger;
        item.Effect = data.effect;
        item.RewardId = data.rewardId;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
