using Shovebed.Engine.UI;

namespace Common.UI;

/// <summary>One link of a <see cref="LinkText"/>: its name, its vertex range in the output text and the boxes its characters cover.</summary>
public sealed class HrefInfo
{
    /// <summary>First vertex of the link's text (four per character of the output text).</summary>
    public int startIndex;

    /// <summary>Last vertex of the link's text.</summary>
    public int endIndex;

    public string name = string.Empty;

    /// <summary>The link's text carried the marker that asks for a lower underline.</summary>
    public bool isAddUnderLineDistance;

    /// <summary>One box per line the link covers, in the text's local coordinates.</summary>
    public readonly List<Rect> boxes = [];
}
