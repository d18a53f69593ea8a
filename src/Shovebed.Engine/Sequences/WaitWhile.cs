namespace Shovebed.Engine.Sequences;

/// <summary>Resumes in the first frame the condition is false (checked once a frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : IPendingOperation
{
    public bool IsDone => !condition();
}
