using System.Numerics;
using Raylib_cs;
using Shovebed.Engine.Input;
using Shovebed.Engine.Raylib.Windowing;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Input;

/// <summary>
/// The window's mouse (or first touch) and Escape as the game's pointer and back key, in
/// game-view pixels through the letterbox. A press that starts in the bars is not a press on
/// the game; a held pointer keeps reporting while it wanders off the view so drags end cleanly.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly Func<Letterbox> _view;
    private readonly Func<Vector2> _pointerInWindow;
    private bool _held;

    internal RaylibInput(GameWindow window)
        : this(() => window.View, window.MouseInFramebuffer)
    {
    }

    internal RaylibInput(Func<Letterbox> view, Func<Vector2> pointerInWindow)
    {
        _view = view;
        _pointerInWindow = pointerInWindow;
    }

    public void Poll(InputState state)
    {
        var view = _view();
        state.ScreenSize = view.Size;
        var touching = RL.GetTouchPointCount() > 0;
        var windowPoint = touching ? RL.GetTouchPosition(0) : _pointerInWindow();
        var point = view.ToGameView(windowPoint);
        state.PointerPosition = point;

        var down = RL.IsMouseButtonDown(MouseButton.Left) || touching;
        if (down && !_held && (RL.IsMouseButtonPressed(MouseButton.Left) || touching) && view.Contains(point))
        {
            _held = true;
            state.PointerDown = true;
        }
        else if (!down && _held)
        {
            _held = false;
            state.PointerUp = true;
        }

        state.PointerHeld = _held;
        if (RL.IsKeyPressed(KeyboardKey.Escape))
        {
            state.BackPressed = true;
        }

        if (RL.IsKeyPressed(KeyboardKey.F1))
        {
            state.ConsoleKeyPressed = true;
        }
    }
}
