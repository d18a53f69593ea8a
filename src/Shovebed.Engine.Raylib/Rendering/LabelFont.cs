using Raylib_cs;
using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The face printed on coins, tokens and notes: the first .ttf/.otf under content/Fonts when the
/// game ships one, otherwise raylib's built-in pixel font (blocky up close, fine at coin size).
/// </summary>
internal sealed class LabelFont : IDisposable
{
    private const int BaseSize = 96;
    private readonly bool _owned;

    private LabelFont(Font font, bool owned, string name)
    {
        Font = font;
        _owned = owned;
        Name = name;
    }

    public Font Font { get; }

    public string Name { get; }

    public static LabelFont Load(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "Fonts");
        var file = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .FirstOrDefault()
            : null;
        if (file is not null && FontFileCheck.Problem(file) is { } problem)
        {
            // raylib trusts the file it is handed and crashes on a damaged one.
            Log.Error($"Label font {file} is damaged: {problem}; using the built-in font.");
            file = null;
        }

        if (file is not null)
        {
            // Printable ASCII is all a label carries: values, letters and a few signs.
            var codepoints = Enumerable.Range(32, 95).ToArray();
            var font = RL.LoadFontEx(file, BaseSize, codepoints, codepoints.Length);
            // A font raylib could not read silently comes back as the built-in one.
            if (RL.IsFontValid(font) && font.BaseSize == BaseSize)
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new LabelFont(font, owned: true, Path.GetFileName(file));
            }

            Log.Warning($"Label font {file} could not be loaded; using the built-in font.");
        }

        return new LabelFont(RL.GetFontDefault(), owned: false, "built-in");
    }

    public void Dispose()
    {
        if (_owned)
        {
            RL.UnloadFont(Font);
        }
    }
}
