using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.ABTest;
using Shovebed.Engine.Scene;

namespace Shovebed;

/// <summary>
/// A won treasure box: shows what it held (booked already when it was won) and offers to book
/// it a second time for a rewarded video. It takes its turn in the dialog queue.
/// </summary>
public sealed class ChestDialog : BaseQueueDialog
{
    private readonly List<GoodsItem> goodsItemList = [];
    private Bag[] giftBag = [];
    private Transform? content;
    private GameObject? item;
    private UIButton? btn_noThanks;

    // Set once the second booking is made, so no path books it twice in one opening.
    private bool m_doubled;

    private const string RowPath = "Panel/Content/item";

    public override string Path => "UI/ChestDialog";

    /// <summary>The bags shown; the main screen sets them through the queue's data callback.</summary>
    public Bag[] GiftBag
    {
        get => giftBag;
        set => giftBag = value ?? [];
    }

    /// <summary>Stores the bags only; the main screen queues the dialog itself.</summary>
    public void Open(Bag[] bags) => GiftBag = bags;

    public override void Init()
    {
        ViewText.Bind(this, "Panel/Title/btn_close", OnClickClose);
        ViewText.Bind(this, "Panel/btn_double", OnClickDouble);
        btn_noThanks = ViewText.Bind(this, "Panel/btn_nothanks", OnClickClose);
        item = Find(RowPath);
        content = item?.Transform.Parent;
    }

    public override void OnLanguage()
    {
        ViewText.Set(this, "Panel/Title/Text", "chest");
        ViewText.Set(this, "Panel/Text", "chest_tip");
        ViewText.Set(this, "Panel/btn_nothanks", "chest_nothanks");
        ViewText.Set(this, "Panel/btn_double/Text", GiftCardABTest.Instance.bSwitch ? "double" : "video");
    }

    public override void OnShow()
    {
        m_doubled = false;
        for (var i = 0; i < giftBag.Length; i++)
        {
            RowAt(i)?.Show(giftBag[i]);
        }

        for (var i = giftBag.Length; i < goodsItemList.Count; i++)
        {
            goodsItemList[i].gameObject.SetActive(false);
        }
    }

    /// <summary>The back key declines, like the close button.</summary>
    public override void OnBack() => OnClickClose(null);

    private GoodsItem? RowAt(int i)
    {
        if (i < goodsItemList.Count)
        {
            return goodsItemList[i];
        }

        if (item is null || content is null)
        {
            return null;
        }

        var row = i == 0 ? item : RowTemplate()?.Instantiate(content);
        if (row is null)
        {
            return null;
        }

        var goods = new GoodsItem(row);
        goodsItemList.Add(goods);
        return goods;
    }

    /// <summary>The first row as the template describes it: further rows are fresh copies of it.</summary>
    private ObjectTemplate? RowTemplate()
    {
        var node = ResMgr.Instance.LoadUI(Path)?.Root;
        foreach (var name in RowPath.Split('/'))
        {
            node = node?.Children.FirstOrDefault(c => c.Name == name);
        }

        if (node is null)
        {
            Shovebed.Engine.Logging.Log.Error("ChestDialog: the template has no row " + RowPath);
            return null;
        }

        return new ObjectTemplate(Path + "/" + RowPath, node);
    }

    private void OnClickClose(UIButton? button) => ResolveToClose();

    private void OnClickDouble(UIButton button)
    {
        if (GiftCardABTest.Instance.bSwitch)
        {
            GameControl.Instance.WatchVideo(ok =>
            {
                if (ok && m_info is { IsOpen: true })
                {
                    BookAgain();
                    ResolveToClose();
                }
            }, "double");
            return;
        }

        // The confirm dialog sits on the dialog layer; this one leaves the screen at once and
        // finishes its turn in the queue when the player answered there.
        RealClose();
        ConfirmDialog.Open(
            ConfigMgr.Instance.GetMessage("chest"),
            ConfigMgr.Instance.GetMessage("chest_desc"),
            ok =>
            {
                if (ok)
                {
                    BookAgain();
                }

                ResolveToClose();
            },
            "double");
    }

    private void BookAgain()
    {
        if (m_doubled)
        {
            return;
        }

        m_doubled = true;
        GameModel.Instance.RewardBags(giftBag);
    }
}
