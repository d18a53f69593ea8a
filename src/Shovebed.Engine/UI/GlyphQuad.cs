using System.Numerics;

namespace Shovebed.Engine.UI;

/// <summary>
/// One character of a laid-out text. Every character of the source text gets one quad, in source
/// order, so quad i is character i (tags, line breaks and the low half of a surrogate pair get an
/// empty quad with <see cref="Codepoint"/> 0 at the pen position). Corners: top-left, top-right,
/// bottom-right, bottom-left, in local canvas units (Y up); the quad spans the glyph's cell (its
/// advance wide, its font size high, from the ascender to the descender line). Texture
/// coordinates are 0..1 over that cell; the renderer maps them into its glyph atlas.
/// </summary>
public record struct GlyphQuad(UiVertex V0, UiVertex V1, UiVertex V2, UiVertex V3, int CharIndex, int Codepoint, float FontSize, bool Bold)
{
    public readonly bool IsVisible => Codepoint > 32 && Codepoint != 0x3000;

    public readonly Vector2 Min => Vector2.Min(Vector2.Min(V0.Position, V1.Position), Vector2.Min(V2.Position, V3.Position));

    public readonly Vector2 Max => Vector2.Max(Vector2.Max(V0.Position, V1.Position), Vector2.Max(V2.Position, V3.Position));

    /// <summary>The quad moved by an offset.</summary>
    public readonly GlyphQuad Offset(Vector2 delta) => this with
    {
        V0 = V0 with { Position = V0.Position + delta },
        V1 = V1 with { Position = V1.Position + delta },
        V2 = V2 with { Position = V2.Position + delta },
        V3 = V3 with { Position = V3.Position + delta },
    };

    public readonly GlyphQuad WithColor(Rendering.Color color) => this with
    {
        V0 = V0 with { Color = color },
        V1 = V1 with { Color = color },
        V2 = V2 with { Color = color },
        V3 = V3 with { Color = color },
    };
}
