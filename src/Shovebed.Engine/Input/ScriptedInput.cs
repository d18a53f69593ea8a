using System.Numerics;

namespace Shovebed.Engine.Input;

/// <summary>
/// Input for tests: each call queues one event, and each poll (one frame) plays the next one.
/// So <c>Press(p); Release();</c> gives a down in one frame and an up in the next.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputState>> _events = new();
    private Vector2? _screenSize;

    public int PendingCount => _events.Count;

    public ScriptedInput Press(Vector2 point)
    {
        _events.Enqueue(s =>
        {
            s.PointerPosition = point;
            s.PointerDown = true;
            s.PointerHeld = true;
        });
        return this;
    }

    public ScriptedInput Release()
    {
        _events.Enqueue(s =>
        {
            if (s.PointerHeld)
            {
                s.PointerUp = true;
            }

            s.PointerHeld = false;
        });
        return this;
    }

    public ScriptedInput Release(Vector2 point)
    {
        _events.Enqueue(s =>
        {
            s.PointerPosition = point;
            if (s.PointerHeld)
            {
                s.PointerUp = true;
            }

            s.PointerHeld = false;
        });
        return this;
    }

    public ScriptedInput MoveTo(Vector2 point)
    {
        _events.Enqueue(s => s.PointerPosition = point);
        return this;
    }

    /// <summary>Press in one frame, release in the next.</summary>
    public ScriptedInput Tap(Vector2 point) => Press(point).Release(point);

    public ScriptedInput PressBack()
    {
        _events.Enqueue(s => s.BackPressed = true);
        return this;
    }

    /// <summary>A frame in which nothing new happens.</summary>
    public ScriptedInput Idle()
    {
        _events.Enqueue(_ => { });
        return this;
    }

    public ScriptedInput WithScreenSize(Vector2 size)
    {
        _screenSize = size;
        return this;
    }

    public void Poll(InputState state)
    {
        if (_screenSize is { } size)
        {
            state.ScreenSize = size;
        }

        if (_events.TryDequeue(out var next))
        {
            next(state);
        }
    }
}
