using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// The wall and shake offers, twins: a held prop is spent at once, without one a rewarded video
/// grants the use. The result callback hears true when the prop may be used now, false when the
/// player declined.
/// </summary>
public abstract class PropDialog : Dialog
{
    protected Action<bool>? m_callback;
    protected GameObject? m_ad;
    protected GameObject? m_red;
    protected Text? lb_ad;
    protected Text? lb_red;

    /// <summary>Message keys of the title and the tip, and the video's placement.</summary>
    protected abstract string TitleKey { get; }

    protected abstract string TipKey { get; }

    protected abstract string VideoTab { get; }

    /// <summary>Props of this kind the player holds.</summary>
    protected abstract int HeldCount { get; }

    /// <summary>Spends one held prop; false when there is none.</summary>
    protected abstract bool UseProp();

    public void Open(Action<bool>? callback)
    {
        m_callback = callback;
        Open();
    }

    public override void Init()
    {
        ViewText.Bind(this, "Panel/Title/btn_close", OnClickClose);
        ViewText.Bind(this, "Panel/btn_free", OnClickFree);
        m_ad = Find("Panel/btn_free/icon");
        m_red = Find("Panel/btn_free/red");
        lb_ad = Find<Text>("Panel/btn_free/Text");
        lb_red = Find<Text>("Panel/btn_free/red/Text");
    }

    public override void OnLanguage()
    {
        ViewText.Set(this, "Panel/Title/Text", TitleKey);
        ViewText.Set(this, "Panel/Text", TipKey);
        ViewText.Set(this, "Panel/btn_free/Text", "free");
    }

    public override void OnShow()
    {
        var n = HeldCount;
        Extend.SetUIActive(m_ad, n <= 0);
        Extend.SetUIActive(m_red, n > 0);
        if (lb_ad is not null)
        {
            // Beside the video icon the caption moves right; alone it sits in the middle.
            lb_ad.Alignment = n <= 0 ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter;
            if (lb_ad.Transform is RectTransform caption)
            {
                // Right of the video mark, short of the edge; alone, across the whole button.
                caption.OffsetMin = new System.Numerics.Vector2(n <= 0 ? 150f : 40f, caption.OffsetMin.Y);
                caption.OffsetMax = new System.Numerics.Vector2(n <= 0 ? -110f : -40f, caption.OffsetMax.Y);
            }
        }

        ViewText.Put(lb_red, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The back key declines, like the close button.</summary>
    public override void OnBack() => OnClickClose(null);

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    private void OnClickFree(UIButton button)
    {
        if (UseProp())
        {
            Finish(true);
            return;
        }

        GameControl.Instance.WatchVideo(ok =>
        {
            if (ok)
            {
                Finish(true);
            }
        }, VideoTab);
    }

    private void OnClickClose(UIButton? button) => Finish(false);

    private void Finish(bool result) => DialogAnswer.Once(this, ref m_callback, result);
}
