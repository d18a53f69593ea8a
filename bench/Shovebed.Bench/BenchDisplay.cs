using Shovebed.Engine.Raylib.Windowing;

namespace Shovebed.Bench;

/// <summary>The window benches' shared check: the engine's own display test, said once for all of them.</summary>
internal static class BenchDisplay
{
    /// <summary>False (after saying why and how to start one) when no window can be opened.</summary>
    public static bool Ready(string bench)
    {
        if (DisplayCheck.HasDisplay(out _))
        {
            return true;
        }

        Console.Error.WriteLine($"{bench}: no display. Start one first, e.g. `Xvfb :77 -screen 0 1280x1400x24 -nolisten tcp &` and DISPLAY=:77.");
        return false;
    }
}
