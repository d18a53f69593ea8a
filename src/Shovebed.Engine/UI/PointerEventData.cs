using System.Numerics;

namespace Shovebed.Engine.UI;

/// <summary>What a pointer listener is told: where the pointer is (game-view pixels, top-left, Y down, and canvas world, Y up) and what it pressed.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 WorldPosition { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in canvas world pixels (Y up).</summary>
    public Vector2 WorldDelta { get; internal set; }

    /// <summary>The graphic the press hit.</summary>
    public Graphic? PressTarget { get; internal set; }

    /// <summary>The graphic under the pointer now.</summary>
    public Graphic? CurrentTarget { get; internal set; }

    public bool Dragging { get; internal set; }
}
