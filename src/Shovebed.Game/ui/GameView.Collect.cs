using Common.GameCore;
using Common.GameCore.Config.Data;
using Shovebed.ABTest;
using Shovebed.Engine.UI;
using Shovebed.Guide;

namespace Shovebed;

public sealed partial class GameView
{
    /// <summary>
    /// The guide opens on the very first entry only, for a player who has nothing yet, where cash
    /// exists (the gift-card switch) and the guide is tested on, unless it was finished before.
    /// The first-entry flag clears either way, so a guide quit half-way does not come back.
    /// </summary>
    private void OpenGuideOnFirstEntry()
    {
        var model = GameModel.Instance;
        var prefs = PlayerPrefsMgr.Instance;
        if (model.CashValue == 0f && model.CoinCount == 0 && prefs.FirstEnterGame)
        {
            if (GiftCardABTest.Instance.bSwitch && GlobalABTest.Instance.guid_switch == 1 && !prefs.IsGuidComplete)
            {
                UIMgr.GetView<GameGuideView>().Open(this);
            }

            prefs.FirstEnterGame = false;
        }
    }

    private void OnClickPay(UIButton button) => UIMgr.GetView<RedeemDialog>().Open();

    private void OnClickCollect(UIButton button) => UIMgr.GetView<CollectionPropsDialog>().Open();
}
