using Common.GameCore.MVC;

namespace Shovebed;

/// <summary>
/// The way into the dialog queue: rewards that arrive while the player is busy (a chest, the
/// coin-double offer, the slot's try-again) open one after another and never cover each other.
/// </summary>
public sealed class GameDialogControl : BaseControl<GameDialogControl>
{
    private readonly QueueDialogHandler m_handler = new();

    public QueueDialogHandler Handler => m_handler;

    /// <summary>Queues the dialog of class <typeparamref name="T"/>; <paramref name="dataSet"/> fills in its data.</summary>
    public void OpenDialog<T>(Action<T>? dataSet = null) where T : BaseQueueDialog, new() => m_handler.OpenDialog(dataSet);

    protected override void Init()
    {
    }
}
