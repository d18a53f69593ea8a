using System.Numerics;

namespace Shovebed.Engine.UI;

/// <summary>
/// A picture cut from an atlas texture: its rectangle in texture pixels (origin top-left, Y down,
/// as image editors count) and its 9-slice borders in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string texturePath, Rect pixelRect, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texturePath);
        Name = name;
        TexturePath = texturePath;
        PixelRect = pixelRect;
        Border = border;
    }

    public string Name { get; }

    /// <summary>The texture's full file name (what the renderer loads once).</summary>
    public string TexturePath { get; }

    public Rect PixelRect { get; }

    /// <summary>Left, bottom, right, top borders in pixels.</summary>
    public Vector4 Border { get; }

    public Vector2 Size => PixelRect.Size;

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
