/*
 * Drives the process-wide dialog queue through a view fixture and checks which dialog is on
 * screen, which data it was shown with and which entries remain. Tests queue recording dialogs
 * with OpenDialog, whose callback sets Data, and finish one with ResolveToClose, which moves the
 * queue on. OnShow copies Data into Shown, so an empty Shown means that a view exists but has not
 * been displayed. xUnit makes a new instance, and with it a new fixture, for each test and
 * disposes it afterwards.
 */
using System.Numerics;
using Common.GameCore;
using Shovebed.Engine.Logging;
using Shovebed.Game.Tests.Framework.Views;

namespace Shovebed.Game.Tests.Ui.Queue;

public sealed class DialogQueueTests : IDisposable
{
    private readonly ViewFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private static GameDialogControl Queue => GameDialogControl.Instance;

    private static T View<T>() where T : RecordingQueueDialog, new() => UIMgr.GetView<T>();

    [Fact]
    public void ThreeQueuedDialogsOpenOneAfterAnotherInArrivalOrder()
    {
        Queue.OpenDialog<QueueA>(d => d.Data = "a");
        Queue.OpenDialog<QueueB>(d => d.Data = "b");
        Queue.OpenDialog<QueueC>(d => d.Data = "c");
        m_f.Run(0.5f);

        Assert.True(View<QueueA>().IsOnScreen);
        Assert.Empty(View<QueueB>().Shown);
        // The data of a waiting dialog is written at once.
        Assert.Equal("b", View<QueueB>().Data);

        View<QueueA>().ResolveToClose();
        Assert.False(View<QueueA>().IsOnScreen);
        Assert.True(View<QueueB>().IsOnScreen);
        // The next one pops in after the one it replaced has gone.
        Assert.Equal(0.001f, View<QueueB>().Frame!.Transform.LocalScale.X, 3);
        // After 0.4 s the scale is still 0.001, so the pop-in waits before it grows; at 0.9 s in
        // all it has reached full size.
        m_f.Run(0.4f);
        Assert.Equal(0.001f, View<QueueB>().Frame!.Transform.LocalScale.X, 3);
        m_f.Run(0.5f);
        Assert.Equal(Vector3.One, View<QueueB>().Frame!.Transform.LocalScale);

        // No frame runs between these two calls, so C must already be open when B's resolve
        // returns.
        View<QueueB>().ResolveToClose();
        View<QueueC>().ResolveToClose();

        Assert.Equal(["a"], View<QueueA>().Shown);
        Assert.Equal(["b"], View<QueueB>().Shown);
        Assert.Equal(["c"], View<QueueC>().Shown);
        Assert.False(View<QueueC>().IsOnScreen);
        Assert.Empty(Queue.Handler.Entries);
    }

    [Fact]
    public void TheSameDialogQueuedTwiceIsShownOnceWithTheFirstData()
    {
        Queue.OpenDialog<QueueA>(d => d.Data = "first");
        Queue.OpenDialog<QueueB>(d => d.Data = "b");
        // Both dialogs are still in the queue, so these requests add no entry and their data does
        // not reach the views.
        Queue.OpenDialog<QueueA>(d => d.Data = "second");
        Queue.OpenDialog<QueueB>(d => d.Data = "b again");

        Assert.Equal(2, Queue.Handler.Entries.Count);
        Assert.Equal("first", View<QueueA>().Data);
        Assert.Equal("b", View<QueueB>().Data);
        View<QueueA>().ResolveToClose();
        View<QueueB>().ResolveToClose();
        Assert.Equal(["first"], View<QueueA>().Shown);
    }

    [Fact]
    public void TheLastDialogClosesWithoutPopOutAndTheNextRequestOpensAtOnce()
    {
        Queue.OpenDialog<QueueA>(null);
        m_f.Run(0.5f);

        View<QueueA>().ResolveToClose();

        Assert.False(View<QueueA>().IsOnScreen);
        Assert.False(View<QueueA>().Info!.IsOpen);
        Assert.Empty(Queue.Handler.Entries);

        Queue.OpenDialog<QueueA>(d => d.Data = "again");
        Assert.True(View<QueueA>().IsOnScreen);
        // The null callback left Data at its initial value, which the first showing recorded.
        Assert.Equal(["", "again"], View<QueueA>().Shown);
    }

    [Fact]
    public void ADialogThatClosedItselfBeforeResolvingIsNotClosedAgain()
    {
        Queue.OpenDialog<QueueA>(null);
        var dialog = View<QueueA>();
        dialog.RealClose();
        Assert.False(dialog.Info!.IsOpen);
        var closes = 0;
        // Counting starts after RealClose, so only a close requested by ResolveToClose can raise
        // the number.
        UIMgr.Instance!.CloseHandler = _ => closes++;

        dialog.ResolveToClose();

        Assert.Equal(0, closes);
        Assert.Empty(Queue.Handler.Entries);
    }

    [Fact]
    public void ResolvingTwiceIsRefusedAndMovesTheQueueOnlyOnce()
    {
        Queue.OpenDialog<QueueA>(null);
        Queue.OpenDialog<QueueB>(null);
        Queue.OpenDialog<QueueC>(null);
        var first = View<QueueA>();
        // Taken before the first resolve, so the second one below goes straight to the same
        // signal.
        var signal = first.Info!.onFinish!;

        first.ResolveToClose();
        using var cap = Log.Capture();
        Assert.False(signal.Resolve(new QueueContext(first.Info)));

        Assert.True(View<QueueB>().IsOnScreen);
        // B on screen and C waiting; a second advance would have left one entry.
        Assert.Equal(2, Queue.Handler.Entries.Count);
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("already resolved", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingNextDialogIsLoggedAndNotThrownAtTheDialogThatFinished()
    {
        Queue.OpenDialog<QueueA>(null);
        Queue.OpenDialog<QueueB>(null);
        // B's view can be reached while it waits, so its OnShow is set to throw before its turn
        // comes.
        View<QueueB>().ShowFails = true;
        using var cap = Log.Capture();

        // B opens inside this call, so an exception that escaped the queue would fail the test
        // here.
        View<QueueA>().ResolveToClose();

        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("continuation failed", StringComparison.Ordinal));
    }
}
