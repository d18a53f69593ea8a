using Shovebed.Engine.Tweens;

namespace Shovebed.Engine.Hosting;

public sealed partial class EngineRuntime
{
    private TweenManager? _tweens;

    /// <summary>
    /// The tweens of this runtime. Made and plugged into the loop on first use: physics tweens
    /// run ahead of the physics world in every fixed step, frame tweens after the sequences.
    /// </summary>
    public TweenManager Tweens
    {
        get
        {
            if (_tweens is null)
            {
                _tweens = new TweenManager();
                AddFixedStepSystem(_tweens, TweenManager.FixedStepOrder);
                AddFrameSystem(_tweens, TweenManager.FrameOrder);
            }

            return _tweens;
        }
    }
}
