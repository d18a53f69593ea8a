namespace Shovebed;

/// <summary>What a finished queue entry hands on: the entry whose dialog has finished.</summary>
public sealed class QueueContext
{
    public QueueContext(QueueInfo lastInfo) => this.lastInfo = lastInfo;

    public QueueInfo lastInfo { get; }
}
