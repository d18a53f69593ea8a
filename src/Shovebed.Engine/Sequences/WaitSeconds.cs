namespace Shovebed.Engine.Sequences;

/// <summary>
/// Waits the given seconds of game time (scaled by the time scale, so it stands still while the
/// scale is 0). The wait starts when it is yielded, so one instance may be cached and re-yielded.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
