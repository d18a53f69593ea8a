namespace Shovebed.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>9-slice: the borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part is shown, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
