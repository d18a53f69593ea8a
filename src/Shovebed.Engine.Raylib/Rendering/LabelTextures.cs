using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// One texture per (print style, label), painted the first time it is asked for and kept for the
/// life of the window. Labels are few (coin values, letters, digits, icons), so the cache stays small.
/// </summary>
/// <remarks>
/// A new texture is drawn plain (bilinear) on the frame that asks for it and gets its mipmaps in
/// <see cref="GenerateDeferredMipmaps"/> at the start of the next frame: the driver's first mipmap
/// generation compiles a program of its own (about 100 ms under software GL), which would
/// otherwise land on the very first frame.
/// </remarks>
internal sealed class LabelTextures : IDisposable
{
    private readonly LabelFont _font;
    private readonly string _contentRoot;
    private readonly Dictionary<(LabelStyle Style, string Label), Texture2D> _textures = [];
    private readonly List<(LabelStyle Style, string Label)> _withoutMipmaps = [];
    private readonly Texture2D _white;

    public LabelTextures(LabelFont font, string contentRoot)
    {
        _font = font;
        _contentRoot = contentRoot;
        var img = RL.GenImageColor(4, 4, Color.White);
        _white = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
    }

    /// <summary>The texture for a face, or plain white when the face has nothing printed on it.</summary>
    public Texture2D Get(MeshEntry mesh, string? label)
    {
        if (string.IsNullOrEmpty(label) && !mesh.AlwaysLabelled)
        {
            return _white;
        }

        var key = (mesh.Style, label ?? string.Empty);
        if (!_textures.TryGetValue(key, out var texture))
        {
            var surface = SurfaceTexture.NameOf(label);
            var img = surface is not null ? LoadSurface(surface) : mesh.Style switch
            {
                LabelStyle.Disc => LabelArt.Disc(_font, key.Item2),
                LabelStyle.Note => LabelArt.Note(_font, label),
                _ => LabelArt.Square(_font, key.Item2),
            };
            texture = RL.LoadTextureFromImage(img);
            RL.UnloadImage(img);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, surface is null ? TextureWrap.Clamp : TextureWrap.Repeat);
            _textures.Add(key, texture);
            _withoutMipmaps.Add(key);
        }

        return texture;
    }

    private Image LoadSurface(string name)
    {
        var path = Path.Combine(_contentRoot, "Textures", name + ".png");
        if (File.Exists(path))
        {
            var img = RL.LoadImage(path);
            if (img.Width > 0)
            {
                return img;
            }
        }

        // A missing material shows its tint plain rather than nothing at all.
        Logging.Log.Error($"Surface texture {path} could not be loaded; the surface is drawn plain.");
        return RL.GenImageColor(4, 4, Color.White);
    }

    /// <summary>Gives the textures painted since the last call their mipmaps.</summary>
    public void GenerateDeferredMipmaps()
    {
        foreach (var key in _withoutMipmaps)
        {
            var texture = _textures[key];
            // Coins are small on screen; mipmaps keep their print from shimmering as they slide.
            // The texture's id stays the same, so draw batches holding it pick the levels up.
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            _textures[key] = texture;
        }

        _withoutMipmaps.Clear();
    }

    public int Count => _textures.Count;

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            RL.UnloadTexture(texture);
        }

        _textures.Clear();
        RL.UnloadTexture(_white);
    }
}
