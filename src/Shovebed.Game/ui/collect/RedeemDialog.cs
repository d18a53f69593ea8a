/*
 * Shows four redeem rows, each with a progress text and a bar drawn together by SetProgress. Init
 * looks up the labels, fills and buttons, and OnShow draws the four rows before registering with
 * GameModel for data updates. While registered, UpdateData redraws the coin or cash row when its
 * value changes; the slot and collection rows keep what OnShow drew until the next showing.
 * Closing and destroying both end the registration. The buttons open the host's page, a toast or
 * another dialog, and none of them changes the player's balances here.
 */
using System.Globalization;
using System.Text;
using Common.GameCore;
using Common.GameCore.Config;
using Common.UI;
using Shovebed.Collect;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// The four redeem offers with how far the player is from each: coins, cash, three sevens on the
/// slot and the whole collection. Only the first leads anywhere, to the host's cash-redeem page;
/// the others say in a toast how they are reached.
/// </summary>
public sealed class RedeemDialog : Dialog
{
    /// <summary>The value reached in red, then a slash and the target in orange.</summary>
    public const string ProgressMarkup = "<color=#ED2F24>{0}</color><color=#EA712A>/{1}</color>";

    /// <summary>
    /// Coins that fill the first bar: 4500000 give half of it. It is also printed after the slash,
    /// so changing it changes both the text and the bar.
    /// </summary>
    public const int CoinTarget = 9000000;

    /// <summary>
    /// The cash that fills the second bar. CardToast spells out the same amount in its text, so the
    /// two have to change together.
    /// </summary>
    public const int CashTarget = 100;

    /// <summary>
    /// Finished text rather than a message key, which is why it goes to Toast.OpenMsg, as do
    /// SlotToast and the grand prize toast.
    /// </summary>
    public const string CardToast = "获得￥100后兑换100元！";

    public const string SlotToast = "抽到三个777后兑换777元！";

    /// <summary>
    /// Parsed once for use on each redraw. A malformed ProgressMarkup would throw when the type is
    /// initialised, not when a row is drawn.
    /// </summary>
    private static readonly CompositeFormat s_progress = CompositeFormat.Parse(ProgressMarkup);

    private const string LangAtlas = "UI/Atlas/Lang";

    private Text? token_text;
    private Text? card_text;
    private Text? slot_text;
    private Text? prop_tex;
    private RectTransform? m_coinFill;
    private RectTransform? m_cashFill;
    private RectTransform? m_slotFill;
    private RectTransform? m_propFill;

    public override string Path => "UI/RedeemDialog";

    public override void Init()
    {
        Find<UIButton>("Panel/Title/btn_close")?.OnClick(Close);
        Find<UIButton>("Panel/Scroll View/Viewport/Content/item1/redeem/btn")?.OnClick(RedeemToken);
        token_text = Find<Text>("Panel/Scroll View/Viewport/Content/item1/desc");
        Find<UIButton>("Panel/Scroll View/Viewport/Content/item2/redeem/btn")?.OnClick(RedeemCard);
        card_text = Find<Text>("Panel/Scroll View/Viewport/Content/item2/desc");
        if (Find<LinkImageText>("Panel/Scroll View/Viewport/Content/item2/title1") is { } title1)
        {
            // This title takes its inline pictures by name from the language atlas through the
            // callback. The text is marked dirty after the callback is set, so that it is laid out
            // again with the pictures available.
            title1.funLoadSprite = name => ResMgr.Instance.LoadSpriteWithAtlas(LangAtlas, name);
            title1.SetVerticesDirty();
        }

        Find<UIButton>("Panel/Scroll View/Viewport/Content/item3/redeem/btn")?.OnClick(RedeemSlot);
        slot_text = Find<Text>("Panel/Scroll View/Viewport/Content/item3/desc");
        // The slot and collection rows share one handler, so both question marks open the same
        // help dialog.
        Find<UIButton>("Panel/Scroll View/Viewport/Content/item3/bg/question")?.OnClick(HowToPlay);
        Find<UIButton>("Panel/Scroll View/Viewport/Content/item4/bg/question")?.OnClick(HowToPlay);
        Find<UIButton>("Panel/Scroll View/Viewport/Content/item4/redeem/btn")?.OnClick(RedeemProps);
        prop_tex = Find<Text>("Panel/Scroll View/Viewport/Content/item4/desc");
        Find<UIButton>("Panel/Scroll View/Viewport/Content/item4/collection")?.OnClick(CollectionProps);

        m_coinFill = Find<RectTransform>("Panel/Scroll View/Viewport/Content/item1/bar/fill");
        m_cashFill = Find<RectTransform>("Panel/Scroll View/Viewport/Content/item2/bar/fill");
        m_slotFill = Find<RectTransform>("Panel/Scroll View/Viewport/Content/item3/bar/fill");
        m_propFill = Find<RectTransform>("Panel/Scroll View/Viewport/Content/item4/bar/fill");
    }

    public override void OnLanguage()
    {
        ViewText.Set(Find<Text>("Panel/Title/Text"), "redeem");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item1/title"), "redeem_$3");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item2/title1"), "redeem_$20_par1");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item2/title2"), "redeem_$20_par2");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item3/title"), "redeem_777");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item4/title"), "redeem_$1000");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item1/redeem/num"), "price_$3");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item2/redeem/num"), "price_$20");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item3/redeem/num"), "price_777");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item4/redeem/num"), "price_$1000");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item1/redeem/btn/Text"), "redeem_text");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item2/redeem/btn/Text"), "redeem_text");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item3/redeem/btn/Text"), "redeem_text");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item4/redeem/btn/Text"), "redeem_text");

        // The template's description label has no text in this dialog and is switched off whenever
        // the captions are set.
        Extend.SetUIActive(Find("Panel/desc"), false);
    }

    public override void OnShow()
    {
        RefreshToken();
        RefreshCard();
        // The slot row has no stored progress behind it: it reads 0/1, and the fraction of 0 makes
        // ProgressBar hide the fill.
        SetProgress(slot_text, m_slotFill, "0", 0, 1);
        var collected = CollectModel.Instance.CollectedLetter();
        SetProgress(prop_tex, m_propFill, collected.ToString(CultureInfo.InvariantCulture), collected, CollectModel.Total);
        // Registered after the rows are drawn, so an update finds them already filled. OnClose and
        // OnDestroy undo it.
        GameModel.Instance.RegisterDataUpdate(this);
    }

    public override void UpdateData(int code)
    {
        // The codes are ENotice values passed as int. Any code other than the two below is
        // ignored, since no other row is redrawn while the dialog is open.
        switch ((ENotice)code)
        {
            case ENotice.CashValue:
                RefreshCard();
                break;
            case ENotice.CoinCount:
                RefreshToken();
                break;
            default:
                break;
        }
    }

    public override void OnClose() => GameModel.Instance.UnRegisterDataUpdate(this);

    /// <summary>
    /// Repeats the step of OnClose, so that a dialog destroyed while still open does not stay
    /// registered with the model.
    /// </summary>
    public override void OnDestroy() => GameModel.Instance.UnRegisterDataUpdate(this);

    public override void OnBack() => Close();

    /// <summary>
    /// The text for the value comes apart from the number, so a caller can format it its own way
    /// while the bar gets the exact figure. For 120 coins the label reads 120/9000000 in two
    /// colours. Label and fill are checked separately, so a missing label does not stop the bar
    /// from being set.
    /// </summary>
    private static void SetProgress(Text? label, RectTransform? fill, string value, double reached, double target)
    {
        if (label is not null)
        {
            label.Value = string.Format(CultureInfo.InvariantCulture, s_progress, value, target);
        }

        ProgressBar.Set(fill, reached, target);
    }

    /// <summary>
    /// Runs on opening and on each CoinCount update. The bar stops at full once coins pass the
    /// target, while the label goes on showing the real count, such as 9500000/9000000.
    /// </summary>
    private void RefreshToken()
    {
        var coins = GameModel.Instance.CoinCount;
        SetProgress(token_text, m_coinFill, coins.ToString(CultureInfo.InvariantCulture), coins, CoinTarget);
    }

    private void RefreshCard()
    {
        var cash = GameModel.Instance.CashValue;
        // At most two decimals: cash adds up in hundredths, and a float's shortest text would show
        // the rounding of many small additions ("12.340001").
        SetProgress(card_text, m_cashFill, Math.Round(cash, 2).ToString("0.##", CultureInfo.CurrentCulture), cash, CashTarget);
    }

    /// <summary>
    /// Hands over to the host's page without comparing the coins with CoinTarget; in this dialog
    /// the target serves the text and the bar.
    /// </summary>
    private void RedeemToken(UIButton button) => GameToPlatform.OpenCheckView();

    private void RedeemCard(UIButton button) => UIMgr.GetView<Toast>().OpenMsg(CardToast);

    private void RedeemSlot(UIButton button) => UIMgr.GetView<Toast>().OpenMsg(SlotToast);

    /// <summary>
    /// Uses the constant of CollectionPropsDialog, so the two dialogs give the same wording for the
    /// same prize.
    /// </summary>
    private void RedeemProps(UIButton button) => UIMgr.GetView<Toast>().OpenMsg(CollectionPropsDialog.GrandPrizeToast);

    private void HowToPlay(UIButton button) => UIMgr.GetView<HelpDialog>().Open();

    private void CollectionProps(UIButton button) => UIMgr.GetView<CollectionPropsDialog>().Open();
}
