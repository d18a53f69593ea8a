using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Game;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;
using Shovebed.Slot;

namespace Shovebed;

/// <summary>
/// The main screen over the table: the coin and cash counters, the prop buttons with their
/// countdowns, the slot-chance badge and the buttons to the slot, redeem and collection screens.
/// It runs the tap loop that turns taps on the table into drops and flies every won item to its
/// counter, booking it when the flight lands.
/// </summary>
public sealed partial class GameView : FullView
{
    private static bool s_savingHooked;

    private GlobalCfg? globalCfg;
    private RectTransform? m_panel;

    private UIButton? btn_wall;
    private UIButton? btn_shake;
    private AnimationStates? anim_slot;
    private AnimationStates? anim_remain;
    private Text? lb_wallCD;
    private Text? lb_shakeCD;
    private Clocker? clocker_wall;
    private Clocker? clocker_shake;
    private Text? lb_coin;
    private Text? lb_cash;
    private SlotCounter? m_slotCounter;
    private GameObject? go_remain;
    private Image? icon_remain;
    private Text? lb_remainCoin;
    private Text? lb_remainCoin2;
    private Transform? trans_coin;
    private Transform? trans_cash;
    private GameObject? go_cash;
    private GameObject? go_slot;
    private GameObject? go_redeem;
    private GameObject? go_collect;

    private int m_wallRemainCDTime;

    public override string Path => "UI/GameView";

    /// <summary>The home screen: opening it forgets the back stack of full-screen views.</summary>
    public override bool IsHome => true;

    public override bool NeedUpdate => true;

    /// <summary>Seconds of raised wall left; 0 when the wall is down.</summary>
    public int WallRemainCDTime => m_wallRemainCDTime;

    public override void Init()
    {
        globalCfg = Utils.Global(ConfigMgr.Instance);
        m_panel = Find("IphoneX")?.GetComponent<RectTransform>();

        StartTapLoop();
        ListenToPlayfield(Find("IphoneX/Background"));

        Find("IphoneX/Top/grid/coin")?.GetComponent<UIButton>()?.OnClick(OnClickCoinOrCash);
        Find("IphoneX/Top/grid/cash")?.GetComponent<UIButton>()?.OnClick(OnClickCoinOrCash);
        Find("IphoneX/Top/btn_setting")?.GetComponent<UIButton>()?.OnClick(OnClickSetting);
        Find("IphoneX/Right/btn_slot")?.GetComponent<UIButton>()?.OnClick(OnClickDozezAvi);
        Find("IphoneX/Right/btn_pay")?.GetComponent<UIButton>()?.OnClick(OnClickPay);
        Find("IphoneX/Right/btn_collect")?.GetComponent<UIButton>()?.OnClick(OnClickCollect);
        btn_wall = Find("IphoneX/Left/btn_wall")?.GetComponent<UIButton>()?.OnClick(OnClickWall);
        btn_shake = Find("IphoneX/Left/btn_shake")?.GetComponent<UIButton>()?.OnClick(OnClickShake).SetCDTime(ShakeCdTime);

        anim_slot = Find<AnimationStates>("IphoneX/Left/slot_times");
        anim_remain = Find<AnimationStates>("IphoneX/Left/Remain");
        lb_wallCD = Find<Text>("IphoneX/Left/lb_wall_cdtime");
        lb_shakeCD = Find<Text>("IphoneX/Left/lb_shake_cdtime");
        if (lb_wallCD is not null)
        {
            lb_wallCD.Value = "";
            clocker_wall = new Clocker(lb_wallCD);
        }

        if (lb_shakeCD is not null)
        {
            lb_shakeCD.Value = "";
            clocker_shake = new Clocker(lb_shakeCD);
        }

        lb_coin = Find<Text>("IphoneX/Top/grid/coin/Text");
        lb_cash = Find<Text>("IphoneX/Top/grid/cash/Text");
        if (Find("IphoneX/Left/slot_times") is { } slotTimes)
        {
            m_slotCounter = new SlotCounter(slotTimes);
        }

        go_remain = Find("IphoneX/Left/Remain");
        icon_remain = Find<Image>("IphoneX/Left/Remain/Image");
        lb_remainCoin = Find<Text>("IphoneX/Left/Remain/reciprocal (1)");
        lb_remainCoin2 = Find<Text>("IphoneX/Left/Remain/reciprocal (2)");
        SetRemainCoin(0, ESlotRewardType.None);

        trans_coin = Find("IphoneX/Top/grid/coin/icon")?.Transform;
        trans_cash = Find("IphoneX/Top/grid/cash/icon")?.Transform;

        Restore();

        go_cash = Find("IphoneX/Top/grid/cash");
        go_slot = Find("IphoneX/Right/btn_slot");
        go_redeem = Find("IphoneX/Right/btn_pay");
        go_collect = Find("IphoneX/Right/btn_collect");
        var giftCard = GiftCardABTest.Instance.bSwitch;
        Extend.SetUIActive(go_cash, giftCard);
        Extend.SetUIActive(go_slot, giftCard);
        Extend.SetUIActive(go_redeem, giftCard);
        Extend.SetUIActive(go_collect, true);

        Extend.SetUIActive(Find("IphoneX/test"), false);

        if (!s_savingHooked)
        {
            // Once per process, and through the registry, so a view of an earlier scene never writes.
            s_savingHooked = true;
            GameManager.Saving += SaveOpenView;
            GameManager.Leaving += BookOpenViewFlights;
        }
    }

    internal static void ResetForTests() => s_savingHooked = false;

    /// <summary>Captions from the message table, in the player's language.</summary>
    public override void OnLanguage()
    {
        SetCaption(Find("IphoneX/Left/btn_wall"), "wall");
        SetCaption(Find("IphoneX/Left/btn_shake"), "shake");
        SetCaption(Find("IphoneX/Right/btn_pay"), "redeem");
        SetCaption(Find("IphoneX/Right/btn_collect"), "collection");
    }

    /// <summary>Continues a wall that was raised when the app was last closed.</summary>
    public void Restore()
    {
        var seconds = GameModel.Instance.WallRemainCDTime;
        if (seconds > 0)
        {
            clocker_wall?.StartClocker(OnClockingWall, seconds, true);
            btn_wall?.SetDisabled("", true, true);
        }
    }

    /// <summary>Stores the wall time left, so a restart continues the countdown.</summary>
    public void Save() => PlayerPrefsMgr.Instance.WallRemainCDTime = m_wallRemainCDTime;

    public override void OnShow()
    {
        var model = GameModel.Instance;
        RefreshCoinCount(model.CoinCount);
        RefreshCashValue(model.CashValue);
        RefreshSlotTimes(model.SlotTimes);

        model.RegisterDataUpdate(this);
        NoticeCenter.Instance.Remove(ENotice.GotCoin, OnNotice);
        NoticeCenter.Instance.Register(ENotice.GotCoin, OnNotice);

        OpenGuideOnFirstEntry();
    }

    public override void OnClose()
    {
        GameModel.Instance.UnRegisterDataUpdate(this);
        NoticeCenter.Instance.Remove(ENotice.GotCoin, OnNotice);
    }

    public override void OnDestroy()
    {
    }

    public override void UpdateData(int code)
    {
        var model = GameModel.Instance;
        switch ((ENotice)code)
        {
            case ENotice.CoinCount:
                RefreshCoinCount(model.CoinCount);
                break;
            case ENotice.CashValue:
                RefreshCashValue(model.CashValue);
                GameControl.Instance.ShowRateDialog();
                break;
            case ENotice.GotSlotChance:
            case ENotice.UsedSlotChance:
                RefreshSlotTimes(model.SlotTimes);
                break;
            default:
                break;
        }
    }

    public override void Tick()
    {
        TickUnlimited();

        if (anim_slot is { } anim)
        {
            // Played only on a change: playing a state starts it over, and the badge would never move.
            var state = GameModel.Instance.SlotTimes <= 0 ? "SlotOut" : "SlotIn";
            if (anim.CurrentState != state)
            {
                anim.Play(state);
            }
        }
    }

    public void RefreshCoinCount(int amount)
    {
        if (lb_coin is not null)
        {
            lb_coin.Value = string.Format(CultureInfo.CurrentCulture, "{0:N0}", amount);
        }
    }

    public void RefreshCashValue(float amount)
    {
        if (lb_cash is not null)
        {
            lb_cash.Value = string.Format(CultureInfo.CurrentCulture, "{0}{1:F2}", GameModel.Instance.Currency, amount);
        }
    }

    private void RefreshSlotTimes(int times) => m_slotCounter?.RefreshTimes(times);

    /// <summary>Shows how much of a multi-part slot reward is still to come.</summary>
    public void SetRemainCoin(int amount, ESlotRewardType type)
    {
        Sprite? icon;
        switch (type)
        {
            case ESlotRewardType.Cash10:
            case ESlotRewardType.Cash20:
                icon = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Lang, "icon_cash");
                break;
            case ESlotRewardType.Coin300:
            case ESlotRewardType.Coin75:
            case ESlotRewardType.Coin25:
                icon = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Common, "icon_coin");
                break;
            default:
                Extend.SetUIActive(go_remain, false);
                return;
        }

        if (icon_remain is not null)
        {
            icon_remain.Sprite = icon;
        }

        if (amount > 0)
        {
            var text = string.Format(CultureInfo.InvariantCulture, "*{0}", amount);
            if (lb_remainCoin is not null)
            {
                lb_remainCoin.Value = text;
            }

            if (lb_remainCoin2 is not null)
            {
                lb_remainCoin2.Value = text;
            }
        }

        Extend.SetUIActive(go_remain, amount > 0);
        if (amount > 0)
        {
            anim_remain?.Play("reciprocal");
        }
    }

    /// <summary>A button's caption and its drop shadow carry the same text.</summary>
    private static void SetCaption(GameObject? button, string key)
    {
        if (button is null)
        {
            return;
        }

        var text = ConfigMgr.Instance.GetMessage(key);
        foreach (var label in button.GetComponentsInChildren<Text>(includeInactive: true))
        {
            label.Value = text;
        }
    }

    private static void SaveOpenView()
    {
        if (UIMgr.GetState<GameView>() != EViewState.None)
        {
            UIMgr.GetView<GameView>().Save();
        }
    }

    /// <summary>
    /// As the game pauses or quits, before the table is saved: every reward in the air is booked,
    /// so the save that follows (and the batch to the host it sends) counts it.
    /// </summary>
    private static void BookOpenViewFlights()
    {
        if (UIMgr.GetState<GameView>() == EViewState.None)
        {
            return;
        }

        var booked = UIMgr.GetView<GameView>().BookFlightsInAir();
        if (booked > 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[GameView] 离开前记入了 {0} 个仍在飞行中的奖励", booked));
        }
    }

    private void OnClickSetting(UIButton button) => UIMgr.GetView<SettingDialog>().Open();

    private void OnClickDozezAvi(UIButton button)
    {
        GameToPlatform.OpenDetail();
        Utils.Upload("dozezavi_slot_click", "", "", "");
    }

    private void OnClickCoinOrCash(UIButton button) => GameToPlatform.OpenDetail();

    private int ShakeCdTime => globalCfg?.ShakeCdTime ?? 0;

    private int WallTime => globalCfg?.WallTime ?? 0;
}
