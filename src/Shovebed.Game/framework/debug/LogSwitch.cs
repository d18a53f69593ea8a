using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Common.GameCore;

/// <summary>
/// The host's switch for the game's logging. Turned on, it also puts the log console and the
/// frame-rate display on the given object, once each; turned off, no line reaches a sink (the
/// console included) and the two aids stay where they are.
/// </summary>
public static class LogSwitch
{
    public static void Apply(bool on, GameObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Log.Enabled = on;
        if (!on)
        {
            return;
        }

        if (host.GetComponent<LogConsole>() is null)
        {
            host.AddComponent<LogConsole>();
        }

        if (host.GetComponent<FPSShow>() is null)
        {
            host.AddComponent<FPSShow>();
        }
    }
}
