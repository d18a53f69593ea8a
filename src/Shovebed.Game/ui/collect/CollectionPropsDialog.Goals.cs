using Common.GameCore;
using Shovebed.ABTest;
using Shovebed.Collect;
using Shovebed.Engine.Logging;

namespace Shovebed;

public sealed partial class CollectionPropsDialog
{
    /// <summary>
    /// Whether goal <paramref name="g"/>'s word can be spent. The snapshot of the last opening must
    /// show every letter held, and the counts held now must cover every tile: a letter spent since
    /// (by this dialog a moment ago, or a word sharing it) or a word that uses a letter twice,
    /// as the wall's does its L, must never take a count below zero.
    /// </summary>
    public bool HasEnough(int g)
    {
        if (!dicts.TryGetValue(g, out var word) || word.Count == 0)
        {
            return false;
        }

        foreach (var held in word.Values)
        {
            if (held <= 0)
            {
                return false;
            }
        }

        foreach (var letter in word.Keys.GroupBy(GoodsOf))
        {
            if (Count(letter.Key) < letter.Count())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Spends one of each tile of goal <paramref name="g"/>'s word (a letter on two tiles twice).</summary>
    private void DecreaseProps(int g)
    {
        foreach (var entry in dicts[g].Keys)
        {
            Log.Info("消耗的道具是:" + entry);
            CollectModel.Instance.DecreaseData(GoodsOf(entry), 1);
        }

        // The snapshot follows the spend, so a second press before the dialog is gone finds it short.
        for (var goal = 1; goal < m_goalButtons.Length; goal++)
        {
            Refresh(goal);
        }
    }

    /// <summary>Reads the counts of goal <paramref name="g"/>'s letters again; its button is grey while the word is short.</summary>
    private void Refresh(int g)
    {
        var word = dicts[g];
        foreach (var entry in word.Keys.ToArray())
        {
            word[entry] = Count(GoodsOf(entry));
        }

        if (m_goalButtons[g] is { } button)
        {
            button.UseGrey = !HasEnough(g);
        }
    }

    private void OnClickGetSlot(UIButton button) => TrySpend(1, "toast_get_slot", CollectControl.Instance.Get3Slots, null);

    private void OnClickGetNickels(UIButton button) => TrySpend(2, "toast_unlimit_nickels", CollectControl.Instance.UnlimitedNickels30s, "toast_unlimit_nickels_finish");

    private void OnClickGetWall(UIButton button) => TrySpend(WallGoal, "toast_wall_chance", CollectControl.Instance.BuildWall5Mins, null);

    /// <summary>The big prize is never bought here: the toast says how to reach it.</summary>
    private void OnClickGetPaypal(UIButton button)
    {
        if (GiftCardABTest.Instance.bSwitch)
        {
            UIMgr.GetView<Toast>().OpenMsg(GrandPrizeToast);
        }
        else
        {
            UIMgr.GetView<Toast>().Open("toast_cash");
        }
    }

    private void OnClickCheck(UIButton button) => UIMgr.GetView<CollectionAlphabetDialog>().Open();

    /// <summary>Letters first, then the reward, then the dialog goes; a short word only says what it lacks.</summary>
    private void TrySpend(int g, string shortToast, Action reward, string? doneToast)
    {
        if (IsClosing)
        {
            return;
        }

        if (!HasEnough(g))
        {
            UIMgr.GetView<Toast>().Open(shortToast);
            return;
        }

        DecreaseProps(g);
        reward();
        Close();
        if (doneToast is not null)
        {
            UIMgr.GetView<Toast>().Open(doneToast);
        }
    }
}
