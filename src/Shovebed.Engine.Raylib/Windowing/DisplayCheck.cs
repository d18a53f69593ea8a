/*
 * Judges from environment variables alone whether a window could open, without contacting a
 * display server, and gives a reason when not.
 */
namespace Shovebed.Engine.Raylib.Windowing;

/// <summary>Tells, before raylib is touched, whether a window can be opened at all.</summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Either variable is enough: DISPLAY unset with WAYLAND_DISPLAY=wayland-0 passes, and
            // an empty value counts as unset.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "No display: DISPLAY is not set. Start an X server (for example Xvfb :77) and set DISPLAY=:77.";
                return false;
            }
        }

        // Other systems reach this unchecked.
        reason = string.Empty;
        return true;
    }
}
