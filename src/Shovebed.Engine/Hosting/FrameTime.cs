namespace Shovebed.Engine.Hosting;

/// <summary>
/// The times of the current frame. All of it comes from the runtime's injected clock. Inside a
/// fixed step <see cref="DeltaTime"/> is the fixed step and <see cref="TimeSinceStart"/> the time
/// of that step, so code that runs in both places reads the right values.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 0.1f;
    private double _scaledTime;
    private double _fixedTime;
    private float _frameDelta;

    internal FrameTime()
    {
    }

    /// <summary>Scaled seconds of this frame (clamped by <see cref="MaximumDeltaTime"/>); the fixed step inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDelta;

    /// <summary>Real seconds since the previous frame, neither scaled nor clamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since start; inside a fixed step, the time of that step.</summary>
    public float TimeSinceStart => (float)(InFixedStep ? _fixedTime : _scaledTime);

    /// <summary>The scaled time of the fixed steps run so far.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Sum of the unscaled frame deltas.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>The clock's monotonic seconds since start, read at the start of the frame.</summary>
    public float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    public double RealtimeSinceStartupAsDouble { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Game-time speed; 0 stops scaled time, fixed steps and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Length of one fixed (physics) step in scaled seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value >= 0.0001f ? value : _fixedDeltaTime;
    }

    /// <summary>The longest frame the game is told about, so a stall does not run dozens of physics steps.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = float.IsFinite(value) && value > 0f ? value : _maximumDeltaTime;
    }

    internal double ScaledFrameTime => _scaledTime;

    /// <summary>Starts a frame; returns the scaled, clamped delta that feeds the fixed-step accumulator.</summary>
    internal double BeginFrame(double rawDelta, double realNow)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)rawDelta;
        UnscaledTimeAsDouble += rawDelta;
        RealtimeSinceStartupAsDouble = realNow;
        var scaled = Math.Min(rawDelta, _maximumDeltaTime) * _timeScale;
        _frameDelta = (float)scaled;
        _scaledTime += scaled;
        return scaled;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedStepCount++;
        _fixedTime += _fixedDeltaTime;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
