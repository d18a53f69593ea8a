using Shovebed.Engine.Resources;
using Shovebed.Engine.Time;

namespace Shovebed.Engine.Hosting;

/// <summary>A runtime on a manual clock, stepped by hand: for tests and tools.</summary>
public sealed class HeadlessHost
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(ContentStore? content = null, bool makeCurrent = false)
    {
        Clock = new ManualClock();
        Runtime = new EngineRuntime(Clock, content, makeCurrent);
    }

    public ManualClock Clock { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>Advances the clock by <paramref name="dt"/> and runs one frame.</summary>
    public void StepFrame(float dt = DefaultFrame)
    {
        Clock.Advance(dt);
        Runtime.Tick();
    }

    public void StepFrames(int count, float dt = DefaultFrame)
    {
        for (var i = 0; i < count; i++)
        {
            StepFrame(dt);
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> until at least <paramref name="seconds"/> of clock time passed.</summary>
    public void RunFor(float seconds, float dt = DefaultFrame)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(dt);
        var frames = (int)Math.Ceiling((seconds / (double)dt) - 1e-6);
        StepFrames(frames, dt);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when <paramref name="maxSeconds"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = DefaultFrame)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var elapsed = 0.0;
        while (!condition())
        {
            if (elapsed >= maxSeconds - 1e-9)
            {
                return false;
            }

            StepFrame(dt);
            elapsed += dt;
        }

        return true;
    }
}
