/*
 * Turns whatever enters the volume into a win. RecyleCoin resolves the collider to its object;
 * trash, walls and unresolved colliders are left alone. An item is then announced, given its sound
 * and reported before its object goes back through RecyleCoin. No tally is kept here: the GotCoin
 * notice carries type and position to its listeners.
 */
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Data;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Game;

/// <summary>
/// The volume in front of the table's front edge: everything the plate shoves over the edge
/// falls in here and is won.
/// </summary>
public sealed class CoinCatcher : Component, ITriggerHandler
{
    /// <summary>Coin_get_1, Coin_get_2, Coin_get_3.</summary>
    public static readonly int[] coinAudio = [6, 7, 8];

    public void OnTriggerEnter(Collider other)
    {
        var go = RecyleCoin.Entering(other);
        if (go is null || go.CompareTag(RecyleCoin.TrashTag) || go.CompareTag(RecyleCoin.WallTag))
        {
            return;
        }

        if (go.GetComponent<CoinObject>() is { } item)
        {
            var type = item.CoinType;
            NoticeCenter.Instance.SentNotification(ENotice.GotCoin, new global::Shovebed.CoinInfo(type, item.Transform.Position));
            // The goods row picks the sound, so an item with no row or an unlisted kind arrives
            // silently, yet is still reported and recycled.
            switch (ConfigMgr.Instance.GetConfig<GoodsCfg>(type)?.Type)
            {
                case GoodType.Coin:
                case GoodType.Cash:
                    AudioMgr.Instance.PlayClipById(coinAudio[GameRandom.Range(0, coinAudio.Length)]);
                    break;
                case GoodType.ItemWallOrShake:
                    AudioMgr.Instance.PlayClipById(10);
                    break;
                case GoodType.Alphabet:
                    AudioMgr.Instance.PlayClipById(2);
                    break;
                default:
                    break;
            }

            GameUtils.Upload(RecyleCoin.GetEntrance(type), RecyleCoin.GetOrigin(item), "get", "");
            Log.Info($"Got Slot Coin: {type}");
        }

        // Comes last because the steps above still read the item; objects without a CoinObject
        // reach it too.
        RecyleCoin.TryRecycle(go);
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
