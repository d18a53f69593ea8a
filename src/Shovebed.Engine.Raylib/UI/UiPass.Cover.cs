using System.Numerics;
using Raylib_cs;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Raylib.Rendering;
using Shovebed.Engine.UI;
using RL = Raylib_cs.Raylib;
using Image = Shovebed.Engine.UI.Image;

namespace Shovebed.Engine.Raylib.UI;

/// <summary>
/// What this frame's UI hides of the 3D scene: before the scene is drawn, the draw list is built
/// and every image quad that paints fully opaque pixels (no alpha from its colour, its group or
/// its texels, square to the view, not grey) is marked in an <see cref="OpaqueCover"/>. The same
/// list is then drawn, so the cover is the picture the player sees this frame. A dialog's dimmed
/// backdrop, a fading panel, a rounded corner or a rotating glow let the table through and are
/// never counted.
/// </summary>
public sealed partial class UiPass
{
    // Smaller quads are not worth the look-up: the cover counts only whole 8-pixel cells.
    private const float MinimumSide = 2 * OpaqueCover.Cell;

    private readonly Dictionary<uint, bool[]?> _opaqueTexels = [];
    private readonly Dictionary<(uint Texture, int X, int Y, int Width, int Height), bool> _opaqueRegions = [];
    // The runtime and frame the prepared list belongs to: a frame that threw between the two
    // calls must not leave the next one drawing its list.
    private (EngineRuntime Runtime, int Frame)? _prepared;

    /// <summary>
    /// Lays the UI out for this frame and marks in <paramref name="cover"/> what it paints opaque;
    /// the next <see cref="Draw"/> draws this same list.
    /// </summary>
    internal void Prepare(EngineRuntime runtime, int viewWidth, int viewHeight, OpaqueCover cover)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var probe = runtime.FrameProbe;
        probe?.Enter(FramePhase.Ui);
        Build(runtime, viewWidth, viewHeight);
        _prepared = (runtime, runtime.Time.FrameCount);
        cover.Clear(viewWidth, viewHeight);
        foreach (var item in _items)
        {
            if (item.Graphic is Image image && !image.UseGrey && OpaqueQuad.Opaque(item.Alpha) && OpaqueQuad.Opaque(image.DrawColor.A))
            {
                AddOpaqueQuads(image, item, viewHeight, cover);
            }
        }

        probe?.Enter(FramePhase.Scene);
    }

    private void Build(EngineRuntime runtime, int viewWidth, int viewHeight)
    {
        var root = UiRoot.For(runtime);
        root.ApplyScreen(new Vector2(viewWidth, viewHeight));
        root.BuildDrawList(_items);
    }

    private void AddOpaqueQuads(Image image, UiDrawItem item, int viewHeight, OpaqueCover cover)
    {
        if (image.RectTransform is not { } rt)
        {
            return;
        }

        var m = image.Transform.LocalToWorldMatrix;
        // Only a transform square to the view keeps a quad a rectangle of the view.
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f)
        {
            return;
        }

        var size = rt.Rect.Size;
        if (MathF.Abs(size.X * m.M11) < MinimumSide || MathF.Abs(size.Y * m.M22) < MinimumSide)
        {
            return;
        }

        var texture = image.Sprite is { } s ? Texture(s.TexturePath) : null;
        image.BuildQuads(_imageQuads);
        foreach (var q in _imageQuads)
        {
            if (OpaqueQuad.Rect(q, m, item.Alpha, item.Clip, viewHeight) is { } r && (texture is not { } t || OpaqueTexels(t, q)))
            {
                cover.Add(r.X0, r.Y0, r.X1, r.Y1);
            }
        }
    }

    // Whether every texel the quad samples (its region and the one texel round it that the
    // bilinear filter reaches) is fully opaque; found once per region.
    private bool OpaqueTexels(Texture2D texture, ImageQuad q)
    {
        var (x, y, w, h) = OpaqueQuad.TexelRegion(q, texture.Width, texture.Height);
        var key = (texture.Id, x, y, w, h);
        if (_opaqueRegions.TryGetValue(key, out var opaque))
        {
            return opaque;
        }

        opaque = false;
        if (OpaqueTexelsOf(texture) is { } texels && w > 0 && h > 0)
        {
            opaque = true;
            for (var row = y; row < y + h && opaque; row++)
            {
                opaque = Array.IndexOf(texels, false, (row * texture.Width) + x, w) < 0;
            }
        }

        _opaqueRegions[key] = opaque;
        return opaque;
    }

    // Which texels of a UI texture are fully opaque, read back once from the texture itself (so
    // a preloaded atlas needs no second decode); null for a format other than 8-bit RGBA.
    private unsafe bool[]? OpaqueTexelsOf(Texture2D texture)
    {
        if (_opaqueTexels.TryGetValue(texture.Id, out var texels))
        {
            return texels;
        }

        texels = null;
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Data != null && image.Width == texture.Width && image.Height == texture.Height)
            {
                var pixels = (byte*)image.Data;
                texels = new bool[image.Width * image.Height];
                for (var i = 0; i < texels.Length; i++)
                {
                    texels[i] = pixels[(i * 4) + 3] == 255;
                }
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }

        _opaqueTexels[texture.Id] = texels;
        return texels;
    }
}
