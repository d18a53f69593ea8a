namespace Shovebed.Engine.Hosting;

/// <summary>
/// Hears where a frame is: the loop tells it as each <see cref="FramePhase"/> begins, so a bench can
/// time the parts of a frame without the engine keeping a clock of its own for it.
/// </summary>
public interface IFrameProbe
{
    void Enter(FramePhase phase);
}
