using Common.GameCore;

namespace Shovebed;

/// <summary>
/// First in, first out: the first entry is the dialog on screen, the rest wait in arrival order.
/// A dialog already on screen or waiting is not queued again, and the data of that later request
/// is dropped with it.
/// </summary>
public sealed class QueueDialogHandler
{
    private readonly LinkedList<QueueInfo> viewList = new();

    /// <summary>The entries, the open one first.</summary>
    public IReadOnlyCollection<QueueInfo> Entries => viewList;

    public void OpenDialog<T>(Action<T>? dataSet) where T : BaseQueueDialog, new()
    {
        var dialog = UIMgr.GetView<T>();
        var n = viewList.Count;
        var info = new QueueInfo(dialog);
        if (n > 0 && viewList.Contains(info))
        {
            return;
        }

        // Written at once, also when the dialog has to wait its turn.
        dataSet?.Invoke(dialog);
        viewList.AddLast(info);
        if (n == 0)
        {
            OpenDialog(info);
        }
    }

    public void OpenDialog(QueueInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var signal = new QueueSignal();
        info.onFinish = signal;
        info.IsOpen = true;
        info.view?.Open(info);
        signal.Then(TryOpenNext);
    }

    public void TryOpenNext(QueueContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (viewList.Count > 0)
        {
            viewList.RemoveFirst();
        }

        // The next dialog replaces the finished one on their layer, which closes it at once.
        if (viewList.First is { } next)
        {
            OpenDialog(next.Value);
        }
        else if (context.lastInfo.IsOpen)
        {
            context.lastInfo.view?.RealClose();
        }
    }
}
