using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Guide;

/// <summary>
/// The first-time player's walk through the main screen in five tips: tap to drop, collect,
/// slot chances, redeem, the props. A tap anywhere shows the next tip, skip ends it; finishing
/// or skipping marks the guide done for good. Tips 4 and 5 raise the buttons they talk about.
/// </summary>
public sealed class GameGuideView : GuideView
{
    /// <summary>The main screen's controls each tip raises, by tip.</summary>
    private static readonly string[][] s_raised = [[], [], [], ["IphoneX/Right/btn_pay"], ["IphoneX/Left/btn_wall", "IphoneX/Left/btn_shake"]];

    private readonly int phaseCount = 5;
    private readonly GameObject?[] phases = new GameObject?[5];
    private int index;

    public override string Path => "UI/GameGuideView";

    /// <summary>The tip shown, from 0.</summary>
    public int Index => index;

    public override void Init()
    {
        base.Init();
        m_Root?.GetComponent<UIButton>()?.OnClick(OnContinue);
        Find("IphoneX");
        phases[0] = Find("IphoneX/Phase1");
        phases[1] = Find("IphoneX/Phase2");
        phases[2] = Find("Phase3");
        phases[3] = Find("IphoneX/Phase4");
        phases[4] = Find("IphoneX/Phase5");

        Find<UIButton>("IphoneX/SkipText")?.OnClick(OnSkip);
    }

    public override void OnLanguage()
    {
        ViewText.Set(Find<Text>("IphoneX/Phase1/TipBlock/Text"), "tap_to_drop");
        ViewText.Set(Find<Text>("IphoneX/Phase2/TipBlock/Text"), "collect_coins");
        ViewText.Set(Find<Text>("Phase3/TipBlock/Text"), "get_slot");
        ViewText.Set(Find<Text>("IphoneX/Phase4/TipBlock/Text"), "redeem_reward");
        ViewText.Set(Find<Text>("IphoneX/Phase5/TipBlock/Text"), "use_shake");
        if (Find<Text>("IphoneX/SkipText") is { } skip)
        {
            skip.Value = ConfigMgr.Instance.GetMessage("skip") + ">>";
        }
    }

    /// <summary>The view's second child keeps clear of the screen's cut-outs; the first, the dimming, covers all of it.</summary>
    public override void AdjustSafeArea()
    {
        if (root is { ChildCount: > 1 } r && r.GetChild(1) is RectTransform rect)
        {
            AdjustSafeArea(rect);
        }
    }

    public override void OnShow()
    {
        index = 0;
        SetPhase(0);
        DisplayPhase(0, true);
    }

    public void SetPhase(int i)
    {
        for (var p = 0; p < phaseCount; p++)
        {
            phases[p]?.SetActive(p == i);
        }

        Utils.Upload("coin_guide_show", "", (i + 1).ToString(CultureInfo.InvariantCulture), "");
    }

    /// <summary>Raises or lowers the main-screen controls of tip <paramref name="i"/>; a control the screen lacks is passed over.</summary>
    public void DisplayPhase(int i, bool show)
    {
        if (i < 0 || i >= s_raised.Length || m_context?.root is not { } contextRoot)
        {
            return;
        }

        foreach (var path in s_raised[i])
        {
            var control = contextRoot.Find(path)?.GameObject;
            if (show)
            {
                AddCanvasComponent(control);
            }
            else
            {
                RemoveCanvasComponent(control);
            }
        }
    }

    public void FinishGuide()
    {
        PlayerPrefsMgr.Instance.IsGuidComplete = true;
        Close();
    }

    /// <summary>A tap anywhere: the next tip, or the end after the last.</summary>
    public void Continue()
    {
        DisplayPhase(index, false);
        index++;
        if (index < phaseCount)
        {
            SetPhase(index);
            DisplayPhase(index, true);
        }
        else
        {
            FinishGuide();
        }

        Utils.Upload("coin_guide_click", "continue", "", "");
    }

    public void Skip()
    {
        DisplayPhase(index, false);
        FinishGuide();
        Utils.Upload("coin_guide_click", "skip", "", "");
    }

    private void OnContinue(UIButton button) => Continue();

    private void OnSkip(UIButton button) => Skip();
}
