using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.UI;

/// <summary>The style of one source character after rich-text tags: colour, size, bold; <see cref="IsMarkup"/> for the tags' own characters.</summary>
public readonly record struct TextStyle(Color Color, float Size, bool Bold, bool IsMarkup);
