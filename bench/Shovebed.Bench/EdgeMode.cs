namespace Shovebed.Bench;

/// <summary>How the render bench's raw loop smooths the scene's edges.</summary>
internal enum EdgeMode
{
    None,
    Fxaa,
    Msaa4x,
}
