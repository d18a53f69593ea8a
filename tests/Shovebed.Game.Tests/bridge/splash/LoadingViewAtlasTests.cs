/*
 * Compares two content files: the loading view's layout and the list of sprites packed in its
 * atlas. Collect walks the layout's JSON tree and gathers the sprite names it finds; the test then
 * checks each one for the atlas prefix and for an entry in the packed set.
 */
using System.Text.Json;
using Shovebed.Engine.Resources;

namespace Shovebed.Game.Tests.Bridge.Splash;

/// <summary>The splash's first frame uploads only the loading view's own atlas, so everything the view draws must be in it.</summary>
public sealed class LoadingViewAtlasTests
{
    private const string Atlas = "UI/Atlas/Loading";

    [Fact]
    public void EverySpriteTheLoadingViewNamesIsInItsOwnSmallAtlas()
    {
        // Without a content folder the test fails with a clear message instead of passing
        // unchecked.
        var root = (ContentStore.FindDefault() ?? throw new InvalidOperationException("No content folder.")).RootFolder;
        using var view = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "UI", "LoadingView.json")));
        using var atlas = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "UI", "Atlas", "Loading.json")));
        var packed = atlas.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()).ToHashSet();

        var named = new List<string>();
        Collect(view.RootElement, named);

        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(named);
        foreach (var sprite in named)
        {
            Assert.StartsWith(Atlas + ":", sprite, StringComparison.Ordinal);
            // Sprite names have the form atlas:name. Adding 1 to the prefix length also skips the
            // colon, leaving the bare name that the atlas lists.
            Assert.Contains(sprite[(Atlas.Length + 1)..], packed);
        }
    }

    /// <summary>
    /// Recurses through objects and arrays to any depth and appends to the caller's list; other
    /// kinds of value end the recursion.
    /// </summary>
    private static void Collect(JsonElement element, List<string> named)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    // A "sprite" property that is not a string is searched like any other value,
                    // so names nested inside it are still found.
                    if (property.NameEquals("sprite") && property.Value.ValueKind == JsonValueKind.String)
                    {
                        named.Add(property.Value.GetString()!);
                    }
                    else
                    {
                        Collect(property.Value, named);
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Collect(item, named);
                }

                break;
        }
    }
}
