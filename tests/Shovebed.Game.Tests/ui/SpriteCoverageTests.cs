/*
 * Checks the shipped UI content on disk, without running the game. Some tests load atlases through
 * the shared content store and compare them with picture sizes, goods rows and names used in code.
 * Others walk the JSON templates: UiTemplates picks the files, SpriteReferences pulls the sprite
 * names out of each, and every name is then looked up in its atlas. Bad names are gathered in
 * lists, so a failing run reports them together.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;
using Shovebed.Engine.UI;
using Shovebed.Game.Tests.Framework.Config;

namespace Shovebed.Game.Tests.Ui;

/// <summary>
/// Every sprite a template, a goods row or the code names must be in the atlas it is looked up in,
/// and every atlas rectangle must lie inside its picture: a miss shows an empty image in play.
/// </summary>
public sealed class SpriteCoverageTests
{
    /// <summary>
    /// Marks a string as an atlas reference wherever it stands in a template.
    /// </summary>
    private const string AtlasPrefix = "UI/Atlas/";

    private static readonly ContentStore s_content = new(RepoFiles.PathOf("content"));

    /// <summary>
    /// The rectangle and border checks cover only the atlases listed here, so a new atlas has to be
    /// added by hand.
    /// </summary>
    public static TheoryData<string> Atlases => new() { "UI/Atlas/Common", "UI/Atlas/Loading", "UI/Atlas/Redeem", "UI/Atlas/Lang" };

    [Theory]
    [MemberData(nameof(Atlases))]
    public void Every_atlas_rectangle_lies_inside_its_picture(string path)
    {
        using var cap = Log.Capture();
        var atlas = SpriteAtlas.Load(s_content, path);
        Assert.NotNull(atlas);
        // An atlas without sprites would pass the checks below with nothing examined.
        Assert.NotEqual(0, atlas.Count);
        var (width, height) = PngSize(atlas.TexturePath);
        // XMax and YMax are exclusive edges, so they may equal the picture's size: in a picture 64
        // wide, a sprite from 32 to 64 fits.
        var outside = atlas.Sprites
            .Where(s => s.PixelRect.X < 0 || s.PixelRect.Y < 0 || s.PixelRect.XMax > width || s.PixelRect.YMax > height)
            .Select(s => $"{s.Name} {s.PixelRect}")
            .ToList();
        Assert.Empty(outside);
        // Opposite borders (X with Z, Y with W) must fit in the sprite together. On a width of 20,
        // borders of 10 and 10 pass, while 12 and 10 would overlap.
        var badBorders = atlas.Sprites
            .Where(s => s.HasBorder && (s.Border.X + s.Border.Z > s.Size.X || s.Border.Y + s.Border.W > s.Size.Y))
            .Select(s => s.Name)
            .ToList();
        Assert.Empty(badBorders);
    }

    [Theory]
    [InlineData("UI/Atlas/Common")]
    [InlineData("UI/Atlas/Redeem")]
    public void Every_goods_icon_is_in_the_atlases_that_show_goods(string atlasPath)
    {
        // Reward rows read goods icons from Common, the collection and its digits from Redeem.
        using var cap = Log.Capture();
        var atlas = SpriteAtlas.Load(s_content, atlasPath);
        Assert.NotNull(atlas);
        // Reads the source table rather than built data. A row without an icon property throws,
        // and a null icon becomes an empty name that is looked up like the others.
        using var goods = JsonDocument.Parse(File.ReadAllText(RepoFiles.PathOf("content-src", "Data", "GoodsCfg.json")));
        var icons = goods.RootElement.EnumerateArray().Select(r => r.GetProperty("icon").GetString() ?? "").ToList();
        Assert.NotEmpty(icons);
        // Distinct names a missing icon once, however many goods share it.
        Assert.Empty(icons.Where(i => !atlas.Contains(i)).Distinct());
    }

    [Theory]
    [InlineData("UI/Atlas/Common", "icon_coin")]
    [InlineData("UI/Atlas/Lang", "icon_cash")]
    [InlineData("UI/Atlas/Redeem", "img__nickle")]
    public void The_sprites_the_views_name_in_code_exist(string atlasPath, string sprite)
    {
        using var cap = Log.Capture();
        // If the atlas fails to load, the condition is null, which Assert.True also treats as a
        // failure.
        Assert.True(SpriteAtlas.Load(s_content, atlasPath)?.Contains(sprite), $"{atlasPath} lacks {sprite}");
    }

    [Fact]
    public void Every_sprite_a_ui_template_names_is_in_its_atlas()
    {
        using var cap = Log.Capture();
        var missing = new List<string>();
        // Keeps failed loads too, as null, so an absent atlas is tried once and still reported for
        // each reference to it.
        var atlases = new Dictionary<string, SpriteAtlas?>(StringComparer.Ordinal);
        foreach (var file in UiTemplates())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            foreach (var reference in SpriteReferences(doc.RootElement))
            {
                var colon = reference.LastIndexOf(':');
                // Both sides of the last colon must hold text. A bare "btn_red" gives -1 and is
                // reported, as are ":btn_red" and "UI/Atlas/Common:".
                if (colon <= 0 || colon == reference.Length - 1)
                {
                    missing.Add($"{file}: '{reference}' is not \"atlas:sprite\"");
                    continue;
                }

                var atlasPath = reference[..colon];
                if (!atlases.TryGetValue(atlasPath, out var atlas))
                {
                    atlas = SpriteAtlas.Load(s_content, atlasPath);
                    atlases[atlasPath] = atlas;
                }

                // For "UI/Atlas/Common:btn_gold" the atlas path is the part before the colon and
                // the name looked up is "btn_gold".
                if (atlas is null || !atlas.Contains(reference[(colon + 1)..]))
                {
                    missing.Add($"{Path.GetRelativePath(s_content.RootFolder, file)}: {reference}");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void The_loading_view_draws_only_from_its_own_small_atlas()
    {
        // The splash's first frame uploads only that atlas; whether each sprite is in it is
        // checked with every other template above.
        using var view = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_content.RootFolder, "UI", "LoadingView.json")));
        var named = SpriteReferences(view.RootElement).ToList();

        // Assert.All passes on an empty list, so the template must be shown to name at least one
        // sprite.
        Assert.NotEmpty(named);
        // The colon in the prefix keeps out atlases whose name merely begins with Loading, and
        // names without an atlas fail too.
        Assert.All(named, sprite => Assert.StartsWith("UI/Atlas/Loading:", sprite, StringComparison.Ordinal));
    }

    [Fact]
    public void The_template_scan_finds_image_sprites_and_atlas_strings_at_any_depth()
    {
        // Guards the scan itself, so an empty result above means "no bad names", not "nothing read".
        const string template = """
            { "name": "Root", "components": [ { "type": "Image", "sprite": "UI/Atlas/Common:btn_gold" } ],
              "children": [ { "name": "Icon", "components": [ { "type": "Image", "sprite": "btn_red" },
                { "type": "LinkImageText", "placeHolder": [ "UI/Atlas/Lang:icon_cash" ] } ] } ] }
            """;
        using var doc = JsonDocument.Parse(template);
        // The bare "btn_red" must be found as well, since the template test can only report a
        // malformed name that the scan returns. The order is that of the document.
        Assert.Equal(["UI/Atlas/Common:btn_gold", "btn_red", "UI/Atlas/Lang:icon_cash"], SpriteReferences(doc.RootElement).ToArray());
    }

    /// <summary>Image "sprite" values (whatever their form) and any string naming an atlas sprite.</summary>
    private static IEnumerable<string> SpriteReferences(JsonElement e)
    {
        // Walks the tree depth first and lazily, so the JsonDocument must stay open until the
        // caller has finished enumerating.
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                // The kind is tested before GetString, which throws on a value such as a number or
                // an object.
                var isImage = e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "Image";
                foreach (var p in e.EnumerateObject())
                {
                    if (isImage && p.NameEquals("sprite") && p.Value.ValueKind == JsonValueKind.String)
                    {
                        // An Image with an empty or null sprite names nothing and is passed over.
                        if (p.Value.GetString() is { Length: > 0 } s)
                        {
                            yield return s;
                        }

                        // The value is dealt with here; descending into it as well would return
                        // "UI/Atlas/Common:btn_gold" a second time through the string case.
                        continue;
                    }

                    foreach (var r in SpriteReferences(p.Value))
                    {
                        yield return r;
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    foreach (var r in SpriteReferences(item))
                    {
                        yield return r;
                    }
                }

                break;
            // Outside an Image's sprite property a string counts only with both prefix and colon,
            // so a plain atlas path or ordinary text is ignored.
            case JsonValueKind.String when e.GetString() is { } s && s.StartsWith(AtlasPrefix, StringComparison.Ordinal) && s.Contains(':', StringComparison.Ordinal):
                yield return s;
                break;
            default:
                break;
        }
    }

    /// <summary>The JSON templates under content/UI and content/Common/UI; the atlas descriptions beside them are not templates.</summary>
    private static IEnumerable<string> UiTemplates()
    {
        foreach (var folder in new[] { Path.Combine(s_content.RootFolder, "UI"), Path.Combine(s_content.RootFolder, "Common", "UI") })
        {
            // EnumerateFiles throws on a folder that does not exist, so an absent one is skipped.
            if (!Directory.Exists(folder))
            {
                continue;
            }

            // Sorted by ordinal value, because the file system's own order may differ between
            // machines and would shuffle the failure list.
            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                var root = doc.RootElement;
                // An atlas description is known by having both "texture" and "sprites" at its
                // root. A file with only one of them is still scanned as a template.
                if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("texture", out _) && root.TryGetProperty("sprites", out _))
                {
                    continue;
                }

                yield return file;
            }
        }
    }

    /// <summary>Width and height from the PNG header (IHDR is always the first chunk).</summary>
    private static (int Width, int Height) PngSize(string path)
    {
        // These 24 bytes are the 8-byte signature, the chunk's 4-byte length and 4-byte type, then
        // width at offset 16 and height at 20. A shorter file makes ReadExactly throw.
        Span<byte> head = stackalloc byte[24];
        using var f = File.OpenRead(path);
        f.ReadExactly(head);
        Assert.True(head[1] == (byte)'P' && head[2] == (byte)'N' && head[3] == (byte)'G', $"{path} is not a PNG");
        // PNG stores its integers with the high byte first, so the bytes 00 00 01 00 mean 256 on
        // any machine.
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }
}
