namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The builds of the lighting shader. A software rasteriser runs both sides of every branch, so
/// what only some meshes need is compiled into their build instead of switched off by a uniform
/// that every pixel of every other mesh would still pay for.
/// </summary>
internal enum LitBuild
{
    /// <summary>Pieces on the table, with the coin's rim shading.</summary>
    Piece,

    /// <summary>The cabinet's surfaces, with their world-space textures.</summary>
    Surface,

    /// <summary>The bed: a surface that also multiplies in the frame's shadow picture.</summary>
    Bed,
}
