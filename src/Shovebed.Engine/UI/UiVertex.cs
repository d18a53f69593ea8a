using System.Numerics;
using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.UI;

/// <summary>One corner of a UI quad: a local position (canvas units, Y up), a texture coordinate and a colour.</summary>
public record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
