namespace Shovebed.Engine.UI;

/// <summary>
/// One quad of an image: corners top-left, top-right, bottom-right, bottom-left; positions local
/// (canvas units, Y up), texture coordinates in texture pixels (origin top-left).
/// </summary>
public record struct ImageQuad(UiVertex V0, UiVertex V1, UiVertex V2, UiVertex V3);
