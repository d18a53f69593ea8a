using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Common.GameCore.MVC;
using Game;
using Shovebed.Engine.Input;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;
using Shovebed.Game.Tests.Table;

namespace Shovebed.Game.Tests.Ui;

/// <summary>
/// The real game scene with the main screen opened by the table's start, on an empty table so
/// that only what a test drops or announces is won.
/// </summary>
internal sealed class GameViewTable : IDisposable
{
    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;

    /// <param name="beforeStart">Runs on the configured game before its scene starts (the store, the A/B tests).</param>
    public GameViewTable(Action? beforeStart = null)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Table = new TableFixture(startScene: false);
        Table.Host.Runtime.InputSource = Input;
        beforeStart?.Invoke();
        Table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        Assert.True(Table.Host.RunUntil(() => Table.Plate.Phase != PlatePhase.Idle, 5f, 0.02f));
        Table.Manager.ClearPlaygroundItems();
        Table.Host.StepFrames(2);
        Assert.Equal(EViewState.Open, UIMgr.GetState<GameView>());

        // The main screen's tests count the chances they grant.
        Table.StopSlotMachine();
    }

    public TableFixture Table { get; }

    public ScriptedInput Input { get; } = new();

    public GameView View => UIMgr.GetView<GameView>();

    /// <summary>1 while the out-of-drops dialog is on screen.</summary>
    public int NickelDialogs => UIMgr.GetState<NickelsDialog>() == EViewState.Open ? 1 : 0;

    /// <summary>Drops queued by the spawner and not yet made.</summary>
    public int QueuedDrops => Table.Spawner.ToSpawnList.Count + Table.Spawner.ClickList.Count;

    /// <summary>The screen point in the middle of the table's drop area.</summary>
    public Vector2 TablePoint()
    {
        var s = Table.Manager.gameCamera!.WorldToScreenPoint(new Vector3(2.5f, 0.2f, 0f), Table.Host.Runtime.Input.ScreenSize);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen point at the centre of a control of the main screen.</summary>
    public Vector2 ControlPoint(string path) => ControlPoint(View, path);

    /// <summary>The screen point at the centre of a control of any open view.</summary>
    public Vector2 ControlPoint(BaseView view, string path)
    {
        var rect = (RectTransform)view.root!.Find(path)!;
        rect.SyncChain();
        var corners = rect.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2f;
        return UiRoot.For(Table.Host.Runtime).WorldToScreen(new Vector2(centre.X, centre.Y));
    }

    public T Control<T>(string path) where T : class => View.root!.Find(path)!.GameObject.GetComponent<T>()!;

    /// <summary>One press and release, a frame apart, as a finger gives.</summary>
    public void Tap(Vector2 at)
    {
        Input.Press(at);
        Table.Host.StepFrame();
        Input.Release(at);
        Table.Host.StepFrame();
    }

    /// <summary>The screen point at the centre of a control of any view.</summary>
    public Vector2 ControlPointOf(GameObject control)
    {
        var rect = (RectTransform)control.Transform;
        rect.SyncChain();
        var corners = rect.GetWorldCorners();
        return UiRoot.For(Table.Host.Runtime).WorldToScreen(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
    }

    /// <summary>Taps the middle of a control of any view, checking first that the tap would reach it.</summary>
    public void Tap(GameObject control)
    {
        var at = ControlPointOf(control);
        var hit = UiRoot.For(Table.Host.Runtime).Raycast(at);
        Assert.True(hit is not null && (hit.GameObject == control || hit.Transform.IsChildOf(control.Transform)), $"the tap at {at} hits {hit?.GameObject.Name ?? "nothing"}, not {control.Name}");
        Tap(at);
    }

    /// <summary>Game time passing, a frame at a time (pop-ins and pop-outs run on it).</summary>
    public void Run(float seconds) => Table.Host.RunFor(seconds);

    public void Dispose()
    {
        CultureInfo.CurrentCulture = m_culture;
        Table.Dispose();
    }
}
