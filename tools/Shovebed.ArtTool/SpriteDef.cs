namespace Shovebed.ArtTool;

/// <summary>One sprite to paint: its name in the atlas, pixel size, 9-slice border (left, bottom, right, top) and painter.</summary>
internal sealed record SpriteDef(string Name, int Width, int Height, int[]? Border, Action<Canvas> Paint);
