/*
 * Turns a sprite reference into a sprite by splitting it at the last colon and loading the atlas
 * through the runtime's resources. An empty reference gives null silently, while a malformed one
 * or a missing atlas is logged, with the caller's label, and gives null.
 */
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.UI;

/// <summary>Sprite references as templates and code write them: "UI/Atlas/Common:btn_gold" (atlas content path, colon, sprite name).</summary>
public static class UiSprites
{
    public static Sprite? Resolve(EngineRuntime runtime, string reference, string where)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (string.IsNullOrEmpty(reference))
        {
            return null;
        }

        var colon = reference.LastIndexOf(':');
        // Rejects a missing colon (-1), an empty atlas path (0) and an empty sprite name (colon
        // last).
        if (colon <= 0 || colon == reference.Length - 1)
        {
            Log.Error($"Sprite reference '{reference}' on '{where}' is not of the form \"atlas:sprite\".");
            return null;
        }

        var atlasPath = reference[..colon];
        var atlas = runtime.Resources.Load<SpriteAtlas>(atlasPath);
        if (atlas is null)
        {
            Log.Error($"Atlas '{atlasPath}' for '{where}' was not found.");
            return null;
        }

        return atlas.GetSprite(reference[(colon + 1)..]);
    }
}
