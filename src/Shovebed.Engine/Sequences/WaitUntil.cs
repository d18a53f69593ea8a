namespace Shovebed.Engine.Sequences;

/// <summary>Resumes in the first frame the condition is true (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IPendingOperation
{
    public bool IsDone => condition();
}
