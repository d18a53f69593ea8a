using System.Globalization;
using Common.GameCore.Config;
using Shovebed.Engine.Logging;

namespace Shovebed.ABTest;

/// <summary>The slot's reward rows by reward key, from the host or from the packaged table "Data/SlotRewardAB".</summary>
public sealed class SlotRewardABTest : BaseABTest<SlotRewardABTest>
{
    public const string FallbackTable = "SlotRewardAB";

    private readonly Dictionary<int, SlotRewardABData> m_datas = [];

    public override int ID => 930;

    public int Count => m_datas.Count;

    public override void Init()
    {
        var json = getABData();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SlotReward AB: {0}", json));
        Apply(json);
    }

    /// <summary>The row of a reward key, or null for a key the data lacks.</summary>
    public SlotRewardABData? GetData(int key) => m_datas.GetValueOrDefault(key);

    internal void Apply(string json) => ABRows.Load(m_datas, json, FallbackTable, Parse, static row => row.slot_key);

    internal void UsePackaged() => ABRows.LoadPackaged(m_datas, FallbackTable, Parse, static row => row.slot_key);

    private static SlotRewardABData[] Parse(string json) => FieldJson.ParseArray<SlotRewardABData>(json);
}
