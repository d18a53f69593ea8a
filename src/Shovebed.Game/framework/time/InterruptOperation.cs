using Shovebed.Engine.Sequences;

namespace Common.GameCore;

/// <summary>
/// A wait that the game ends by hand: a sequence that yields it resumes in the first frame
/// after <see cref="Finish"/>.
/// </summary>
public sealed class InterruptOperation : IPendingOperation
{
    public bool keepWaiting { get; private set; } = true;

    public bool IsDone => !keepWaiting;

    public void Waiting() => keepWaiting = true;

    public void Finish() => keepWaiting = false;
}
