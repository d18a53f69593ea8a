namespace Shovebed.Engine.Input;

/// <summary>Fills the input state once a frame (the window's input, or a test script).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
