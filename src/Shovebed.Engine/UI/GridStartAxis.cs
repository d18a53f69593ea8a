namespace Shovebed.Engine.UI;

/// <summary>Where a grid layout puts its first row.</summary>
public enum GridStartAxis
{
    /// <summary>Rows run down from the top (the usual reading order).</summary>
    Top,

    /// <summary>Rows run up from the bottom: a reel strip whose pictures climb as the strip falls.</summary>
    Bottom,
}
