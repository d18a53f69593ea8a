namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The cabinet's materials: a MeshRenderer label "mat:NAME" on a structural mesh lays the art
/// tool's texture content/Textures/NAME.png on it in world space at the material's own scale.
/// </summary>
public static class SurfaceTexture
{
    public const string Prefix = "mat:";

    /// <summary>The material named by a label, or null when the label prints something else.</summary>
    public static string? NameOf(string? label) =>
        label is { Length: > 4 } l && l.StartsWith(Prefix, StringComparison.Ordinal) ? l[Prefix.Length..] : null;

    /// <summary>Texture tiles per metre: the wood's grain and the felt's nap at the size they would have on a real cabinet.</summary>
    public static float TilesPerMetre(string name) => name switch
    {
        "felt" => 0.5f,
        "wood" => 0.3f,
        "plate" => 0.5f,
        _ => 0.4f,
    };
}
