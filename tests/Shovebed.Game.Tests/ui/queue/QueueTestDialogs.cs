using Common.GameCore;

namespace Shovebed.Game.Tests.Ui.Queue;

/// <summary>A queued dialog on the test template that records the data it was given and its showings.</summary>
public abstract class RecordingQueueDialog : BaseQueueDialog
{
    public List<string> Shown { get; } = [];

    public string Data { get; set; } = "";

    public override string Path => "Test/Dialog";

    public override void Init()
    {
    }

    public bool ShowFails { get; set; }

    public override void OnShow()
    {
        if (ShowFails)
        {
            throw new InvalidOperationException("the dialog cannot show");
        }

        Shown.Add(Data);
    }

    public bool IsOnScreen => UIMgr.GetState(GetType()) == EViewState.Open;
}

public sealed class QueueA : RecordingQueueDialog
{
}

public sealed class QueueB : RecordingQueueDialog
{
}

public sealed class QueueC : RecordingQueueDialog
{
}
