using Raylib_cs;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;
using Shovebed.Engine.UI;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.UI;

/// <summary>
/// The CPU half of the UI's first textures and font sizes: PNGs decoded and glyphs rasterised into
/// their atlases, with no GL call, so it runs on a worker while the window opens. The window
/// thread then only uploads them (<see cref="UiPass.Preload(PreparedUi)"/>). Whatever failed here
/// is simply missing, and loads (and reports its failure) the usual way on first use.
/// </summary>
internal sealed unsafe class PreparedUi : IDisposable
{
    // raylib's own padding for TTF atlases, so a prepared font packs exactly as LoadFontEx packs it.
    internal const int GlyphPadding = 4;

    private readonly Dictionary<string, Image> _images = new(StringComparer.Ordinal);
    private readonly Dictionary<int, PreparedFont> _fonts = [];

    private PreparedUi()
    {
    }

    /// <summary>The UI font these sizes were cut from, or null without one.</summary>
    public UiFont? Font { get; private set; }

    /// <summary>Decoded images by full path.</summary>
    public IReadOnlyDictionary<string, Image> Images => _images;

    /// <summary>Rasterised sizes of <see cref="Font"/>, by pixel size.</summary>
    public IReadOnlyDictionary<int, PreparedFont> Fonts => _fonts;

    /// <summary>
    /// Decodes on a worker, which also picks the sizes (<paramref name="fontSizes"/>), so the
    /// caller spends nothing on them; the task never faults (a failure leaves its part out).
    /// </summary>
    public static Task<PreparedUi> Start(string contentRoot, IReadOnlyList<string> texturePaths, Func<IReadOnlyList<int>> fontSizes)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(texturePaths);
        ArgumentNullException.ThrowIfNull(fontSizes);
        return Task.Run(() => Prepare(contentRoot, texturePaths, fontSizes()));
    }

    /// <summary>
    /// Cuts the font sizes on the calling thread while a second worker decodes the textures: each
    /// half takes about as long as the other, and together they outlasted the window's opening.
    /// </summary>
    public static PreparedUi Prepare(string contentRoot, IReadOnlyList<string> texturePaths, IReadOnlyList<int> fontSizes)
    {
        var prepared = new PreparedUi();
        var store = new ContentStore(contentRoot);
        var decoding = texturePaths.Count == 0 ? Task.FromResult(new List<(string, Image)>()) : Task.Run(() => Decode(store, texturePaths));
        try
        {
            if (UiFont.Load(store, UiFont.DefaultPath) is { FilePath: { } fontFile } font)
            {
                prepared.Font = font;
                prepared.CutFont(fontFile, font, fontSizes);
            }
        }
        finally
        {
            // Taken over even when cutting failed, so the dispose frees them.
            foreach (var (path, image) in decoding.GetAwaiter().GetResult())
            {
                prepared._images[path] = image;
            }
        }

        return prepared;
    }

    private static List<(string Path, Image Image)> Decode(ContentStore store, IReadOnlyList<string> texturePaths)
    {
        var images = new List<(string, Image)>();
        foreach (var path in texturePaths)
        {
            if (store.Resolve(path) is not { } file || !File.Exists(file))
            {
                Log.Warning($"UI texture {path} to preload is not in the content.");
            }
            else
            {
                var full = Path.GetFullPath(file);
                var image = RL.LoadImage(full);
                if (image.Data != null)
                {
                    images.Add((full, image));
                }
            }
        }

        return images;
    }

    /// <summary>Takes the image out; from then on the caller unloads it.</summary>
    public bool TakeImage(string fullPath, out Image image) => _images.Remove(fullPath, out image);

    /// <summary>Takes the size out; from then on the caller owns its glyphs, rectangles and atlas.</summary>
    public bool TakeFont(int size, out PreparedFont font) => _fonts.Remove(size, out font);

    public void Dispose()
    {
        foreach (var image in _images.Values)
        {
            RL.UnloadImage(image);
        }

        foreach (var font in _fonts.Values)
        {
            font.Free();
        }

        _images.Clear();
        _fonts.Clear();
    }

    private void CutFont(string fontFile, UiFont font, IReadOnlyList<int> sizes)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(fontFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        var codepoints = UiPass.CodepointsOf(font);
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            foreach (var size in sizes.Distinct())
            {
                var glyphs = RL.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    continue;
                }

                Rectangle* recs = null;
                var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                if (atlas.Data == null || recs == null)
                {
                    RL.UnloadFontData(glyphs, codepoints.Length);
                    RL.UnloadImage(atlas);
                    continue;
                }

                _fonts[size] = new PreparedFont(glyphs, recs, atlas, codepoints.Length);
            }
        }
    }
}
