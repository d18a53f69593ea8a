/*
 * Holds both clock readings as plain stored values: Advance moves them forward together by the
 * same number of seconds, while setting LocalNow shifts the wall clock alone.
 */
namespace Shovebed.Engine.Time;

/// <summary>A clock that moves only when a test says so.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? localNow = null) => LocalNow = localNow ?? new DateTime(2026, 1, 1, 12, 0, 0);

    public double RealtimeSinceStartup { get; private set; }

    public DateTime LocalNow { get; set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        RealtimeSinceStartup += seconds;
        LocalNow = LocalNow.AddSeconds(seconds);
    }
}
