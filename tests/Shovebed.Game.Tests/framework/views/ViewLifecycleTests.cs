/*
 * Checks the life of views under UIMgr: opening, closing and deleting, dialog transitions, the
 * record of full views, drawing order, the back key, the safe area and lookup errors. Each test
 * gets views by type from UIMgr, opens them and moves time through a ViewFixture. Results are read
 * from the call counters of the test views, from UIMgr's states and from the scene objects. Many
 * steps depend on how far an animation has got, so the run lengths belong to what is being tested.
 */
using System.Numerics;
using Common.GameCore;
using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Framework.Views;

// The namespace of framework/text's tests hides the engine's Text type here.
using Text = Shovebed.Engine.UI.Text;

public sealed class ViewLifecycleTests : IDisposable
{
    private readonly ViewFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void Opening_a_view_twice_runs_Init_and_OnLanguage_once_and_OnShow_twice_on_the_same_objects()
    {
        var dialog = UIMgr.GetView<DialogA>();
        dialog.Open();
        var first = dialog.root;
        m_f.Run(0.5f);
        // Closing keeps the loaded objects, which is why the second Open runs OnShow alone and
        // finds the same root.
        dialog.CloseImmediately();
        dialog.Open();

        Assert.Equal((1, 1, 2), (dialog.Calls.Init, dialog.Calls.Language, dialog.Calls.Show));
        Assert.Same(first, dialog.root);
        Assert.Same(m_f.Manager.DialogCanvas, first!.Parent);
        // The template holds only Panel; Mask and Blank are added around it when the dialog is set
        // up, and their order decides what is drawn on top.
        Assert.Equal(["Mask", "Panel", "Blank"], first.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void GetState_follows_a_view_from_unknown_to_open_closed_and_deleted()
    {
        Assert.Equal(EViewState.None, UIMgr.GetState<FullA>());
        var view = UIMgr.GetView<FullA>();
        // Getting a view creates it but does not open it, so the state is still None.
        Assert.Equal(EViewState.None, UIMgr.GetState<FullA>());
        view.Open();
        Assert.Equal(EViewState.Open, UIMgr.GetState<FullA>());
        view.Close();
        Assert.Equal(EViewState.Close, UIMgr.GetState<FullA>());
        view.Open();
        // Deleting an open view closes it first. With the earlier Close that makes two OnClose
        // calls and one OnDestroy.
        UIMgr.DelView<FullA>();
        m_f.Host.StepFrame();

        Assert.Equal(EViewState.None, UIMgr.GetState<FullA>());
        Assert.Equal((2, 1), (view.Calls.Close, view.Calls.Destroy));
        // After the deletion UIMgr makes a new instance, so a reference kept from before no longer
        // names the managed view.
        Assert.NotSame(view, UIMgr.GetView<FullA>());
        Assert.Null(m_f.Manager.GetLast(EViewType.Main));
    }

    [Fact]
    public void A_dialog_opened_over_another_waits_half_a_second_while_the_first_pops_out()
    {
        var a = UIMgr.GetView<DialogA>();
        a.Open();
        m_f.Run(0.5f);
        Assert.Equal(1f, a.Frame!.Transform.LocalScale.X, 3);

        var b = UIMgr.GetView<DialogB>();
        b.Open();
        Assert.True(a.IsClosing);
        // At 0.4 s the first dialog has finished closing, but the second still waits at a scale of
        // 0.001, almost invisible.
        m_f.Run(0.4f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<DialogA>());
        Assert.Equal(1, a.Calls.Close);
        Assert.Equal(0.001f, b.Frame!.Transform.LocalScale.X, 4);

        // Now 0.7 s after opening: the wait ended at 0.5 s and the pop-in is 0.2 s old, so the
        // frame is past half size. At 0.8 s it is full.
        m_f.Run(0.3f);
        Assert.True(b.Frame.Transform.LocalScale.X > 0.5f);
        m_f.Run(0.1f);
        Assert.Equal(1f, b.Frame.Transform.LocalScale.X, 3);
        Assert.Same(b, m_f.Manager.GetLast(EViewType.Dialog));
    }

    [Fact]
    public void A_dialog_on_an_empty_layer_pops_in_at_once()
    {
        var b = UIMgr.GetView<DialogB>();
        b.Open();
        Assert.Equal(1, b.Calls.Show);
        // With nothing to wait for, the frame is already growing at 0.1 s and full at 0.3 s.
        m_f.Run(0.1f);
        Assert.True(b.Frame!.Transform.LocalScale.X > 0.2f);
        m_f.Run(0.2f);
        Assert.Equal(1f, b.Frame.Transform.LocalScale.X, 3);
        Assert.False(b.IsClosing);
    }

    [Fact]
    public void Closing_a_full_view_reopens_the_one_below_and_a_home_view_forgets_the_stack()
    {
        var a = UIMgr.GetView<FullA>();
        var b = UIMgr.GetView<FullB>();
        a.Open();
        b.Open();
        var main = (RecordCanvasLayer)m_f.Manager.Layer(EViewType.Main);
        // Opening the second view closes the first but keeps its type in the record, with the
        // newest last.
        Assert.Equal([typeof(FullA), typeof(FullB)], main.Record);
        Assert.Equal(typeof(FullA), b.OpenFromView);
        Assert.Equal(EViewState.Close, UIMgr.GetState<FullA>());

        // Closing the top view takes it off the record and opens the type below again, which is
        // told where the player came back from.
        b.Close();
        Assert.Equal(EViewState.Open, UIMgr.GetState<FullA>());
        Assert.Equal(typeof(FullB), a.BackFromView);
        Assert.Equal([typeof(FullA)], main.Record);

        b.Open();
        var home = UIMgr.GetView<HomeView>();
        home.Open();
        // A home view replaces the whole record with itself, so closing it has nothing to reopen
        // and both full views stay closed.
        Assert.Equal([typeof(HomeView)], main.Record);
        Assert.Null(home.OpenFromView);
        Assert.Equal(EViewState.Close, UIMgr.GetState<FullB>());
        home.Close();
        Assert.Equal(EViewState.Close, UIMgr.GetState<FullA>());
        Assert.Equal(EViewState.Close, UIMgr.GetState<FullB>());
    }

    [Fact]
    public void On_an_ordered_layer_order_10_is_placed_between_0_and_20_in_the_list_and_in_drawing()
    {
        UIMgr.GetView<Ranked0>().Open();
        UIMgr.GetView<Ranked20>().Open();
        // Opened last on purpose: placing views by opening time would put it at the end instead of
        // in the middle.
        UIMgr.GetView<Ranked10>().Open();

        var layer = m_f.Manager.Layer(EViewType.InGame);
        Assert.Equal([0, 10, 20], layer.Views.Select(v => v.order));
        // Compares sibling indexes as well as the list, because the scene order of the roots
        // decides what is drawn over what.
        var siblings = layer.Views.Select(v => v.root!.GetSiblingIndex()).ToArray();
        Assert.True(siblings[0] < siblings[1] && siblings[1] < siblings[2], string.Join(",", siblings));
    }

    [Fact]
    public void The_back_key_reaches_only_the_dialog_and_is_ignored_while_it_closes()
    {
        var main = UIMgr.GetView<FullA>();
        main.Open();
        var dialog = UIMgr.GetView<DialogA>();
        dialog.Open();
        m_f.Run(0.5f);

        m_f.Input.PressBack();
        m_f.Host.StepFrame();
        Assert.Equal((1, 0), (dialog.Calls.Back, main.Calls.Back));

        // The dialog is still animating out here. The key press is swallowed: neither the closing
        // dialog nor the view beneath gets it.
        dialog.Close();
        m_f.Input.PressBack();
        m_f.Host.StepFrame();
        Assert.Equal((1, 0), (dialog.Calls.Back, main.Calls.Back));

        // Once the dialog is gone, the same key reaches the full view.
        m_f.Run(0.5f);
        m_f.Input.PressBack();
        m_f.Host.StepFrame();
        Assert.Equal((1, 1), (dialog.Calls.Back, main.Calls.Back));
    }

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(540f, 960f)]
    [InlineData(1440f, 3120f)]
    public void The_safe_area_is_kept_clear_on_both_corners_at_any_canvas_scale(float width, float height)
    {
        // 3% of the height for a cut-out at the top, 2% for the gesture bar at the bottom, 1% at each side.
        var ui = UiRoot.For(m_f.Host.Runtime);
        ui.ApplyScreen(new Vector2(width, height));
        // The height is what remains after 2% below and 3% above. On 1080 by 1920 the area starts
        // at (10.8, 38.4) and ends at (1069.2, 1862.4).
        var safe = new Rect(width * 0.01f, height * 0.02f, width * 0.98f, height * 0.95f);
        ui.SafeAreaOverride = safe;

        var view = UIMgr.GetView<FullA>();
        view.Open();
        var rect = (RectTransform)view.root!.Find("Safe")!;
        rect.SyncChain();
        var corners = rect.GetWorldCorners();

        Assert.Equal(safe.X, corners[0].X, 2);
        Assert.Equal(safe.Y, corners[0].Y, 2);
        Assert.Equal(safe.X + safe.Width, corners[2].X, 2);
        Assert.Equal(safe.Y + safe.Height, corners[2].Y, 2);
    }

    [Fact]
    public void Find_names_the_missing_path_and_the_missing_component()
    {
        var view = UIMgr.GetView<FullA>();
        view.Open();
        using var cap = Log.Capture();

        Assert.Null(view.Find("Nope/btn"));
        Assert.Null(view.Find<Text>("Nope/lb"));
        Assert.Null(view.Find<Text>("Safe"));
        Assert.NotNull(view.Find<RectTransform>("Safe"));
        // One error for each failed lookup, in call order. Find and the typed Find word a missing
        // path differently, and the successful last lookup logs nothing.
        Assert.Equal(["找不到该控件! Nope/btn", "找不到改控件! Nope/lb", "没有组件! <Text>"], cap.Errors);
    }

    [Fact]
    public void Show_before_Open_logs_and_changes_nothing()
    {
        var view = UIMgr.GetView<DialogA>();
        using var cap = Log.Capture();
        view.Show();
        Assert.Equal(["请使用Open()"], cap.Errors);
        Assert.Null(m_f.Manager.GetLast(EViewType.Dialog));
        Assert.Equal(0, view.Calls.Show);
    }
}
