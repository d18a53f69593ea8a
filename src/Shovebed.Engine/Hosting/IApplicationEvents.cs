namespace Shovebed.Engine.Hosting;

/// <summary>
/// Components that implement this hear when the application goes to the background, comes
/// back, gains or loses focus, or quits (the game saves there). Only active and enabled
/// components are told.
/// </summary>
public interface IApplicationEvents
{
    void OnApplicationPause(bool paused)
    {
    }

    void OnApplicationFocus(bool focused)
    {
    }

    void OnApplicationQuit()
    {
    }
}
