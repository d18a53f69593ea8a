using Common.GameCore;
using Common.GameCore.Config;
using Game;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.UI;

namespace Shovebed.Slot;

/// <summary>
/// The slot machine at the back of the cabinet: three reels, two lamp columns, the nickel count
/// and the countdown to the next nickel. It spends the player's slot chances one spin after
/// another, hands each spin's reward to the table and waits until all of it has arrived before
/// it starts the next. A spin in progress survives a restart, and the view regenerates nickels
/// while the game runs.
/// </summary>
public sealed partial class SlotView : BaseView
{
    private readonly WaitSeconds SECONDS_0_25 = new(0.25f);
    private readonly WaitSeconds SECONDS = new(1.0f);

    private Text? lb_nickel;
    private Text? lb_next;
    private ScrollWheel? m_wheel1;
    private ScrollWheel? m_wheel2;
    private ScrollWheel? m_wheel3;
    private AnimationStates? amin_lamp1;
    private AnimationStates? amin_lamp2;
    private AnimationStates? anim_win;

    private SlotRewardCfg[] m_allRewardCfgs = [];
    private int[] m_allRewardCount = new int[12];

    public override string Path => "UI/SlotView";

    public override EViewType ViewType => EViewType.Ground;

    public override bool NeedUpdate => true;

    /// <summary>The reward rows shown on the reels, in table order.</summary>
    public IReadOnlyList<SlotRewardCfg> ReelRewards => m_allRewardCfgs;

    public override void Init()
    {
        lb_nickel = Find<Text>("Panel/title/lb_nickel");
        lb_next = Find<Text>("Panel/title/lb_next");
        m_wheel1 = Find<ScrollWheel>("Panel/scv1");
        m_wheel2 = Find<ScrollWheel>("Panel/scv2");
        m_wheel3 = Find<ScrollWheel>("Panel/scv3");

        m_allRewardCfgs = ConfigMgr.Instance.GetAllConfig<SlotRewardCfg>(filter: static c => ((SlotRewardCfg)c).Index > 0);
        var order = OrderSlot();
        m_wheel1?.Init(order);
        m_wheel2?.Init(order);
        m_wheel3?.Init(order);
        m_allRewardCount = new int[12];

        amin_lamp1 = Find<AnimationStates>("Panel/bg_slot/lamp1");
        amin_lamp2 = Find<AnimationStates>("Panel/bg_slot/lamp2");
        anim_win = m_Root?.Transform.Find("Panel/win")?.GameObject.GetComponent<AnimationStates>();
        Restore();
        start_cd = Now;

        // After the table is written on pause or quit; through the registry, so a view of an
        // earlier scene never writes.
        GameManager.Saving -= SaveOpenView;
        GameManager.Saving += SaveOpenView;
    }

    public override void OnShow()
    {
        // Three different pictures at rest: three alike read as a win the player never had.
        m_wheel1?.Reset(0);
        m_wheel2?.Reset(1);
        m_wheel3?.Reset(2);
        RefreshNickelCount(GameModel.Instance.NickelCount);
        GameModel.Instance.RegisterDataUpdate(this);
        var bus = NoticeCenter.Instance;
        bus.Remove(ENotice.SlotGroupSpawn, OnNotice);
        bus.Remove(ENotice.SlotFinished, OnNotice);
        bus.Register(ENotice.SlotGroupSpawn, OnNotice);
        bus.Register(ENotice.SlotFinished, OnNotice);
    }

    public override void OnClose()
    {
        GameModel.Instance.UnRegisterDataUpdate(this);
        NoticeCenter.Instance.Remove(ENotice.SlotGroupSpawn, OnNotice);
        NoticeCenter.Instance.Remove(ENotice.SlotFinished, OnNotice);
    }

    public override void OnDestroy()
    {
    }

    public override void UpdateData(int code)
    {
        switch ((ENotice)code)
        {
            case ENotice.GotSlotChance:
                if (!m_isBusying && GameModel.Instance.UseSlotChance())
                {
                    Go();
                }

                if (GameModel.Instance.SlotTimes >= 2)
                {
                    hasEnterAgainTurn = true;
                }

                break;
            case ENotice.NickelCount:
                RefreshNickelCount(GameModel.Instance.NickelCount);
                break;
            default:
                break;
        }
    }

    /// <summary>The event bus: payout progress and the end of a spin's payout.</summary>
    public void OnNotice(int type, object? payload)
    {
        switch ((ENotice)type)
        {
            case ENotice.SlotGroupSpawn:
                OnPayoutItem();
                break;
            case ENotice.SlotFinished:
                OnSlotFinishedNotice(payload);
                break;
            default:
                break;
        }
    }

    /// <summary>Keys of the reel rows, sorted by their place on the reel.</summary>
    private int[] OrderSlot()
    {
        // A stable sort: rows that share a place (a table fault) keep their table order. A
        // comparison that never answers "equal" would make the framework's sort throw on them.
        return [.. m_allRewardCfgs.OrderBy(static r => r.Index).Select(static r => r.Key)];
    }

    private void PlayLamps(string state)
    {
        amin_lamp1?.Play(state);
        amin_lamp2?.Play(state);
    }
}
