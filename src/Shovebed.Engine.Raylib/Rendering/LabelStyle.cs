namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>How a mesh's top face prints its label.</summary>
internal enum LabelStyle
{
    Disc,
    Note,
    Square,
}
