using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The frame's <see cref="ShadowPicture"/> as a texture for the bed's shader. Before, every
/// shadow was a quad blended over the bed at full view resolution, and most of their pixels lay
/// under the coins that cast them: now only the bed pixels the depth test lets through pay one
/// texture read, and no pass of its own is drawn.
/// </summary>
internal sealed unsafe class ShadowMask : IDisposable
{
    private readonly ShadowPicture _picture = new();
    private Texture2D _texture;
    private bool _hasTexture;

    public BedRect? Bed => _picture.Bed;

    public int Count => _picture.Count;

    /// <summary>The picture uploaded by the last <see cref="Upload"/>.</summary>
    public Texture2D Texture => _texture;

    public void Clear() => _picture.Clear();

    public void SetBed(in Matrix4x4 world) => _picture.SetBed(world);

    public void AddSpot(in Matrix4x4 world, float radius) => _picture.AddSpot(world, radius);

    public void AddBlock(in Matrix4x4 world) => _picture.AddBlock(world);

    /// <summary>Paints the picture (no GL); answers whether there is one for the bed this frame.</summary>
    public bool Paint() => _picture.Paint();

    /// <summary>Uploads the picture <see cref="Paint"/> painted.</summary>
    public void Upload()
    {
        if (!_hasTexture || _texture.Width != _picture.Width || _texture.Height != _picture.Height)
        {
            if (_hasTexture)
            {
                RL.UnloadTexture(_texture);
            }

            var image = new Image
            {
                Width = _picture.Width,
                Height = _picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayscale,
            };
            fixed (byte* pixels = _picture.Pixels)
            {
                image.Data = pixels;
                _texture = RL.LoadTextureFromImage(image);
            }

            RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_texture, TextureWrap.Clamp);
            _hasTexture = true;
            return;
        }

        fixed (byte* pixels = _picture.Pixels)
        {
            RL.UpdateTexture(_texture, pixels);
        }
    }

    public void Dispose()
    {
        if (_hasTexture)
        {
            RL.UnloadTexture(_texture);
            _hasTexture = false;
        }
    }
}
