using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Engine.UI;

namespace Shovebed.Slot;

/// <summary>
/// "Try again": a run of chances ended on a spin that won nothing, and one more spin is offered
/// for a rewarded video. It waits its turn in the dialog queue behind other offers.
/// </summary>
public sealed class SlotTryAgainDialog : BaseQueueDialog
{
    public override string Path => "UI/SlotTryAgainDialog";

    public override void Init()
    {
        Find("Panel/Title/btn_close")?.GetComponent<UIButton>()?.OnClick(_ => ResolveToClose());
        Find("Panel/btn_free")?.GetComponent<UIButton>()?.OnClick(OnClickFree);
    }

    public override void OnLanguage()
    {
        SetText("Panel/Title/Text", "try_again");
        SetText("Panel/Text", "one_more_tip");
        SetText("Panel/btn_free/Text", "free");
    }

    public override void OnShow()
    {
    }

    /// <summary>The back key answers like the close button: the offer is declined and the queue moves on.</summary>
    public override void OnBack() => ResolveToClose();

    /// <summary>
    /// A video watched to the end adds the chance straight to the balance (it is no chance won on
    /// the table: no "coin_slot_get", no sound) and the machine spends it at once. A video not
    /// watched leaves the dialog open for another try.
    /// </summary>
    public void OnClickFree(UIButton btn)
    {
        GameControl.Instance.WatchVideo(watched =>
        {
            if (!watched)
            {
                return;
            }

            var model = GameModel.Instance;
            model.SlotTimes += 1;
            model.DataUpdate(ENotice.GotSlotChance);
            ResolveToClose();
        }, "onemore");
    }

    private void SetText(string path, string key)
    {
        if (Find<Text>(path) is { } label)
        {
            label.Value = ConfigMgr.Instance.GetMessage(key);
        }
    }
}
