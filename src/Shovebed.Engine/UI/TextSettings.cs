using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.UI;

/// <summary>Everything a text layout depends on besides the string and the rectangle.</summary>
public readonly record struct TextSettings(
    IFontMetrics Metrics,
    float FontSize,
    Color Color,
    TextAnchor Alignment,
    float LineSpacing,
    bool Wrap,
    bool RichText);
