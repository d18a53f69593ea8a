using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Game;
using Shovebed.ABTest;
using Shovebed.AppFace;
using Shovebed.Game.Tests.Economy.ABTest;
using Shovebed.Game.Tests.Table;
using Shovebed.Slot;

namespace Shovebed.Game.Tests.Slot;

/// <summary>
/// The real game scene with the slot machine opened by the game's start, on an empty table, with
/// the reward rows a test chooses (only the keys it weighs are drawn) and every upload recorded.
/// </summary>
internal sealed class SlotTable : IDisposable
{
    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;
    private readonly SlotRewardABTest m_packaged;

    public SlotTable(bool giftCard = true)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Table = new TableFixture(startScene: false);
        Utils.UploadSink = (code, entrance, tab, _) => Uploads.Add((code, entrance, tab));
        Tuning = ABTests.Install(new GlobalABTest { full_nickel = 5, cd_nickel = 60 }, giftCard);

        // Past the fixed opening, so each spin is a draw among the keys a test weighs.
        Prefs.SlotRandomTimes = SlotModel.FIXEDREWARD.Count;
        m_packaged = SlotRewardABTest.Instance;
    }

    public TableFixture Table { get; }

    public GlobalABTest Tuning { get; }

    public List<(string Code, string Entrance, string Tab)> Uploads { get; } = [];

    public static PlayerPrefsMgr Prefs => PlayerPrefsMgr.Instance;

    /// <summary>The host's calls, once <see cref="WithHost"/> put a recording host in place.</summary>
    public List<string> HostCalls { get; } = [];

    public static SlotView Slot => UIMgr.GetView<SlotView>();

    public IEnumerable<string> UploadsOf(string code) => Uploads.Where(u => u.Code == code).Select(u => u.Entrance);

    /// <summary>From now on every spin draws <paramref name="key"/>, of kind <paramref name="type"/> when one is given.</summary>
    public SlotTable Drawing(int key, int? type = null)
    {
        ABTests.InstallSlotRows(k =>
        {
            var row = m_packaged.GetData(k)!;
            var w = k == key ? 1 : 0;
            return new SlotRewardABData
            {
                slot_key = k,
                slot_type = k == key && type is { } kind ? kind : row.slot_type,
                slot_group = row.slot_group,
                slot_count = row.slot_count,
                slot_index = row.slot_index,
                slot_weight = w,
                slot_wight2 = w,
                slot_weight3 = w,
            };
        });
        SlotModel.ResetForTests();
        return this;
    }

    /// <summary>A host that records each call; videos are answered with <see cref="AnswerVideo"/>.</summary>
    public SlotTable WithHost()
    {
        const string HostClass = "test.SlotHost";
        HostChannels.Register(HostClass, () => new DelegateHostChannel((m, _) => { HostCalls.Add(m); return ""; }, _ => { }));
        PlatformToGame.Create(Table.Host.Runtime);
        GameToPlatform.Configure(Table.Host.Runtime, HostClass);
        return this;
    }

    public static void AnswerVideo(bool watched) => PlatformToGame.Instance!.Response(watched ? "103:1" : "103:0");

    /// <summary>Starts the game scene and empties the table once the plate moves.</summary>
    public SlotTable Start()
    {
        Table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        Assert.True(Table.Host.RunUntil(() => Table.Plate.Phase != PlatePhase.Idle, 5f, 0.02f));
        Table.Manager.ClearPlaygroundItems();
        Assert.Equal(EViewState.Open, UIMgr.GetState<SlotView>());
        return this;
    }

    /// <summary>Chances won at once, announced once, as the collection's reward gives them.</summary>
    public void GrantChances(int count)
    {
        GameModel.Instance.SlotTimes += count;
        GameModel.Instance.DataUpdate(ENotice.GotSlotChance);
    }

    public bool RunUntilIdle(float maxSeconds = 30f) =>
        Table.Host.RunUntil(() => !Slot.IsBusying, maxSeconds, 0.02f);

    /// <summary>The picture each reel rests on, as reel positions.</summary>
    public int[] Stops() => [.. Wheels().Select(w => (int)MathF.Round(w.pos / (w.cell + w.spacing)) % Slot.ReelRewards.Count)];

    public ScrollWheel[] Wheels() =>
        [.. new[] { "Panel/scv1", "Panel/scv2", "Panel/scv3" }.Select(p => Slot.root!.Find(p)!.GameObject.GetComponent<ScrollWheel>()!)];

    public static SlotRewardCfg Row(int key) => ConfigMgr.Instance.GetConfig<SlotRewardCfg>(key)!;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = m_culture;
        Table.Dispose();
    }
}
