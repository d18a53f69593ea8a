using System.Numerics;
using Shovebed.Engine.UI;

namespace Shovebed;

/// <summary>The progress bars of the goal and redeem rows: the fill's right anchor is the fraction reached.</summary>
internal static class ProgressBar
{
    /// <summary>Fills to <paramref name="value"/> of <paramref name="target"/>; an empty bar shows no fill at all rather than a sliver of its rounded ends.</summary>
    public static void Set(RectTransform? fill, double value, double target)
    {
        if (fill is null)
        {
            return;
        }

        var fraction = target > 0 && double.IsFinite(value) ? (float)Math.Clamp(value / target, 0, 1) : 0f;
        fill.GameObject.SetActive(fraction > 0f);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(fraction, 1f);
        fill.OffsetMin = Vector2.Zero;
        fill.OffsetMax = Vector2.Zero;
    }
}
