/*
 * Shows three words that can be spent on rewards and a progress row for the whole collection. Init
 * wires the buttons and turns the letter tiles under each word into entries in dicts, and OnShow
 * reads the held counts again and greys the buttons of words that are short. A press on one of the
 * three goes through TrySpend, which checks the word with HasEnough, takes the letters, gives the
 * reward and closes the dialog. Goal numbers 1 to 3 index both dicts and m_goalButtons, so the two
 * must be filled alike in Init before anything refreshes.
 */
using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Common.UI;
using Game;
using Shovebed.ABTest;
using Shovebed.Collect;
using Shovebed.Data;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// The collection goals: three words that each buy a prop once spelled (three slot chances, 30 s
/// of free drops, five walls) and the big cash prize for all 36 collectibles. Each word's letters
/// are the letter tiles laid out in the template; a goal spends one of each tile.
/// </summary>
public sealed partial class CollectionPropsDialog : Dialog
{
    public const string GrandPrizeToast = "集齐36个收集品后兑换1000元！";

    /// <summary>
    /// Also the highest goal number: it sizes the button array and ends the refresh loop in OnShow,
    /// so a further goal that spends letters needs more than a new entry in dicts.
    /// </summary>
    private const int WallGoal = 3;

    /// <summary>Per goal 1..3: "goodsKey_tileIndex" → the count of that goods when last refreshed.</summary>
    private readonly Dictionary<int, Dictionary<string, int>> dicts = [];
    /// <summary>
    /// One slot more than there are goals, so that goal g sits at index g; slot 0 stays null.
    /// </summary>
    private readonly Image?[] m_goalButtons = new Image?[WallGoal + 1];

    private AlphabetText? special_l;
    private Image? num1;
    private Image? num2;
    private RectTransform? m_cashFill;

    public override string Path => "UI/CollectionPropsDialog";

    public override void Init()
    {
        Find<UIButton>("Panel/Title/btn_close")?.OnClick(Close);
        Find<UIButton>("Panel/Scroll View/Viewport/Content/item1/Btn/bg")?.OnClick(OnClickGetSlot);
        Find<UIButton>("Panel/Scroll View/Viewport/Content/item2/Btn/bg")?.OnClick(OnClickGetNickels);
        Find<UIButton>("Panel/Scroll View/Viewport/Content/item3/Btn/bg")?.OnClick(OnClickGetWall);
        Find<UIButton>("Panel/Scroll View/Viewport/Content/item4/Btn/bg")?.OnClick(OnClickGetPaypal);
        Find<UIButton>("Panel/link_check")?.OnClick(OnClickCheck);

        special_l = Find<AlphabetText>("Panel/Scroll View/Viewport/Content/item3/Text/Text4");
        num1 = Find<Image>("Panel/Scroll View/Viewport/Content/item4/Text/Text1");
        num2 = Find<Image>("Panel/Scroll View/Viewport/Content/item4/Text/Text2");
        m_cashFill = Find<RectTransform>("Panel/Scroll View/Viewport/Content/item4/bar/fill");

        m_goalButtons[1] = Find<Image>("Panel/Scroll View/Viewport/Content/item1/Btn/bg");
        m_goalButtons[2] = Find<Image>("Panel/Scroll View/Viewport/Content/item2/Btn/bg");
        m_goalButtons[3] = Find<Image>("Panel/Scroll View/Viewport/Content/item3/Btn/bg");
        // A missing row still yields an empty word, so dicts[g] exists for each goal and Refresh
        // can index it without throwing. HasEnough treats an empty word as not spendable, so such
        // a goal cannot be had for nothing.
        dicts[1] = WordOf(Find("Panel/Scroll View/Viewport/Content/item1/Text"));
        dicts[2] = WordOf(Find("Panel/Scroll View/Viewport/Content/item2/Text"));
        dicts[3] = WordOf(Find("Panel/Scroll View/Viewport/Content/item3/Text"));

        // The template's own icon serves the gift card variant; the other variant swaps in the
        // nickel. This is decided once in Init, while the captions follow the switch each time
        // OnLanguage runs.
        if (!GiftCardABTest.Instance.bSwitch && Find<Image>("Panel/Scroll View/Viewport/Content/item4/Btn/icon") is { } icon)
        {
            icon.Sprite = ResMgr.Instance.LoadSpriteWithAtlas(AlphabetText.AtlasPath, "img__nickle");
        }
    }

    public override void OnLanguage()
    {
        var giftCard = GiftCardABTest.Instance.bSwitch;
        ViewText.Set(Find<Text>("Panel/Title/Text"), "collection");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item1/Btn/text"), "goal_get_slot");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item2/Btn/text"), "goal_unlimit_nickels");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item3/Btn/text"), "goal_wall_chance");
        ViewText.Set(Find<Text>("Panel/desc"), giftCard ? "collection_goal" : "collection_goal_normal");
        ViewText.Set(Find<Text>("Panel/Scroll View/Viewport/Content/item4/Btn/text"), giftCard ? "goal_cash" : "goal_cash_normal");
        if (Find<LinkText>("Panel/link_check") is { } link)
        {
            link.Value = "<a href=check_collection>" + ConfigMgr.Instance.GetMessage("check_collection") + "</a>";
        }
    }

    public override void OnShow()
    {
        var n = CollectModel.Instance.CollectedLetter();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "the goods is {0}-----{1}------{2}", n, n / 10, n % 10));
        // Tens and units go on separate images: 27 gives 2 and 7, and 7 gives a leading 0 and 7.
        // Two images are enough for counts up to 99.
        SetDigit(num1, n / 10);
        SetDigit(num2, n % 10);
        ProgressBar.Set(m_cashFill, n, CollectModel.Total);
        // The wall word needs this letter twice, so its tile here stands for the second copy:
        // holding 0 or 1 greys it, and 2 lights it.
        special_l?.setToGrey(Count(CoinSpawner.ScarceLetterGoods) < 2);
        // The counts taken in Init may be out of date by now, so each opening replaces the
        // snapshot and sets the button greys from it.
        for (var g = 1; g <= WallGoal; g++)
        {
            Refresh(g);
        }
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    public override void OnBack() => Close();

    private static int Count(int goodsId) => CollectModel.Instance.Data[goodsId];

    /// <summary>
    /// Takes the goods id back out of an entry: "12_3" gives 12. An entry without an underscore
    /// makes IndexOf return -1, and the span call throws.
    /// </summary>
    private static int GoodsOf(string entry) => int.Parse(entry.AsSpan(0, entry.IndexOf('_', StringComparison.Ordinal)), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The entries of one word: each letter tile below the word's row, in child order.</summary>
    private static Dictionary<string, int> WordOf(GameObject? word)
    {
        var entries = new Dictionary<string, int>(StringComparer.Ordinal);
        if (word is null)
        {
            return entries;
        }

        var letters = word.GetComponentsInChildren<AlphabetText>(includeInactive: true);
        for (var i = 0; i < letters.Length; i++)
        {
            var key = letters[i].key;
            // The tile index keeps repeated letters apart: tiles with keys 12, 7, 12 become
            // "12_0", "7_1" and "12_2". With the key alone the second 12 would overwrite the
            // first, and the goal would cost one letter too few.
            entries[key.ToString(CultureInfo.InvariantCulture) + "_" + i.ToString(CultureInfo.InvariantCulture)] = Count(key);
        }

        return entries;
    }

    private static void SetDigit(Image? image, int digit)
    {
        // The digit is added to the key of zero, so the goods entries for 0 to 9 must have
        // consecutive keys in that order. Without an entry the image keeps the sprite it had.
        if (image is not null && ConfigMgr.Instance.GetConfig<GoodsCfg>(CollectModel.DigitZeroKey + digit) is { } cfg)
        {
            image.Sprite = ResMgr.Instance.LoadSpriteWithAtlas(AlphabetText.AtlasPath, cfg.Icon);
        }
    }
}
