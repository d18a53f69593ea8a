namespace Shovebed.Engine.Raylib.Windowing;

/// <summary>
/// Holds the window to a target frame rate when the swap does not (no vsync, or a display
/// without it): after each swap, how long to wait so that swaps are at least one period apart.
/// A late frame waits for nothing and the next period counts from it, so frames never come in a
/// burst to catch up.
/// </summary>
internal sealed class FramePace
{
    private readonly double _period;
    private double? _last;

    /// <param name="targetFps">Frames a second; 0 or less leaves the rate free.</param>
    public FramePace(int targetFps)
    {
        _period = targetFps > 0 ? 1.0 / targetFps : 0;
    }

    /// <summary>Seconds to wait after a swap made at <paramref name="now"/> (seconds on any steady clock).</summary>
    public double WaitAfterSwap(double now)
    {
        if (_period <= 0)
        {
            return 0;
        }

        var wait = _last is { } last ? Math.Clamp(_period - (now - last), 0, _period) : 0;
        _last = now + wait;
        return wait;
    }
}
