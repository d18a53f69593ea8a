namespace Shovebed;

/// <summary>
/// One entry of the dialog queue. Entries are equal when they show the same dialog, and there
/// is one dialog object per class, so the queue never holds one dialog class twice.
/// </summary>
public sealed class QueueInfo : IEquatable<QueueInfo>
{
    public QueueInfo(BaseQueueDialog? view) => this.view = view;

    public BaseQueueDialog? view { get; }

    /// <summary>From the moment the queue opens the dialog until the dialog closes.</summary>
    public bool IsOpen { get; set; }

    /// <summary>Made when the entry opens; the dialog resolves it when it is done.</summary>
    public QueueSignal? onFinish { get; set; }

    public bool Equals(QueueInfo? other) => other is not null && ReferenceEquals(view, other.view);

    public override bool Equals(object? obj) => obj is QueueInfo other && Equals(other);

    public override int GetHashCode() => view is null ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this) : view.GetHashCode();
}
