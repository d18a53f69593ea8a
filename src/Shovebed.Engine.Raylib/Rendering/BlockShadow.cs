using System.Numerics;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// A block's shadow on the bed: a unit floor quad placed by <paramref name="Quad"/> (at height 0),
/// fading to nothing over <paramref name="FalloffU"/> and <paramref name="FalloffV"/> of its
/// sides from each edge, <paramref name="Alpha"/> opaque inside.
/// </summary>
public readonly record struct BlockShadow(Matrix4x4 Quad, float FalloffU, float FalloffV, float Alpha);
