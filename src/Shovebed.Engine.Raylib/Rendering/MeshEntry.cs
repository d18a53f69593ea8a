using Raylib_cs;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// One uploaded mesh and how it is shaded and labelled. Structural meshes draw after the pieces
/// lying on them, so the depth test throws away the table's hidden pixels before they are shaded.
/// A turnable mesh is one face of a piece that looks the same from both sides (coin, token).
/// </summary>
internal sealed record MeshEntry(string Id, Mesh Mesh, LabelStyle Style, float Metallic, bool AlwaysLabelled, bool Structural, bool Turnable, RimShading Rim)
{
    /// <summary>Radius of the contact shadow a piece casts on the bed; 0 for none (the cabinet's own parts).</summary>
    public float ShadowRadius { get; init; }

    /// <summary>A block standing on the bed (the pusher plate): it casts a shadow of its own footprint.</summary>
    public bool CastsBlockShadow { get; init; }

    /// <summary>The bed: the contact shadows fall on it.</summary>
    public bool ReceivesShadows { get; init; }
}
