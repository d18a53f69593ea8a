namespace Shovebed.Engine.Raylib.UI;

/// <summary>
/// The pixel sizes the UI font is rasterised at. A glyph is drawn from the smallest size at or
/// above the height it lands at, so it is never stretched up and shrinks by at most one step
/// (about a fifth), where bilinear filtering stays crisp; a few steps keep the atlases few.
/// </summary>
public static class FontSizes
{
    private static readonly int[] s_steps = [12, 14, 17, 20, 24, 28, 34, 40, 48, 56, 64, 76, 90, 108, 128, 152, 180];

    /// <summary>Loaded before the first frame: the main screen's captions, counters and toasts at 540 wide.</summary>
    public static IReadOnlyList<int> Preloaded { get; } = [20, 24, 28, 34];

    /// <summary>The size to rasterise at for a glyph cell <paramref name="pixels"/> high on screen.</summary>
    public static int For(float pixels)
    {
        if (!float.IsFinite(pixels) || pixels <= s_steps[0])
        {
            return s_steps[0];
        }

        foreach (var step in s_steps)
        {
            // A hair of slack, so a cell of 20.01 px after rounding does not jump to the next step.
            if (step >= pixels - 0.05f)
            {
                return step;
            }
        }

        return s_steps[^1];
    }
}
