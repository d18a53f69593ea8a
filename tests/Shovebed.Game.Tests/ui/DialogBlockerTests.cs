using System.Numerics;
using Common.GameCore;
using Shovebed.Engine.UI;
using Shovebed.Game.Tests.Framework.Views;

namespace Shovebed.Game.Tests.Ui;

/// <summary>
/// The dialog's blocker lies over its panel all the time, shrunk to nothing while the dialog may
/// be used: the panel's buttons must take taps then, and the blocker must take them while it closes.
/// </summary>
public sealed class DialogBlockerTests : IDisposable
{
    private readonly ViewFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Theory]
    [InlineData(0f, 0f)] // the button in the middle of the screen
    [InlineData(-150f, -120f)] // lower left, where the shrunk blocker's unscaled rectangle would sit
    public void A_button_on_an_open_dialog_takes_the_tap_and_the_blocker_takes_it_while_the_dialog_closes(float x, float y)
    {
        var dialog = UIMgr.GetView<DialogA>();
        dialog.Open();
        m_f.Run(0.5f);
        var go = dialog.Find("Panel/btn_ok")!;
        ((RectTransform)go.Transform).AnchoredPosition = new Vector2(x, y);
        var clicks = 0;
        go.GetComponent<UIButton>()!.OnClick(_ => clicks++);

        m_f.Tap(go);
        Assert.Equal(1, clicks);

        dialog.Close();
        var rt = (RectTransform)go.Transform;
        rt.SyncChain();
        var corners = rt.GetWorldCorners();
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        var hit = UiRoot.For(m_f.Host.Runtime).RaycastWorld(centre);
        Assert.Equal("Blank", hit?.GameObject.Name);
        Assert.True(dialog.IsClosing);

        m_f.Run(0.5f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<DialogA>());
        Assert.Equal(1, clicks);
    }
}
