using System.Diagnostics;

namespace Shovebed.Engine.Time;

// The one place that reads the machine's clocks: everything else is handed an IClock.
#pragma warning disable RS0030
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double RealtimeSinceStartup => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public DateTime LocalNow => DateTime.Now;
}
#pragma warning restore RS0030
