using System.Collections.Generic;

namespace Shovebed.Engine.UI;

/// <summary>
/// An effect on a text's glyphs (letter spacing, links, inline images): components on the same
/// object as the text that implement it run in component order after every layout and may move,
/// recolour, add or remove quads. A modifier whose settings change calls
/// <see cref="Text.SetVerticesDirty"/>.
/// </summary>
public interface IGlyphModifier
{
    void Modify(List<GlyphQuad> quads);
}
