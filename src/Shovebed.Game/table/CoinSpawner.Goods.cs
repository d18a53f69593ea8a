using Common.GameCore;
using Shovebed.Data;

namespace Game;

public sealed partial class CoinSpawner
{
    /// <summary>Drops the shake fruit of the shake prop.</summary>
    public void SpawnFruit() => SpawnFruitById(2001, GetRandomPos(highHeight));

    /// <summary>Which goods a tap drops.</summary>
    private int GetIdToUserClick() => TapGoods?.Invoke() ?? 10001;

    /// <summary>The shuffled tap order; the lottery tables install it.</summary>
    internal static Func<int>? TapGoods { get; set; }

    private static void AddShakeEffect(CoinObject item, GoodType type)
    {
        _ = type;
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        var n = prefs.ShakeCount;
        prefs.ShakeCount = n + 1;
        item.Effect = n % 4 == 0 ? 1 : 0;
    }

    private static void AfterSpawn(SpawnInfo info) => _ = info;
}
