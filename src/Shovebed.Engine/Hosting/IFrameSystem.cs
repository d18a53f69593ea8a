namespace Shovebed.Engine.Hosting;

/// <summary>Work done once per frame after the sequences and before LateUpdate (frame tweens).</summary>
public interface IFrameSystem
{
    void Frame(FrameTime time);
}
