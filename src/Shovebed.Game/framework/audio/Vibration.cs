namespace Common.GameCore;

/// <summary>
/// The device's vibrator. A desktop has none, and a flash or a log line in its place would only
/// be noise on every hard push, so here a vibration is deliberately nothing at all; the
/// manager's <see cref="AudioMgr.VibrateRequested"/> still tells anyone who wants to know.
/// </summary>
public static class Vibration
{
    public static void Vibrate(long milliseconds)
    {
        _ = milliseconds;
    }
}
