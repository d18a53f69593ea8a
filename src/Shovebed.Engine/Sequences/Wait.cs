namespace Shovebed.Engine.Sequences;

/// <summary>The waits that carry no data of their own.</summary>
public static class Wait
{
    /// <summary>Resumes after this frame has been drawn (before deferred destroys).</summary>
    public static EndOfFrameWait EndOfFrame { get; } = new();
}
