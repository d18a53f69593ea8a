using Shovebed.ABTest;

namespace Shovebed.Slot;

public sealed partial class SlotView
{
    /// <summary>
    /// When a run of several chances ends on a spin that won nothing, one more spin is offered
    /// for a video, a few times a day. A single chance that loses is never offered again.
    /// </summary>
    private void CheckNoRewardInCurrentTurn(SlotRewardCfg? row)
    {
        if (!hasEnterAgainTurn || GameModel.Instance.SlotTimes > 0)
        {
            return;
        }

        var prefs = PlayerPrefsMgr.Instance;
        if (row is { Type: ESlotRewardType.None } && GiftCardABTest.Instance.bSwitch
            && prefs.SlotTryAgainTimes < GlobalABTest.Instance.slot_more_threshold)
        {
            prefs.SlotTryAgainTimes += 1;
            QueueTryAgainDialog();
        }

        hasEnterAgainTurn = false;
    }

    private static void QueueTryAgainDialog() => GameDialogControl.Instance.OpenDialog<SlotTryAgainDialog>();
}
