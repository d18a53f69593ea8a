using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle (the renderer's scissor box), and keeps the
/// pointer from reaching clipped parts. Its own graphic, if any, is drawn and not clipped.
/// </summary>
public sealed class Mask : Component
{
}
