using System.Diagnostics;

namespace Shovebed.Engine.Time;

public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double RealtimeSinceStartup => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public DateTime LocalNow => DateTime.Now;
}
