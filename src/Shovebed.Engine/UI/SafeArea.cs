using System.Numerics;

namespace Shovebed.Engine.UI;

/// <summary>
/// The part of the screen free of cut-outs and system bars (pixels, origin bottom-left), and its
/// conversion into anchors, which are independent of the canvas's scale factor.
/// </summary>
public static class SafeArea
{
    /// <summary>The safe area as anchor fractions of the screen: (min, max).</summary>
    public static (Vector2 Min, Vector2 Max) ToAnchors(Rect safeArea, Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return (Vector2.Zero, Vector2.One);
        }

        var min = Vector2.Clamp(safeArea.Min / screenSize, Vector2.Zero, Vector2.One);
        var max = Vector2.Clamp(safeArea.Max / screenSize, min, Vector2.One);
        return (min, max);
    }

    /// <summary>Makes a full-screen rectangle cover exactly the safe area: anchors from it, zero offsets.</summary>
    public static void Apply(RectTransform rect, Rect safeArea, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var (min, max) = ToAnchors(safeArea, screenSize);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
