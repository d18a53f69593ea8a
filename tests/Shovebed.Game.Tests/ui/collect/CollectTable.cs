using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.ABTest;
using Shovebed.Collect;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;
using Shovebed.Game.Tests.Economy.ABTest;

namespace Shovebed.Game.Tests.Ui.Collect;

/// <summary>The real game scene with the collection counts and the gift-card switch set before it starts.</summary>
internal sealed class CollectTable : IDisposable
{
    public const string Content = "Panel/Scroll View/Viewport/Content/";

    // The words laid out in the collection dialog, one goods key per tile.
    public static readonly int[] Spin = [6019, 6016, 6009, 6014];
    public static readonly int[] Drop = [6004, 6018, 6015, 6016];
    public static readonly int[] Wall = [6023, 6001, 6012, 6012];

    public CollectTable(bool giftCard = true, params int[] held) =>
        Game = new GameViewTable(() =>
        {
            ABTests.SetGiftCard(giftCard);
            Hold(held);
        });

    public GameViewTable Game { get; }

    public static CollectContainer Counts => CollectModel.Instance.Data;

    public static string ToastText => UIMgr.GetView<Toast>().Message;

    public static string Message(string key) => ConfigMgr.Instance.GetMessage(key);

    /// <summary>One more of each key, a key named twice twice.</summary>
    public static void Hold(params int[] keys)
    {
        foreach (var key in keys)
        {
            Counts[key] += 1;
        }
    }

    public static void SetGiftCard(bool on) => GiftCardABTest.SetInstanceForTests(new GiftCardABTest { bSwitch = on });

    /// <summary>Opens a dialog and lets its pop-in finish.</summary>
    public T Open<T>() where T : Dialog, new()
    {
        var dialog = UIMgr.GetView<T>();
        dialog.Open();
        Game.Run(0.5f);
        return dialog;
    }

    public static GameObject Control(IView view, string path) => view.root!.Find(path)!.GameObject;

    public static T Control<T>(IView view, string path) where T : class => Control(view, path).GetComponent<T>()!;

    public static string SpriteOf(IView view, string path) => Control<Image>(view, path).Sprite?.Name ?? "";

    public void Dispose() => Game.Dispose();
}
