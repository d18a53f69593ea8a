using System.Numerics;
using System.Text.Json;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;

namespace Shovebed.Engine.UI;

/// <summary>
/// Sprites cut from one texture, described by a JSON file beside it (see docs/ARCHITECTURE.md, "UI"):
/// <code>
/// { "texture": "Common.png",
///   "sprites": [ { "name": "btn_gold", "rect": [x, y, w, h], "border": [l, b, r, t] } ] }
/// </code>
/// Rectangles are texture pixels with the origin at the top left; the border is optional.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites;

    public SpriteAtlas(string name, string texturePath, IEnumerable<Sprite> sprites)
    {
        Name = name;
        TexturePath = texturePath;
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites)
        {
            _sprites[s.Name] = s;
        }
    }

    public string Name { get; }

    public string TexturePath { get; }

    public IReadOnlyCollection<Sprite> Sprites => _sprites.Values;

    public int Count => _sprites.Count;

    /// <summary>The sprite of that name, or null (logged, since a view then shows an empty image).</summary>
    public Sprite? GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s))
        {
            return s;
        }

        Log.Error($"Atlas '{Name}' has no sprite '{name}'.");
        return null;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>Reads an atlas description; <paramref name="folder"/> is where the texture file lies.</summary>
    public static SpriteAtlas Parse(string name, string json, string folder)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        var texture = UiJson.String(root, "texture") ?? throw new FormatException($"Atlas '{name}' names no \"texture\".");
        if (Path.IsPathRooted(texture) || texture.Contains("..", StringComparison.Ordinal))
        {
            throw new FormatException($"Atlas '{name}': the texture must lie beside the description, not at '{texture}'.");
        }

        var texturePath = Path.Combine(folder, texture);
        var sprites = new List<Sprite>();
        if (root.TryGetProperty("sprites", out var list))
        {
            foreach (var e in list.EnumerateArray())
            {
                var spriteName = UiJson.String(e, "name") ?? throw new FormatException($"Atlas '{name}': a sprite has no \"name\".");
                var r = UiJson.Vec4(e, "rect", new Vector4(-1));
                if (r.Z <= 0 || r.W <= 0 || r.X < 0 || r.Y < 0)
                {
                    throw new FormatException($"Atlas '{name}': sprite '{spriteName}' needs \"rect\": [x, y, w, h] with a positive size.");
                }

                sprites.Add(new Sprite(spriteName, texturePath, new Rect(r.X, r.Y, r.Z, r.W), UiJson.Vec4(e, "border", Vector4.Zero)));
            }
        }

        return new SpriteAtlas(name, texturePath, sprites);
    }

    /// <summary>The content loader: "UI/Atlas/Common" reads UI/Atlas/Common.json; bad data is logged and gives null.</summary>
    public static SpriteAtlas? Load(ContentStore store, string path)
    {
        var file = store.Resolve(path, ".json");
        var json = file is null ? null : store.ReadText(path, ".json");
        if (file is null || json is null)
        {
            return null;
        }

        try
        {
            return Parse(path, json, Path.GetDirectoryName(file) ?? store.RootFolder);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Atlas '{path}' is not valid: {ex.Message}");
            return null;
        }
    }
}
