using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Collect;
using Shovebed.Data;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.UI;

/// <summary>
/// One collectible letter: its icon, grey until the player owns one, and "X" with the count in
/// the first text below it. It refreshes each time it becomes active, so a dialog that opens
/// again shows the new count.
/// </summary>
public sealed class AlphabetText : Component
{
    public const string AtlasPath = "UI/Atlas/Redeem";

    /// <summary>Goods key of the collectible.</summary>
    public int key;

    public Image? image;

    public Text? numText;

    /// <summary>The owned count of a goods key (the collection counts in the preference store).</summary>
    internal static Func<int, int> CountOf { get; set; } = DefaultCount;

    /// <summary>The letter's sprite for a goods key (its goods icon in the redeem atlas).</summary>
    internal static Func<int, Sprite?> IconOf { get; set; } = DefaultIcon;

    /// <summary>Greys or restores the letter image; nothing without an image.</summary>
    public void setToGrey(bool grey)
    {
        if (image is not null)
        {
            image.UseGrey = grey;
        }
    }

    /// <summary>Reads the count again (the owner may call it after a count changed while shown).</summary>
    public void Refresh()
    {
        if (image is not null)
        {
            image.Sprite = IconOf(key);
        }

        var n = CountOf(key);
        if (n <= 0)
        {
            setToGrey(true);
            numText?.GameObject.SetActive(false);
            return;
        }

        setToGrey(false);
        if (numText is not null)
        {
            numText.GameObject.SetActive(true);
            numText.Value = string.Format(CultureInfo.InvariantCulture, "X<size=35>{0}</size>", n);
        }
    }

    protected override void Awake()
    {
        image = GetComponent<Image>();
        numText = FirstTextBelow(Transform);
    }

    protected override void OnEnable() => Refresh();

    internal static void ResetSeams()
    {
        CountOf = DefaultCount;
        IconOf = DefaultIcon;
    }

    private static Text? FirstTextBelow(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<Text>() is { } text)
            {
                return text;
            }

            if (FirstTextBelow(child) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private static int DefaultCount(int goodsId) => CollectModel.Instance.Data[goodsId];

    private static Sprite? DefaultIcon(int goodsId)
    {
        var cfg = ConfigMgr.Instance.GetConfig<GoodsCfg>(goodsId);
        if (cfg is null || string.IsNullOrEmpty(cfg.Icon))
        {
            return null;
        }

        return ResMgr.Instance.LoadSpriteWithAtlas(AtlasPath, cfg.Icon);
    }
}
