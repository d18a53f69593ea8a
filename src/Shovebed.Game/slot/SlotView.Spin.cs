using System.Collections;
using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Game;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;

namespace Shovebed.Slot;

public sealed partial class SlotView
{
    // A reel that stops must come to rest at least this long after the reel on its left.
    private const float StopGap = 0.3f;

    private int m_reward;
    private bool m_isBusying;
    private bool m_scrolling;
    private int m_remainCoinCount;
    private bool hasEnterAgainTurn;
    private bool m_closing;

    /// <summary>Reward key of the current or last spin.</summary>
    public int Reward => m_reward;

    /// <summary>A spin is in progress, from the draw until its payout has arrived.</summary>
    public bool IsBusying => m_isBusying;

    /// <summary>The reels turn or the result is shown.</summary>
    public bool IsScrolling => m_scrolling;

    /// <summary>Items of the current reward still to arrive on the table.</summary>
    public int RemainCoinCount => m_remainCoinCount;

    /// <summary>A run of two or more chances is under way: its last empty spin may be offered again.</summary>
    public bool HasEnterAgainTurn => hasEnterAgainTurn;

    /// <summary>Draws the next reward and spins for it; does nothing while a spin runs.</summary>
    public void Go()
    {
        if (m_isBusying)
        {
            return;
        }

        m_isBusying = true;
        var key = SlotModel.Instance.RandomRewardNormal();
        if (!GiftCardABTest.Instance.bSwitch)
        {
            // Without gift cards there is no cash to win: the cash rewards pay coins instead.
            key = key switch
            {
                1 => 9,
                2 => 8,
                _ => key,
            };
        }

        SetIds(key);
    }

    /// <summary>Spins the reels for a reward key from the start: three equal pictures for a win, three unequal for a loss.</summary>
    public void SetIds(int reward)
    {
        m_reward = reward;
        m_closing = false;
        var row = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(reward);
        if (row is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "SlotRewardCfg {0} 不存在, 这次转动不中奖", reward));
        }

        var type = row?.Type ?? ESlotRewardType.NoReward;
        Utils.Upload("slot_reward_get", ((int)type).ToString(CultureInfo.InvariantCulture), "", "");
        var n = m_allRewardCfgs.Length;
        if (n == 0)
        {
            Log.Error("SlotView: 转轮上没有奖品, 直接结束");
            m_scrolling = false;
            StartSequence(CloseSpin(type));
            return;
        }

        int id1, id2, id3;
        if (IsWin(type) && row!.Index > 0)
        {
            id1 = id2 = id3 = row.Index - 1;
        }
        else
        {
            if (IsWin(type))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "SlotRewardCfg {0} 没有转轮图片, 显示为未中奖", reward));
            }

            id1 = GameRandom.Range(0, n);
            id2 = GameRandom.Range(0, n);
            id3 = GameRandom.Range(0, n);
            if (id1 == id2 && id2 == id3)
            {
                id3 = (id1 + 1) % n;
            }
        }

        StartSequence(Scrolling(id1, id2, id3));

        // The chance is spent in the store already: a kill before the next save must not lose it.
        Save();
    }

    /// <summary>The spin is over: lamps to idle, and the next chance is spent at once.</summary>
    public void SlotFinished()
    {
        PlayLamps("lamp_3");
        m_isBusying = false;
        m_closing = false;
        if (GameModel.Instance.UseSlotChance())
        {
            Go();
        }
        else
        {
            Save();
        }
    }

    private static bool IsWin(ESlotRewardType type) => type is not ESlotRewardType.None and not ESlotRewardType.NoReward;

    private IEnumerator Scrolling(int id1, int id2, int id3)
    {
        PlayLamps("lamp_1");
        AudioMgr.Instance.PlayClipById(11);
        var count = m_allRewardCfgs.Length;
        m_scrolling = true;
        yield return SECONDS_0_25;
        Spin(m_wheel1, id1, count, null, static () => AudioMgr.Instance.PlayClipById(12));
        yield return SECONDS_0_25;
        Spin(m_wheel2, id2, count, m_wheel1, static () => AudioMgr.Instance.PlayClipById(12));
        yield return SECONDS_0_25;
        if (m_wheel3 is null)
        {
            OnFinish();
            yield break;
        }

        Spin(m_wheel3, id3, count, m_wheel2 ?? m_wheel1, OnFinish);
    }

    /// <summary>
    /// Starts a reel at least two turns from its picture, and as many more whole turns as it takes
    /// to stop after the reel on its left: a later reel that stopped first would show the result
    /// while the machine still turns.
    /// </summary>
    private static void Spin(ScrollWheel? wheel, int id, int count, ScrollWheel? left, Action onStop)
    {
        if (wheel is null)
        {
            return;
        }

        var leftStopsIn = left?.SecondsToStop ?? 0f;
        var index = id + (2 * count);
        while (wheel.SecondsToReach(index) < leftStopsIn + StopGap && index < id + (12 * count))
        {
            index += count;
        }

        wheel.BeginScroll(index, onStop);
    }

    private void OnFinish()
    {
        AudioMgr.Instance.PlayClipById(12);
        StartSequence(ShowReward());
    }

    private IEnumerator ShowReward()
    {
        PlayLamps("lamp_2");
        var row = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(m_reward);
        var type = row?.Type ?? ESlotRewardType.NoReward;
        if (IsWin(type))
        {
            anim_win?.Play("win");
        }

        if (row is not null && row.EffectPath.Length > 0)
        {
            MainScreen?.PlaySlotRibbon(row.EffectPath);
        }

        yield return SECONDS;
        m_scrolling = false;
        Log.Info("老虎机奖励类型: " + type.ToString());
        CheckNoRewardInCurrentTurn(row);
        if (row is null)
        {
            // No row to match a finish notice against: the spin closes itself.
            yield return SECONDS_0_25;
            SlotFinished();
            yield break;
        }

        switch (type)
        {
            case ESlotRewardType.None:
            case > ESlotRewardType.Bucket:
            case < ESlotRewardType.None:
                yield return SECONDS_0_25;
                NoticeCenter.Instance.SentNotification(ENotice.SlotFinished, type);
                break;
            case ESlotRewardType.Slot7:
                if (GameManager.TryGetInstance(out var table))
                {
                    table.SetPushHard();
                }
                else
                {
                    Log.Error("SlotView: 没有桌面, 777 推板无法执行");
                    NoticeCenter.Instance.SentNotification(ENotice.SlotFinished, type);
                }

                break;
            case ESlotRewardType.Slot777:
                NoticeCenter.Instance.SentNotification(ENotice.SlotFinished, type);
                break;
            default:
                PayOut(row, type);
                break;
        }
    }

    private void PayOut(SlotRewardCfg row, ESlotRewardType type)
    {
        if (type == ESlotRewardType.Bucket)
        {
            AudioMgr.Instance.PlayClipById(15);
        }
        else if (type == ESlotRewardType.Box)
        {
            AudioMgr.Instance.PlayClipById(17);
        }

        m_remainCoinCount = row.Count;
        if (row.Count < 0)
        {
            var slot = (int)type;
            if (m_allRewardCount[slot] <= 0)
            {
                m_allRewardCount[slot] = CoinSpawner.GetListByGroup(row.Group).Sum(static g => g.Weight);
            }

            m_remainCoinCount = m_allRewardCount[slot];
        }

        MainScreen?.SetRemainCoin(m_remainCoinCount, type);
        Save();
        if (!GameManager.TryGetInstance(out var table))
        {
            Log.Error("SlotView: 没有桌面, 奖励无法掉落");
            m_remainCoinCount = 0;
        }
        else
        {
            table.SpawnCoins(row.Key);
        }

        if (m_remainCoinCount <= 0)
        {
            // Nothing will arrive, so no item can end the spin: it ends now.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "SlotRewardCfg {0} 没有物品掉落, 直接结束", row.Key));
            m_remainCoinCount = 0;
            StartClosing(type);
        }
    }

    private void OnPayoutItem()
    {
        if (m_remainCoinCount <= 0)
        {
            return;
        }

        m_remainCoinCount--;
        var type = RewardType;
        MainScreen?.SetRemainCoin(m_remainCoinCount, type);
        if (m_remainCoinCount == 0)
        {
            StartClosing(type);
        }
    }

    private void StartClosing(ESlotRewardType type)
    {
        if (m_closing)
        {
            return;
        }

        m_closing = true;
        StartSequence(CloseSpin(type));
    }

    private IEnumerator CloseSpin(ESlotRewardType type)
    {
        yield return SECONDS_0_25;
        if (ConfigMgr.Instance.GetConfig<SlotRewardCfg>(m_reward) is null)
        {
            SlotFinished();
            yield break;
        }

        NoticeCenter.Instance.SentNotification(ENotice.SlotFinished, type);
    }

    private void OnSlotFinishedNotice(object? payload)
    {
        var kind = payload is ESlotRewardType t ? t : (ESlotRewardType)(-1);
        Log.Info("收到777结束消息：" + kind.ToString());
        if (m_reward == 0)
        {
            return;
        }

        if (ConfigMgr.Instance.GetConfig<SlotRewardCfg>(m_reward) is { } row && row.Type == kind && !m_scrolling)
        {
            SlotFinished();
        }
        else
        {
            Log.Info("收到了一个意外消息:" + kind.ToString());
        }
    }

    private ESlotRewardType RewardType => ConfigMgr.Instance.GetConfig<SlotRewardCfg>(m_reward)?.Type ?? ESlotRewardType.NoReward;

    /// <summary>The main screen, when it is up; the machine works without it (tests, benches).</summary>
    private static GameView? MainScreen => UIMgr.GetState<GameView>() == EViewState.None ? null : UIMgr.GetView<GameView>();
}
