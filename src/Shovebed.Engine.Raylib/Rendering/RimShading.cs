namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The raised rim of a coin, drawn by the lighting shader on a flat face: outside the printed
/// circle (label space radius 1) and up to <see cref="ReachSquared"/>, the normal leans towards
/// the centre by <see cref="Slope"/> (rise over run), so the rim catches the light like the
/// slope of a real one.
/// </summary>
/// <param name="Slope">Tangent of the rim's lean; 0 draws no rim.</param>
/// <param name="ReachSquared">Squared label-space radius where the rim ends (the coin's edge).</param>
internal readonly record struct RimShading(float Slope, float ReachSquared)
{
    public static RimShading None => default;
}
