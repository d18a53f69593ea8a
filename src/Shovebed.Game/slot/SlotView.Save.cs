using System.Text.Json;
using Common.GameCore;
using Game;
using Shovebed.Engine.Logging;

namespace Shovebed.Slot;

public sealed partial class SlotView
{
    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    // A payout whose items are no longer queued anywhere (a save that lost them) would wait
    // forever; after this long without one pending the spin is closed.
    private const float PayoutWatchSeconds = 1.5f;

    private float m_payoutIdle;

    /// <summary>Stores the spin in progress, so a restart continues it.</summary>
    public void Save()
    {
        var state = new SlotState
        {
            reward = m_reward,
            busying = m_isBusying,
            scrolling = m_scrolling,
            remain = m_remainCoinCount,
        };
        PlayerPrefsMgr.Instance.SlotStateInfo = JsonSerializer.Serialize(state, s_json);
    }

    /// <summary>
    /// Continues the spin of the last run: a spin whose reels were turning spins again from the
    /// start, a payout waits for its remaining items, anything else is finished. The stored text
    /// is cleared first, so a state that breaks the restore is not read again.
    /// </summary>
    public void Restore()
    {
        var prefs = PlayerPrefsMgr.Instance;
        var text = prefs.SlotStateInfo;
        prefs.SlotStateInfo = "";
        if (string.IsNullOrEmpty(text))
        {
            SlotFinished();
            return;
        }

        SlotState? state;
        try
        {
            state = JsonSerializer.Deserialize<SlotState>(text, s_json);
        }
        catch (JsonException ex)
        {
            state = null;
            Log.Error("SlotView: 老虎机状态解析失败: " + ex.Message);
        }

        if (state is null)
        {
            // Nothing to continue; chances still held must not wait for the next one won.
            SlotFinished();
            return;
        }

        m_reward = state.reward;
        m_isBusying = state.busying;
        m_scrolling = state.scrolling;
        m_remainCoinCount = state.remain;
        if (m_isBusying && m_scrolling)
        {
            SetIds(m_reward);
        }
        else if (m_isBusying && m_remainCoinCount > 0)
        {
            MainScreen?.SetRemainCoin(m_remainCoinCount, RewardType);
        }
        else
        {
            m_scrolling = false;
            SlotFinished();
        }
    }

    private static void SaveOpenView()
    {
        if (UIMgr.GetState<SlotView>() != EViewState.None)
        {
            UIMgr.GetView<SlotView>().Save();
        }
    }

    /// <summary>Closes a payout that waits for items nothing will drop any more.</summary>
    private void TickPayoutWatch()
    {
        if (!m_isBusying || m_scrolling || m_closing || m_remainCoinCount <= 0 || HasPendingPayout())
        {
            m_payoutIdle = 0f;
            return;
        }

        m_payoutIdle += m_Root?.Runtime.Time.UnscaledDeltaTime ?? 0f;
        if (m_payoutIdle < PayoutWatchSeconds)
        {
            return;
        }

        Log.Warning($"SlotView: 奖励 {m_reward} 还差 {m_remainCoinCount} 个物品, 但没有待掉落的物品, 结束这次转动");
        m_payoutIdle = 0f;
        m_remainCoinCount = 0;
        var type = RewardType;
        MainScreen?.SetRemainCoin(0, type);
        StartClosing(type);
    }

    private bool HasPendingPayout()
    {
        if (!GameManager.TryGetInstance(out var table) || table.spawner is not { } spawner)
        {
            return false;
        }

        foreach (var info in spawner.ToSpawnList)
        {
            if (!info.userClick && info.rewardId == m_reward)
            {
                return true;
            }
        }

        return false;
    }
}
