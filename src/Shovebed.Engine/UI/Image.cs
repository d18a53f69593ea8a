using System.Numerics;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain colour) filling the rectangle: stretched, 9-sliced or partly
/// filled. One sprite pixel is one canvas unit for the slice borders and the native size.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0: fill from the left or bottom; 1: from the right or top.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Keeps the sprite's aspect, centred in the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s && RectTransform is { } rt)
        {
            rt.SetSizeWithCurrentAnchors(0, s.Size.X);
            rt.SetSizeWithCurrentAnchors(1, s.Size.Y);
        }
    }

    /// <summary>Resolves "atlasPath:spriteName" through the runtime's resources; logs when either is missing.</summary>
    public void SetSprite(string reference)
    {
        Sprite = UiSprites.Resolve(Runtime, reference, Name);
    }

    /// <summary>The quads to draw, in local coordinates (texture coordinates in texture pixels).</summary>
    public void BuildQuads(List<ImageQuad> quads)
    {
        ArgumentNullException.ThrowIfNull(quads);
        quads.Clear();
        if (RectTransform is not { } rt)
        {
            return;
        }

        var rect = rt.Rect;
        var color = DrawColor;
        var uv = Sprite?.PixelRect ?? new Rect(0, 0, 1, 1);
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true } s:
                BuildSliced(quads, rect, s, color);
                break;
            case ImageType.Filled:
                BuildFilled(quads, Aspect(rect), uv, color);
                break;
            default:
                Add(quads, Aspect(rect), uv, color);
                break;
        }
    }

    private Rect Aspect(Rect rect)
    {
        if (!PreserveAspect || Sprite is not { } s || s.Size.X <= 0 || s.Size.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        var spriteRatio = s.Size.X / s.Size.Y;
        var rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            var h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + ((rect.Height - h) / 2f), rect.Width, h);
        }

        var w = rect.Height * spriteRatio;
        return new Rect(rect.X + ((rect.Width - w) / 2f), rect.Y, w, rect.Height);
    }

    private void BuildFilled(List<ImageQuad> quads, Rect rect, Rect uv, Color color)
    {
        var f = _fillAmount;
        if (f <= 0f)
        {
            return;
        }

        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * f;
            var uw = uv.Width * f;
            var fromRight = FillOrigin == 1;
            Add(
                quads,
                new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height),
                new Rect(fromRight ? uv.XMax - uw : uv.X, uv.Y, uw, uv.Height),
                color);
            return;
        }

        // Texture rows run downwards, so the bottom of the picture is the end of its pixel rectangle.
        var h = rect.Height * f;
        var uh = uv.Height * f;
        var fromTop = FillOrigin == 1;
        Add(
            quads,
            new Rect(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h),
            new Rect(uv.X, fromTop ? uv.Y : uv.YMax - uh, uv.Width, uh),
            color);
    }

    private static void BuildSliced(List<ImageQuad> quads, Rect rect, Sprite s, Color color)
    {
        var b = s.Border;
        // A rectangle smaller than its borders shrinks them evenly instead of folding over.
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1f;
        float[] xs = [rect.X, rect.X + (b.X * sx), rect.XMax - (b.Z * sx), rect.XMax];
        float[] ys = [rect.Y, rect.Y + (b.Y * sy), rect.YMax - (b.W * sy), rect.YMax];
        var p = s.PixelRect;
        float[] us = [p.X, p.X + b.X, p.XMax - b.Z, p.XMax];
        // Pixel rows grow downwards: the bottom border is at the end of the rectangle.
        float[] vs = [p.YMax, p.YMax - b.Y, p.Y + b.W, p.Y];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0)
                {
                    continue;
                }

                quads.Add(new ImageQuad(
                    new UiVertex(new Vector2(xs[i], ys[j + 1]), new Vector2(us[i], vs[j + 1]), color),
                    new UiVertex(new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i + 1], vs[j + 1]), color),
                    new UiVertex(new Vector2(xs[i + 1], ys[j]), new Vector2(us[i + 1], vs[j]), color),
                    new UiVertex(new Vector2(xs[i], ys[j]), new Vector2(us[i], vs[j]), color)));
            }
        }
    }

    private static void Add(List<ImageQuad> quads, Rect r, Rect uv, Color color) =>
        quads.Add(new ImageQuad(
            new UiVertex(new Vector2(r.X, r.YMax), new Vector2(uv.X, uv.Y), color),
            new UiVertex(new Vector2(r.XMax, r.YMax), new Vector2(uv.XMax, uv.Y), color),
            new UiVertex(new Vector2(r.XMax, r.Y), new Vector2(uv.XMax, uv.YMax), color),
            new UiVertex(new Vector2(r.X, r.Y), new Vector2(uv.X, uv.YMax), color)));

}
