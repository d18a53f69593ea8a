/*
 * Builds a grid of letter tiles once in Init and shows above it a sentence with the number of
 * collected letters. Init hides the row laid out in the template, copies it through RowTemplate
 * and gives each tile a goods key that follows on from the one before. The sentence is written in
 * OnShow and again on an ABData notice, since its wording depends on the gift card switch. The
 * listener added on showing is removed both on closing and on destruction.
 */
using System.Globalization;
using Common.GameCore;
using Common.GameCore.Config;
using Common.UI;
using Shovebed.ABTest;
using Shovebed.Collect;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>
/// All 36 collectibles with the count of each, nine rows of four copied from the template's row:
/// a tile is lit with its count while the player holds one and grey without a number otherwise.
/// </summary>
public sealed class CollectionAlphabetDialog : Dialog
{
    public const int Rows = 9;

    public const int PerRow = 4;

    private const string ContentPath = "Panel/Scroll View/Viewport/Content";

    private Text? desc;

    public override string Path => "UI/CollectionAlphabetDialog";

    public override void Init()
    {
        Find<UIButton>("Panel/Title/btn_close")?.OnClick(Close);
        desc = Find<Text>("Panel/desc");
        var content = Find("Panel/Scroll View/Viewport/Content");
        var row = Find("Panel/Scroll View/Viewport/Content/item");
        if (content is null || row is null)
        {
            return;
        }

        // The laid-out row is only a pattern and gets no keys, so it is hidden; left active, it
        // would show as an extra row beside the copies.
        row.SetActive(false);
        if (RowTemplate() is not { } template)
        {
            return;
        }

        for (var r = 1; r <= Rows; r++)
        {
            var copy = template.Instantiate(content.Transform);
            copy.Name = "item" + r.ToString(CultureInfo.InvariantCulture);
            copy.SetActive(true);
            for (var i = 1; i <= PerRow; i++)
            {
                if (copy.Transform.Find("Image" + i.ToString(CultureInfo.InvariantCulture))?.GameObject.GetComponent<AlphabetText>() is not { } letter)
                {
                    Log.Error("CollectionAlphabetDialog: the row has no letter Image" + i.ToString(CultureInfo.InvariantCulture));
                    continue;
                }

                // Keys run on from row to row: row 3, tile 2 gives FirstKey + 4 * 2 + 1 = FirstKey
                // + 9, and the last tile gives FirstKey + 35. The goods ids must therefore be
                // consecutive. The key is set before Refresh so that the tile is drawn for its own
                // letter.
                letter.key = CollectModel.FirstKey + (PerRow * (r - 1)) + (i - 1);
                letter.Refresh();
            }
        }
    }

    public override void OnLanguage()
    {
        if (Find<Text>("Panel/Title/Text") is { } title)
        {
            title.Value = ConfigMgr.Instance.GetMessage("collection");
        }
    }

    public override void OnShow()
    {
        RefreshDesc();
        NoticeCenter.Instance.Register(ENotice.ABData, OnABData);
    }

    public override void OnClose() => NoticeCenter.Instance.Remove(ENotice.ABData, OnABData);

    /// <summary>
    /// Removed here as well as in OnClose, so a dialog destroyed without being closed does not stay
    /// registered.
    /// </summary>
    public override void OnDestroy() => NoticeCenter.Instance.Remove(ENotice.ABData, OnABData);

    public override void OnBack() => Close();

    private void OnABData(int type, object? msg) => RefreshDesc();

    private void RefreshDesc()
    {
        if (desc is not null)
        {
            var key = GiftCardABTest.Instance.bSwitch ? "alpha_cash" : "alpha_cash_normal";
            desc.Value = ConfigMgr.Instance.GetMessageFormat(key, CollectModel.Instance.CollectedLetter());
        }
    }

    /// <summary>The template's row, as its own template: the copies are built from the data, not cloned from live objects.</summary>
    private ObjectTemplate? RowTemplate()
    {
        // The walk begins at the root's children, so the path leaves out the root's own name. Once
        // a step is not found, node stays null for the remaining names and the single check below
        // catches it.
        var node = ResMgr.Instance.LoadUI(Path)?.Root;
        foreach (var name in (ContentPath + "/item").Split('/'))
        {
            node = node?.Children.FirstOrDefault(c => c.Name == name);
        }

        if (node is null)
        {
            Log.Error("CollectionAlphabetDialog: the template has no row " + ContentPath + "/item");
            return null;
        }

        return new ObjectTemplate(Path + "/item", node);
    }
}
