using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Shovebed.Engine.Logging;

namespace Game;

public sealed partial class CoinSpawner
{
    /// <summary>Writes the pending drops and waiting taps; the queues themselves stay as they are.</summary>
    public void Save() => global::Shovebed.PlayerPrefsMgr.Instance.LastSpawning = SaveText();

    /// <summary>The text <see cref="Save"/> stores: the empty text when both queues are empty.</summary>
    internal string SaveText()
    {
        if (toSpawnList.Count == 0 && clickList.Count == 0)
        {
            return "";
        }

        var onAir = new SpawnOnAir { toSpawnList = [.. toSpawnList], clickList = [.. clickList] };
        return JsonSerializer.Serialize(onAir, TableJson.Options);
    }

    /// <summary>
    /// Refills the queues from the last save. The stored text is cleared before it is read, so a
    /// text that breaks the restore cannot break the next start too.
    /// </summary>
    public void Restore()
    {
        var prefs = global::Shovebed.PlayerPrefsMgr.Instance;
        var text = prefs.LastSpawning;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        prefs.LastSpawning = "";
        SpawnOnAir? onAir;
        try
        {
            onAir = JsonSerializer.Deserialize<SpawnOnAir>(text, TableJson.Options);
        }
        catch (JsonException ex)
        {
            Log.Error($"LastSpawning 解析失败, 待掉落的物品丢弃: {ex.Message}");
            return;
        }

        if (onAir is null)
        {
            Log.Error("LastSpawning 解析失败, 待掉落的物品丢弃: null");
            return;
        }

        var remaining = 0;
        foreach (var info in onAir.toSpawnList ?? [])
        {
            if (!IsRestorable(info))
            {
                continue;
            }

            toSpawnList.AddLast(info);
            remaining += info.userClick ? 0 : 1;
        }

        foreach (var info in onAir.clickList ?? [])
        {
            if (!IsRestorable(info))
            {
                continue;
            }

            clickList.Enqueue(info);
            remaining += info.userClick ? 0 : 1;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "remaining spawn count: {0}", remaining));
    }

    /// <summary>An entry whose numbers the physics and the queue can take; a bad one is logged.</summary>
    private static bool IsRestorable([NotNullWhen(true)] SpawnInfo? info)
    {
        if (info is null)
        {
            return false;
        }

        var usable = SavedPose.IsDelay(info.delay)
            && (!(info.usePos || info.userClick) || SavedPose.TryPosition(info.posX, info.posY, info.posZ, out _))
            && (!info.userVec || SavedPose.IsVelocity(info.vecX, info.vecY, info.vecZ));
        if (!usable)
        {
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "LastSpawning: coinType {0} 数值无效, 跳过 (delay {1}; pos {2}, {3}, {4}; vec {5}, {6}, {7})",
                info.coinType, info.delay, info.posX, info.posY, info.posZ, info.vecX, info.vecY, info.vecZ));
        }

        return usable;
    }
}
