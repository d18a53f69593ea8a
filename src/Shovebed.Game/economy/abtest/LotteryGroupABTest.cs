using System.Globalization;
using Common.GameCore.Config;
using Shovebed.Engine.Logging;

namespace Shovebed.ABTest;

/// <summary>
/// The lottery rows by key, from the host or from the packaged table "Data/LotteryGroupAB". The
/// text groups its rows; all rows of all groups go into one map.
/// </summary>
public sealed class LotteryGroupABTest : BaseABTest<LotteryGroupABTest>
{
    public const string FallbackTable = "LotteryGroupAB";

    private readonly Dictionary<int, LotteryGroupABData> m_datas = [];

    public override int ID => 931;

    public int Count => m_datas.Count;

    public override void Init()
    {
        var json = getABData();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Lottery AB: {0}", json));
        Apply(json);
    }

    /// <summary>The row of a lottery key, or null for a key the data lacks.</summary>
    public LotteryGroupABData? GetData(int key) => m_datas.GetValueOrDefault(key);

    internal void Apply(string json) => ABRows.Load(m_datas, json, FallbackTable, Parse, static row => row.reward_key);

    internal void UsePackaged() => ABRows.LoadPackaged(m_datas, FallbackTable, Parse, static row => row.reward_key);

    private static IEnumerable<LotteryGroupABData> Parse(string json) =>
        FieldJson.ParseArray<LotteryGroupABArray>(json).SelectMany(group => group.reward_content ?? []);
}
