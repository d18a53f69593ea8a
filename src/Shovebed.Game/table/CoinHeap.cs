using System.Collections;
using System.Numerics;
using Common.GameCore;
using Shovebed.Engine.Mathematics;
using Shovebed.Engine.Scene;

namespace Game;

/// <summary>
/// Lays the heap of a fresh table: a bed of coins across the front of the table with a few
/// towers standing on it, so the first taps have something to topple.
/// </summary>
public sealed class CoinHeap : Component
{
    /// <summary>Where the bed starts (front left corner) and how far it reaches.</summary>
    public Vector3 origin = new(-2.6f, 0f, -2.1f);
    public Vector3 extent = new(3.6f, 0f, 4.2f);
    public float spacing = 0.74f;
    public int[] goods = [10001, 10002, 10001, 10003, 10001, 10002];

    public IEnumerator Spawn()
    {
        if (!GameManager.TryGetInstance(out var manager) || manager.spawner is not { } spawner)
        {
            yield break;
        }

        var i = 0;
        for (var x = 0f; x <= extent.X; x += spacing)
        {
            for (var z = 0f; z <= extent.Z; z += spacing)
            {
                var jitter = new Vector3(GameRandom.Range(-0.08f, 0.08f), 0f, GameRandom.Range(-0.08f, 0.08f));
                Lay(spawner, goods[i++ % goods.Length], origin + new Vector3(x, 0.036f, z) + jitter);
            }

            // Spread the work so the first frame of a fresh table does not stall.
            yield return null;
        }
    }

    private static void Lay(CoinSpawner spawner, int coinType, Vector3 pos)
    {
        var item = spawner.GetObjectFromPool(coinType, spawner.Container);
        if (item is null)
        {
            return;
        }

        item.CoinType = coinType;
        var rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        item.Transform.SetPositionAndRotation(pos, rotation);
        item.Body.Position = pos;
        item.Body.Rotation = rotation;
        item.IsGrounded = true;
        if (!CoinObject.CoinList.Contains(item))
        {
            CoinObject.CoinList.Add(item);
        }
    }
}
