namespace Shovebed.Bench;

/// <summary>What the raw loop draws: the full look, or the look without one of its additions, so each one's cost shows.</summary>
internal readonly record struct RawCase(string Name, EdgeMode Edges, bool Shadows = true, bool Surfaces = true, bool Slot = true);
