using System.Numerics;
using Common.GameCore;
using Game;

namespace Shovebed.Bench;

/// <summary>Loose coins dropped over the real table, as a busy session of drops leaves them.</summary>
internal static class LooseDrop
{
    /// <summary>Drops <paramref name="count"/> coins of the three smallest values over the bed, in <paramref name="layers"/> layers of height.</summary>
    public static void Drop(int count, int layers)
    {
        var manager = GameManager.Instance;
        var spawner = manager.spawner ?? throw new InvalidOperationException("The scene has no spawner.");
        var table = (manager.playGround ?? throw new InvalidOperationException("The scene has no playground.")).Bounds;
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3(
                GameRandom.Range(table.Min.X + 0.4f, table.Max.X - 0.4f),
                table.Max.Y + 0.3f + (0.12f * (i % layers)),
                GameRandom.Range(table.Min.Z + 0.4f, table.Max.Z - 0.4f));
            var kind = 10001 + (i % 3);
            var item = spawner.GetObjectFromPool(kind, spawner.Container) ?? throw new InvalidOperationException("The spawner made no coin.");
            item.CoinType = kind;
            item.UserClick = false;
            item.bFalling = true;
            item.Transform.Position = at;
            item.Body.Position = at;
            item.Body.Velocity = Vector3.Zero;
        }
    }
}
