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

    /// <summary>Whether a world point (canvas world: view pixels, Y up) is on this graphic.</summary>
    public virtual bool HitTest(Vector2 worldPoint)
    {
        if (RectTransform is not { } rt)
        {
            return false;
        }

        return rt.Rect.Contains(rt.WorldToLocal(worldPoint));
    }
}
