using System.Numerics;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// Something drawn on a canvas and, with <see cref="RaycastTarget"/>, hit by the pointer. A
/// graphic with nothing to draw (an invisible input blocker) still catches the pointer.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The graphic's own colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A colour the owning control multiplies in (a pressed or disabled button's tint).</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public UiMaterial Material { get; set; } = UiMaterial.Default;

    /// <summary>Shorthand for the grey material.</summary>
    public bool UseGrey
    {
        get => Material.IsGrey;
        set => Material = value ? UiMaterial.Grey : UiMaterial.Default;
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The canvas this graphic draws on (the nearest one above it), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour the renderer uses: own colour times tint.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>
    /// Whether a world point (canvas world: view pixels, Y up) is on this graphic: on the rectangle
    /// as it stands on screen, after every scale and rotation above it. A rectangle scaled to
    /// nothing covers nothing, so a dialog panel at scale 0 catches no tap.
    /// </summary>
    /// <remarks>
    /// The test is on the world corners, not on the world point taken back into local space: a
    /// zero scale has no inverse, and the identity that stands in for it made a vanished
    /// rectangle hit wherever its unscaled self would have been.
    /// </remarks>
    public virtual bool HitTest(Vector2 worldPoint)
    {
        if (RectTransform is not { } rt)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return QuadContains(corners, worldPoint);
    }

    /// <summary>
    /// Whether a point lies in the parallelogram of four corners (lower-left, upper-left,
    /// upper-right, lower-right, either winding), edges included; false when it has no area.
    /// </summary>
    internal static bool QuadContains(ReadOnlySpan<Vector3> corners, Vector2 point)
    {
        var origin = new Vector2(corners[0].X, corners[0].Y);
        var up = new Vector2(corners[1].X, corners[1].Y) - origin;
        var right = new Vector2(corners[3].X, corners[3].Y) - origin;
        var area = Cross(right, up);
        if (MathF.Abs(area) <= 1e-6f)
        {
            return false;
        }

        // The point in the quad's own axes: both coordinates in 0..1 means inside.
        var d = point - origin;
        var u = Cross(d, up) / area;
        var v = Cross(right, d) / area;
        const float Edge = 1e-5f;
        return u >= -Edge && u <= 1f + Edge && v >= -Edge && v <= 1f + Edge;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
