using System.Diagnostics.CodeAnalysis;
using Shovebed.Engine.Physics;

namespace Shovebed.Engine.Hosting;

[SuppressMessage("Design", "CA1001", Justification = "The runtime lives as long as the process; the physics world frees its native memory at exit.")]
public sealed partial class EngineRuntime
{
    private PhysicsWorld? _physics;
    private PhysicsWarmUp? _physicsWarmUp;

    /// <summary>The runtime's physics world, made (and registered as a fixed-step system) on first use.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics is null)
            {
                _physics = new PhysicsWorld();
                if (_physicsWarmUp is { } warmUp)
                {
                    _physics.HoldFirstStepFor(warmUp);
                }

                AddFixedStepSystem(_physics, PhysicsWorld.FixedStepOrder);
            }

            return _physics;
        }
    }

    /// <summary>
    /// The world's first step waits for <paramref name="warmUp"/> (see <see cref="PhysicsWorld.HoldFirstStepFor"/>).
    /// Touching <see cref="Physics"/> here would make the world now, and have it step (and wait)
    /// from the next frame on, so a world not yet made takes the hold when it is made.
    /// </summary>
    public void HoldPhysicsFor(PhysicsWarmUp warmUp)
    {
        ArgumentNullException.ThrowIfNull(warmUp);
        if (_physics is { } world)
        {
            world.HoldFirstStepFor(warmUp);
        }
        else
        {
            _physicsWarmUp = warmUp;
        }
    }
}
