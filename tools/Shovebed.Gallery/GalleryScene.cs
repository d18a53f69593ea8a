using System.Numerics;
using System.Text.Json;
using Common.GameCore;
using Common.UI;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Gallery;

/// <summary>Puts one view template under a root canvas and fills in sample texts and sprites by path.</summary>
internal static class GalleryScene
{
    public static GameObject? Build(Scene scene, string template, string? dataPath)
    {
        var canvasGo = scene.CreateObject<RectTransform>("GalleryCanvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        var loaded = Load(template);
        if (loaded is null)
        {
            return null;
        }

        var view = loaded.Instantiate(scene, canvasGo.Transform);
        GiveInlineImagesALoader(view);
        if (dataPath is not null)
        {
            Apply(view, File.ReadAllText(dataPath));
        }

        return view;
    }

    /// <summary>
    /// Views hand their inline-image texts a sprite loader in code; here a quad's name is looked up
    /// in the Common atlas as it stands and with the "icon_" prefix, so a sample shows real icons.
    /// </summary>
    private static void GiveInlineImagesALoader(GameObject view)
    {
        foreach (var text in view.GetComponentsInChildren<LinkImageText>(includeInactive: true))
        {
            // Asked by name only when it is there: a miss in the atlas writes an error line.
            text.funLoadSprite ??= name => ResMgr.Instance.LoadAtlas("Common") is not { } atlas ? null
                : atlas.Contains(name) ? atlas.GetSprite(name)
                : atlas.Contains("icon_" + name) ? atlas.GetSprite("icon_" + name)
                : null;
            text.SetVerticesDirty();
        }
    }

    /// <summary>A content path ("Common/UI/Toast") or a template file anywhere on disk.</summary>
    private static ObjectTemplate? Load(string template)
    {
        if (File.Exists(template))
        {
            return ObjectTemplate.Parse(File.ReadAllText(template), Path.GetFileNameWithoutExtension(template));
        }

        var path = template.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? template[..^5] : template;
        var marker = "content/";
        var at = path.Replace('\\', '/').LastIndexOf(marker, StringComparison.Ordinal);
        if (at >= 0)
        {
            path = path[(at + marker.Length)..];
        }

        var loaded = ResMgr.Instance.LoadUI(path);
        if (loaded is null)
        {
            Log.Error($"Gallery: no template at '{template}'.");
        }

        return loaded;
    }

    /// <summary>
    /// Sample data: { "texts": { "Panel/Title": "..." }, "sprites": { "Panel/Icon": "atlas:sprite" } }
    /// (a bare object is read as texts). Paths are below the view's root.
    /// </summary>
    internal static void Apply(GameObject view, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var texts = root.TryGetProperty("texts", out var t) ? t : root;
        foreach (var entry in texts.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String || entry.Name == "sprites")
            {
                continue;
            }

            var text = view.Transform.Find(entry.Name)?.GameObject.GetComponent<Text>();
            if (text is null)
            {
                Log.Error($"Gallery: no text at '{entry.Name}'.");
                continue;
            }

            text.Value = entry.Value.GetString()!;
        }

        if (root.TryGetProperty("sprites", out var sprites))
        {
            foreach (var entry in sprites.EnumerateObject())
            {
                var image = view.Transform.Find(entry.Name)?.GameObject.GetComponent<Image>();
                if (image is null)
                {
                    Log.Error($"Gallery: no image at '{entry.Name}'.");
                    continue;
                }

                image.SetSprite(entry.Value.GetString() ?? string.Empty);
            }
        }
    }
}
