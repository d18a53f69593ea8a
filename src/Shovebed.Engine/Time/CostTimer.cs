using System.Diagnostics;

namespace Shovebed.Engine.Time;

/// <summary>
/// How long the engine's own work took, for the benches (the physics step's split). It reads the
/// machine's timer, so nothing that the game decides may depend on it: game time is an IClock.
/// </summary>
#pragma warning disable RS0030
internal static class CostTimer
{
    public static long Now => Stopwatch.GetTimestamp();

    public static double Milliseconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    public static double MillisecondsSince(long from) => Stopwatch.GetElapsedTime(from).TotalMilliseconds;
}
#pragma warning restore RS0030
