using System.Collections;
using System.Globalization;
using Common.GameCore;
using Common.GameCore.MVC;
using Shovebed.ABTest;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Sequences;
using Shovebed.Slot;

namespace Shovebed;

/// <summary>
/// The game's controller for everything the economy needs from outside: the server clock, the
/// balances the host keeps, the batched reward groups, rewarded videos and the two offers that
/// depend on play (rating and coin double). It also starts the game scene's economy.
/// </summary>
public sealed partial class GameControl : BaseControl<GameControl>
{
    private List<int> m_GroupList = [];
    private WaitSeconds m_delay = new(1f);
    private Sequence? m_batching;

    /// <summary>Reward groups won and not yet sent to the host, in order of winning.</summary>
    public IReadOnlyList<int> GroupList => m_GroupList;

    protected override void Init()
    {
        m_GroupList = [];
        AttachTo(UIMgr.Instance);
    }

    /// <summary>Makes the view manager refresh the balances from the host around every dialog.</summary>
    internal void AttachTo(UIMgr? views)
    {
        if (views is null)
        {
            return;
        }

        views.ShowHandler = OnViewOpen;
        views.CloseHandler = OnViewClose;
    }

    public void OnViewOpen(IView view)
    {
        if (view.ViewType is EViewType.Dialog or EViewType.SubDialog)
        {
            SyncCoinAndCash();
        }
    }

    public void OnViewClose(IView view)
    {
        if (view.ViewType is EViewType.Dialog or EViewType.SubDialog)
        {
            SyncCoinAndCash();
        }
    }

    /// <summary>The game scene starts: batching, the nickels of the time away, then the screens.</summary>
    public void OnGameEnter()
    {
        m_delay = new WaitSeconds(GlobalABTest.Instance.sync_interval / 1000f);
        StopSequence(m_batching);
        m_batching = StartSequence(BatchGroupSync());
        // Groups won in the last moments before the app goes away would otherwise never reach the host.
        Game.GameManager.Saving -= SendPending;
        Game.GameManager.Saving += SendPending;
        GameModel.Instance.ReginNickelByRestart();
        UIMgr.GetView<GameView>().Open();
        UIMgr.GetView<SlotView>().Open();
    }

    /// <summary>Replaces the local coin and cash balances with the host's, when the host keeps them.</summary>
    public void SyncCoinAndCash()
    {
        if (!GiftCardABTest.Instance.bSwitch)
        {
            return;
        }

        // What was won since the last batch goes first, so the host's answer already counts it
        // and replacing our balances with it takes nothing back.
        SendPending();
        GameToPlatform.GetUserInfo((ok, coin, cash, currency) =>
        {
            if (!ok)
            {
                // Most likely the network is gone: the forced retry dialog says so.
                CheckNetWorkTime(null, false);
                return;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "同步货币 coin={0},cash={1},currency={2}", coin, cash, currency));
            var model = GameModel.Instance;
            model.CoinCount = coin;
            model.CashValue = cash;
        });
    }

    /// <summary>One won coin or cash item's reward group, for the next batch.</summary>
    public void CacheTheGroup(int group) => m_GroupList.Add(group);

    /// <summary>Appends <paramref name="amount"/> copies of a reward group (nothing for 0 or less).</summary>
    public void CasheALotOfGroup(int group, int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            m_GroupList.Add(group);
        }
    }

    /// <summary>Sends the won groups to the host in one draw per period, for as long as the game runs.</summary>
    public IEnumerator BatchGroupSync()
    {
        if (!GiftCardABTest.Instance.bSwitch)
        {
            yield break;
        }

        while (true)
        {
            yield return m_delay;
            SendPending();
        }
    }

    /// <summary>Sends the waiting groups, in order, as one draw; nothing while the switch is off.</summary>
    internal void SendPending()
    {
        if (m_GroupList.Count > 0 && GiftCardABTest.Instance.bSwitch)
        {
            var ids = m_GroupList.ToArray();
            m_GroupList.Clear();
            GameToPlatform.LaunchEvent(ids);
        }
    }
}
