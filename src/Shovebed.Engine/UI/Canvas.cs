using System.Numerics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// A screen-space overlay canvas. A root canvas (no canvas above it) covers the game view: its
/// rectangle is the view size divided by <see cref="ScaleFactor"/>, so layouts are written for
/// the <see cref="ReferenceResolution"/> and scale with the screen. Its world space is the game
/// view in pixels, origin bottom-left, Y up. Canvases draw by <see cref="SortingOrder"/>, then
/// depth first in sibling order; a nested canvas draws in place unless it overrides sorting.
/// </summary>
public sealed class Canvas : Component
{
    private float _scaleFactor = 1f;
    private Vector2 _appliedScreen;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height, between them a logarithmic blend.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>With false the canvas keeps one canvas unit per pixel.</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas that sorts on its own instead of drawing inside its parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Pixels per canvas unit (a nested canvas reports its root's).</summary>
    public float ScaleFactor => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.FindParentCanvas() is { } p)
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>Whether this canvas starts its own draw list (a root, or an override-sorting nested one).</summary>
    public bool IsSortingRoot => IsRootCanvas || OverrideSorting;

    /// <summary>The scale factor a canvas with these settings has on a screen of this size.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + ((logH - logW) * t));
    }

    /// <summary>Fits a root canvas to the game view; nested canvases are left to their rect transform.</summary>
    public void ApplyScreen(Vector2 screen)
    {
        if (!IsRootCanvas)
        {
            return;
        }

        var factor = ScaleWithScreenSize ? ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight) : 1f;
        if (factor == _scaleFactor && screen == _appliedScreen)
        {
            return;
        }

        _scaleFactor = factor;
        _appliedScreen = screen;
        if (Transform is RectTransform rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = screen / factor;
        }

        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.Rotation = Quaternion.Identity;
        Transform.Position = Vector3.Zero;
        Transform.LocalScale = new Vector3(factor / NonZero(parentScale.X), factor / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
    }

    protected override void OnEnable()
    {
        var root = UiRoot.For(Runtime);
        root.Register(this);
        ApplyScreen(root.ScreenSize);
    }

    protected override void OnDisable() => UiRoot.For(Runtime).Unregister(this);

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c)
            {
                return c;
            }
        }

        return null;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
