namespace Shovebed.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private PhysicsWarmUp? _warmUp;

    /// <summary>
    /// Holds this world's first step until <paramref name="warmUp"/> is done, so the warm-up's
    /// throwaway world never steps beside it; a warm-up not started by then is given up.
    /// </summary>
    public void HoldFirstStepFor(PhysicsWarmUp warmUp)
    {
        ArgumentNullException.ThrowIfNull(warmUp);
        if (StepCount > 0)
        {
            throw new InvalidOperationException("The world has stepped already; a warm-up can only come before its first step.");
        }

        _warmUp = warmUp;
    }

    private void AwaitWarmUp()
    {
        if (_warmUp is { } warmUp)
        {
            _warmUp = null;
            warmUp.WaitBeforeRealStep();
        }
    }
}
