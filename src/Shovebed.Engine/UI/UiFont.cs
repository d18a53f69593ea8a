using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;

namespace Shovebed.Engine.UI;

/// <summary>A font of the UI: its content path, the file the renderer loads (null for the metrics-only fallback) and its metrics.</summary>
public sealed class UiFont
{
    /// <summary>The game's font, cut by tools/Shovebed.FontTool.</summary>
    public const string DefaultPath = "Fonts/ui";

    public UiFont(string name, string? filePath, IFontMetrics metrics)
    {
        Name = name;
        FilePath = filePath;
        Metrics = metrics ?? throw new ArgumentNullException(nameof(metrics));
    }

    /// <summary>Fixed metrics and no file: tests, and the game when its font is missing.</summary>
    public static UiFont Fallback { get; } = new("fallback", null, new FixedFontMetrics());

    public string Name { get; }

    public string? FilePath { get; }

    public IFontMetrics Metrics { get; }

    /// <summary>The content loader: "Fonts/ui" reads Fonts/ui.otf (or .ttf); a bad file is logged and gives null.</summary>
    public static UiFont? Load(ContentStore store, string path)
    {
        var file = store.Resolve(path, ".otf", ".ttf");
        if (file is null)
        {
            return null;
        }

        if (FontFileCheck.Problem(file) is { } problem)
        {
            Log.Error($"Font '{path}' ({file}) is damaged: {problem}; using the built-in font");
            return null;
        }

        try
        {
            return new UiFont(path, file, OpenTypeMetrics.Load(file));
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    public override string ToString() => Name;
}
