using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.ABTest;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// Out of drops: a rewarded video refills the nickels, a limited number of times a day. With the
/// gift-card switch off the video is offered through the confirm dialog instead.
/// </summary>
public sealed class NickelsDialog : Dialog
{
    private Text? lb_remain;

    public override string Path => "UI/NickelsDialog";

    public override void Init()
    {
        ViewText.Bind(this, "Panel/Title/btn_close", _ => Close());
        ViewText.Bind(this, "Panel/btn_free", OnClickFree);
        lb_remain = Find<Text>("Panel/lb_remain");
    }

    public override void OnLanguage()
    {
        ViewText.Set(this, "Panel/Title/Text", "nickels_title");
        ViewText.SetFormat(this, "Panel/Text", "nickels_get", NickelForVideo);
        ShowRemain();
        ViewText.Set(this, "Panel/btn_free/Text", GiftCardABTest.Instance.bSwitch ? "free" : "video");
    }

    public override void OnShow() => ShowRemain();

    /// <summary>The back key answers like the close button.</summary>
    public override void OnBack() => Close();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    private static int NickelForVideo => Utils.Global(ConfigMgr.Instance)?.NickelForVideo ?? 0;

    private void ShowRemain() => ViewText.Put(lb_remain, ConfigMgr.Instance.GetMessageFormat("nickels_today_remain", PlayerPrefsMgr.Instance.FreeNickelTimes));

    private void OnClickFree(UIButton button)
    {
        if (PlayerPrefsMgr.Instance.FreeNickelTimes <= 0)
        {
            UIMgr.GetView<Toast>().Open("nickels_limit_tip");
            return;
        }

        if (GiftCardABTest.Instance.bSwitch)
        {
            GameControl.Instance.WatchVideo(ok =>
            {
                if (ok)
                {
                    Reward();
                    Close();
                }
            }, "nickels");
            return;
        }

        // The confirm dialog takes this one's place on the dialog layer.
        ConfirmDialog.Open(
            ConfigMgr.Instance.GetMessage("nickels_title"),
            ConfigMgr.Instance.GetMessageFormat("nickles_desc", NickelForVideo),
            ok =>
            {
                if (ok)
                {
                    Reward();
                }
            },
            "nickels");
    }

    private static void Reward()
    {
        var prefs = PlayerPrefsMgr.Instance;
        prefs.FreeNickelTimes -= 1;
        GameModel.Instance.RewardNickel();
    }
}
