namespace Shovebed.Engine.Time;

/// <summary>
/// The only source of time in the process. Real time is monotonic seconds since start (it keeps
/// running while the window is in the background); LocalNow is the device's wall clock, which
/// the economy reads only when the server clock is switched off.
/// </summary>
public interface IClock
{
    double RealtimeSinceStartup { get; }

    DateTime LocalNow { get; }
}
