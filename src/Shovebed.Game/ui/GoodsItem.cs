/*
 * Fills one existing row object with a bag's icon and count; the constructor looks up the row's
 * parts once, so Show can be called again for another bag.
 */
using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Data;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>One row of the chest dialog: a goods icon and its count.</summary>
public sealed class GoodsItem
{
    // Children of the chest dialog's row "Panel/Content/item".
    private const string IconPath = "icon";
    private const string CountPath = "Text";

    public GoodsItem(GameObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        gameObject = row;
        icon = Utils.Find<Image>(row, IconPath);
        lb_count = Utils.Find<Text>(row, CountPath);
    }

    public GameObject gameObject { get; }

    public Image? icon { get; }

    public Text? lb_count { get; }

    /// <summary>
    /// Without a config for the goods id the icon keeps its earlier sprite, yet the count is still
    /// written and the row shown; a count of 5 reads "+5".
    /// </summary>
    public void Show(Bag bag)
    {
        var cfg = ConfigMgr.Instance.GetConfig<GoodsCfg>(bag.goodsId);
        if (icon is not null && cfg is not null)
        {
            icon.Sprite = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Goods, cfg.Icon);
        }

        ViewText.Put(lb_count, string.Format(CultureInfo.InvariantCulture, "+{0}", bag.count));
        gameObject.SetActive(true);
    }
}
