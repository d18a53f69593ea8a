namespace Shovebed.Engine.Hosting;

/// <summary>Draws the frame after LateUpdate; the headless host has none.</summary>
public interface IRenderer
{
    void Render(EngineRuntime runtime);
}
