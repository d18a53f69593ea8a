/*
 * Runs one rating prompt from opening to upload. The static Open stores the prompt number, then
 * showing the dialog resets the rating to five and counts the prompt. Star taps keep the lit
 * images and point in step, and point is what a submission reports. Submitting or closing, by
 * button or back key, closes the dialog and then uploads the outcome.
 */
using System.Globalization;
using Common.GameCore;
using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// Five stars and a submit button. Five stars lead to the store page; any submission ends the
/// prompts for good, while closing leaves the second prompt to come.
/// </summary>
public sealed class RateDialog : Dialog
{
    public int starsCount = 5;
    public int point = 5;
    public Image?[] stars = new Image?[5];

    /// <summary>0 for the first prompt, 1 for the second.</summary>
    public int m_scene;

    public override string Path => "UI/RateDialog";

    public static void Open(int scene)
    {
        var dialog = UIMgr.GetView<RateDialog>();
        dialog.m_scene = scene;
        dialog.Open();
    }

    public override void Init()
    {
        ViewText.Bind(this, "Panel/Title/btn_close", _ => OnClickCloseButton());
        ViewText.Bind(this, "Panel/Submit", OnClickSubmit);
        for (var n = 1; n <= 5; n++)
        {
            var path = "Panel/Stars/Star" + n.ToString(CultureInfo.InvariantCulture);
            // Keys run from 1 to 5 while the array starts at 0: the third star has key 3 and its
            // image sits in stars[2].
            ViewText.Bind(this, path, OnStarClick)?.SetKey(n);
            stars[n - 1] = Find<Image>(path + "/Image");
        }
    }

    public override void OnLanguage()
    {
        ViewText.Set(this, "Panel/Title/Text", "rate_title");
        ViewText.Set(this, "Panel/Text", "rate_tip");
        ViewText.Set(this, "Panel/Submit/Text", "submit");
    }

    public override void OnShow()
    {
        starsCount = 5;
        point = 5;
        Light(5);
        // Counted on showing, so a prompt that is closed without a rating counts too.
        PlayerPrefsMgr.Instance.RateTimes += 1;
    }

    /// <summary>The back key closes, like the close button.</summary>
    public override void OnBack() => OnClickCloseButton();

    public void OnStarClick(UIButton btn)
    {
        ArgumentNullException.ThrowIfNull(btn);
        Log.Info("当前评分为：" + btn.Key.ToString(CultureInfo.InvariantCulture));
        if (btn.Key == point)
        {
            return;
        }

        Light(btn.Key);
        point = btn.Key;
    }

    public void OnClickSubmit(UIButton btn)
    {
        if (point == 5)
        {
            Utils.GotoRate();
        }

        PlayerPrefsMgr.Instance.HasRate = true;
        Close();
        UIMgr.GetView<Toast>().Open("thanks_feedback");
        Upload(point.ToString(CultureInfo.InvariantCulture));
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    private void OnClickCloseButton()
    {
        Close();
        Upload("close");
    }

    /// <summary>
    /// Lights the first images and turns off the rest: for 3, indexes 0 to 2 are on, 3 and 4 off.
    /// Missing images stay null in the array.
    /// </summary>
    private void Light(int lit)
    {
        for (var i = 0; i < stars.Length; i++)
        {
            Extend.SetUIActive(stars[i]?.GameObject, i < lit);
        }
    }

    /// <summary>
    /// The entrance is the rating as "1" to "5", or "close". Scene 0 is sent as "1" and scene 1 as
    /// "2"; other scenes upload nothing.
    /// </summary>
    private void Upload(string entrance)
    {
        if (m_scene is 0 or 1)
        {
            Utils.Upload("coin_rate_submit", entrance, m_scene == 0 ? "1" : "2", "");
        }
    }
}
