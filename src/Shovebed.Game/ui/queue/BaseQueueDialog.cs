using System.Globalization;
using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Shovebed;

/// <summary>
/// A dialog that takes its turn in the queue: it lives on the SubDialog layer, one at a time, and
/// closes without the pop-out, because the next one in line pops in where it stood.
/// </summary>
public abstract class BaseQueueDialog : Dialog
{
    protected QueueInfo? m_info;

    public override EViewType ViewType => EViewType.SubDialog;

    /// <summary>The queue entry the dialog is shown for.</summary>
    public QueueInfo? Info => m_info;

    public void Open(QueueInfo info)
    {
        m_info = info;
        Open();
    }

    /// <summary>The dialog is done: the queue moves on (and closes it when nothing follows).</summary>
    public void ResolveToClose()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "resolve to close: {0}", GetType().Name));
        if (m_info?.onFinish is not { } signal)
        {
            // Opened outside the queue: nothing waits on it, it just closes.
            RealClose();
            return;
        }

        signal.Resolve(new QueueContext(m_info));
    }

    public void RealClose() => CloseImmediately();

    public override void Close() => CloseImmediately();

    public override void OnClose()
    {
        if (m_info is not null)
        {
            m_info.IsOpen = false;
        }
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnDestroy()
    {
    }
}
