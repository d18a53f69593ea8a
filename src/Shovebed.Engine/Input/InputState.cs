using System.Numerics;

namespace Shovebed.Engine.Input;

/// <summary>
/// What the player did this frame. Points are in pixels of the game view, origin at the top
/// left, Y down. The runtime clears the edges (down, up, back, console key) before each poll; the input
/// source fills them in.
/// </summary>
public sealed class InputState
{
    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The pointer is down (including the frame it went down).</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; set; }

    /// <summary>The back key (Escape on the desktop) was pressed this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>The host console's key (F1 on the desktop) was pressed this frame.</summary>
    public bool ConsoleKeyPressed { get; set; }

    /// <summary>Size of the game view in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>Clears the per-frame edges; called by the runtime before the poll.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        BackPressed = false;
        ConsoleKeyPressed = false;
    }
}
