/*
 * Holds the shared colours as static readonly values, built once when the type is first used and
 * then read directly by the painters. Rgba.Hex turns each pair of hex digits into a 0..1 channel,
 * so the F2 in Gold becomes 242 / 255, about 0.95. Six digits leave alpha at 1, so each entry is
 * opaque, and painters derive see-through or shaded variants with WithAlpha and Shade.
 */
namespace Shovebed.ArtTool;

/// <summary>The cabinet's one palette: every sprite is drawn from these.</summary>
internal static class Palette
{
    public static readonly Rgba Gold = Rgba.Hex("#F2C14E");
    public static readonly Rgba GoldDeep = Rgba.Hex("#C98A1B");
    public static readonly Rgba GoldLight = Rgba.Hex("#FFE29A");
    public static readonly Rgba Red = Rgba.Hex("#B8342A");
    public static readonly Rgba RedLight = Rgba.Hex("#E0584A");
    public static readonly Rgba Cream = Rgba.Hex("#FFF4DC");
    public static readonly Rgba CreamDeep = Rgba.Hex("#EAD3A8");
    public static readonly Rgba Outline = Rgba.Hex("#3A2A1E");
    public static readonly Rgba Wood = Rgba.Hex("#8B5A2B");
    public static readonly Rgba WoodDark = Rgba.Hex("#5E3A1A");
    public static readonly Rgba Green = Rgba.Hex("#4FA66A");
    public static readonly Rgba GreenDeep = Rgba.Hex("#2F7344");
    public static readonly Rgba GreenLight = Rgba.Hex("#A8E0B4");
    public static readonly Rgba Silver = Rgba.Hex("#C9CED6");
    public static readonly Rgba SilverDeep = Rgba.Hex("#7D8591");
    public static readonly Rgba Grey = Rgba.Hex("#9A8F84");
    public static readonly Rgba Fruit = Rgba.Hex("#D7263D");
    public static readonly Rgba Leaf = Rgba.Hex("#5BAA3C");
    public static readonly Rgba Wall = Rgba.Hex("#4F7CAC");
    public static readonly Rgba Shake = Rgba.Hex("#D1495B");
    /// <summary>
    /// The constructor takes channels in 0..1, not 0..255.
    /// </summary>
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
}
