namespace Shovebed.Engine.Raylib.UI;

/// <summary>
/// The pixel sizes the UI font is rasterised at. A glyph is drawn from the smallest size at or
/// above the height it lands at, so it is never stretched up and shrinks by at most one step
/// (about a fifth), where bilinear filtering stays crisp; a few steps keep the atlases few.
/// </summary>
public static class FontSizes
{
    private static readonly int[] s_steps = [12, 14, 17, 20, 24, 28, 34, 40, 48, 56, 64, 76, 90, 108, 128, 152, 180];

    // The cells, in reference-canvas units, of the texts the main screen shows from its first
    // frames: badges, counters, captions, toasts and the floating numbers.
    private static readonly int[] s_mainScreenCells = [38, 40, 48, 50, 58, 60, 80];

    // The loading view's: its hint lines, the percentage, the subtitle and the title.
    private static readonly int[] s_loadingViewCells = [52, 56, 64, 150];

    /// <summary>
    /// The steps the main screen's texts land at in a view <paramref name="viewWidth"/> pixels
    /// wide (the canvas matches the 1080-unit reference width), loaded before the table's first
    /// frame so no frame of play waits for a font atlas.
    /// </summary>
    public static IReadOnlyList<int> MainScreen(float viewWidth) =>
        s_mainScreenCells.Select(cell => For(cell * viewWidth / 1080f)).Distinct().Order().ToArray();

    /// <summary>
    /// What the splash's first frame draws in a view <paramref name="viewWidth"/> pixels wide:
    /// the loading view's texts, cut while the window opens.
    /// </summary>
    public static IReadOnlyList<int> LoadingView(float viewWidth) =>
        s_loadingViewCells.Select(cell => For(cell * viewWidth / 1080f)).Distinct().Order().ToArray();

    /// <summary>
    /// The main screen's steps the loading view does not share: cut on a worker once the splash's
    /// first frame is up, long before the loading view lets the table in.
    /// </summary>
    public static IReadOnlyList<int> AfterLoadingView(float viewWidth) =>
        MainScreen(viewWidth).Except(LoadingView(viewWidth)).Order().ToArray();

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
