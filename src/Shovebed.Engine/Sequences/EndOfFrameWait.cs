namespace Shovebed.Engine.Sequences;

/// <summary>Yield <see cref="Wait.EndOfFrame"/>; resumes after the renderer in the same frame.</summary>
public sealed class EndOfFrameWait
{
    internal EndOfFrameWait()
    {
    }
}
