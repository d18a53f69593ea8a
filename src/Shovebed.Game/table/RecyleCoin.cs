using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Data;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Game;

/// <summary>
/// A volume beside or below the table: whatever falls into it is lost. Items go back to their
/// pools unpaid; the loss is reported to the host with the item's kind and where it came from.
/// </summary>
public sealed class RecyleCoin : Component, ITriggerHandler
{
    public const string RecyclerTag = "Recycler";
    public const string CatcherTag = "CoinCatcher";
    public const string PlaygroundTag = "Playground";
    public const string TrashTag = "Trash";
    public const string WallTag = "Wall";

    public void OnTriggerEnter(Collider other)
    {
        var go = Entering(other);
        if (go is null || IsFixture(go))
        {
            return;
        }

        var item = go.GetComponent<CoinObject>();
        var type = item?.CoinType ?? 0;
        var origin = item is null ? "" : GetOrigin(item);
        TryRecycle(go);
        if (item is not null)
        {
            GameUtils.Upload(GetEntrance(type), origin, "destroy", "");
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// Takes an object off the table: pooled objects go back to their pool (items leave the
    /// registries first), anything else is destroyed.
    /// </summary>
    public static void TryRecycle(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var pooled = go.GetComponent<PoolObject>();
        if (pooled?.pool is null)
        {
            GameObject.Destroy(go);
            return;
        }

        go.GetComponent<CoinObject>()?.OnRemove();
        ObjectPool.ReturnObjectToPool(go);
    }

    /// <summary>The analytics operation code of a goods key, by its kind.</summary>
    public static string GetEntrance(int coinType)
    {
        var kind = ConfigMgr.Instance.GetConfig<GoodsCfg>(coinType)?.Type;
        return kind switch
        {
            GoodType.Coin or GoodType.BigToShake => "coin_life_status",
            GoodType.Cash => "green_life_status",
            GoodType.ItemWallOrShake => "item_life_status",
            GoodType.TreasureBox => "box_life_status",
            GoodType.Alphabet => "collect_life_status",
            _ => "unknown",
        };
    }

    /// <summary>Where an item came from, as the host's reports name it.</summary>
    public static string GetOrigin(CoinObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.TowerFlag >= 0)
        {
            return "init";
        }

        if (ConfigMgr.Instance.GetConfig<GoodsCfg>(item.CoinType)?.Type == GoodType.BigToShake)
        {
            return "shake";
        }

        return item.UserClick ? "click" : item.RewardId.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The object that entered: the body's object for a shape on a child. Null for one that was
    /// already taken off the table in this step (a second shape, or a second volume, reporting
    /// the same object), so nothing is won or lost twice.
    /// </summary>
    internal static GameObject? Entering(Collider other)
    {
        var go = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyPending)
        {
            return null;
        }

        if (go.GetComponent<PoolObject>() is { isInPool: true })
        {
            return null;
        }

        return go;
    }

    // The table's own parts never go down the drain, whatever overlaps what.
    private static bool IsFixture(GameObject go) =>
        go.CompareTag(TrashTag) || go.CompareTag(WallTag) || go.CompareTag(CatcherTag)
        || go.CompareTag(RecyclerTag) || go.CompareTag(PlaygroundTag) || go.CompareTag(CoinObject.BlockerTag);
}
