using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Common.GameCore.Config;
using Common.UI;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// After a watched push that won only coins: a rewarded video doubles them. The doubled coins
/// are booked once, when their fly-in reaches the counter after the dialog has closed.
/// </summary>
public sealed class CoinDoubleDialog : BaseQueueDialog
{
    private LinkImageText? descText;
    private GameObject? m_panel;
    private int m_count;
    private int[] m_groups = [];
    private bool toDouble;

    public override string Path => "UI/CoinDoubleDialog";

    /// <summary>The coins on offer.</summary>
    public int Count => m_count;

    public void SetData(int count, int[] groups)
    {
        m_count = count;
        m_groups = groups ?? [];
    }

    public override void Init()
    {
        m_panel = Find("Panel");
        ViewText.Bind(this, "Panel/Title/btn_close", _ => ResolveToClose());
        ViewText.Bind(this, "Panel/btn_free", OnClickFree);
        descText = Find<LinkImageText>("Panel/DescText");
        if (descText is not null)
        {
            descText.funLoadSprite = static _ => ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Common, "icon_coin");
        }
    }

    public override void OnLanguage()
    {
        ViewText.Set(this, "Panel/Title/Text", "congratulation");
        ViewText.Set(this, "Panel/TipText", "you_got");
        ViewText.Set(this, "Panel/Text", "double_tip");
        ViewText.Set(this, "Panel/btn_free/Text", "double");
    }

    public override void OnShow()
    {
        toDouble = false;
        ViewText.Put(descText, string.Format(CultureInfo.InvariantCulture, "<quad name=\"coin\" width=104 offset=-18></quad>{0}", m_count));
    }

    /// <summary>The back key declines, like the close button.</summary>
    public override void OnBack() => ResolveToClose();

    public override void OnClose()
    {
        if (m_info is not null)
        {
            m_info.IsOpen = false;
        }

        if (!toDouble)
        {
            return;
        }

        // Taken now: a later offer may fill the dialog again before these coins land.
        toDouble = false;
        var count = m_count;
        var groups = m_groups;
        var view = UIMgr.GetView<GameView>();
        view.PlayBonusCoinTween(1001, count, PanelScreenPoint(), () =>
        {
            GameModel.Instance.CoinCount += count;
            GameToPlatform.LaunchEvent(groups);
        });
    }

    private void OnClickFree(UIButton button) => GameControl.Instance.WatchVideo(ok =>
    {
        if (ok && m_info is { IsOpen: true })
        {
            toDouble = true;
            ResolveToClose();
        }
    }, "bonus");

    private Vector2 PanelScreenPoint()
    {
        if (m_panel?.Transform is not { } t)
        {
            return Vector2.Zero;
        }

        var p = t.Position;
        return UiRoot.For(m_panel.Runtime).WorldToScreen(new Vector2(p.X, p.Y));
    }
}
