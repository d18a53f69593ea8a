using System.Diagnostics.CodeAnalysis;
using Shovebed.Engine.Physics;

namespace Shovebed.Engine.Hosting;

[SuppressMessage("Design", "CA1001", Justification = "The runtime lives as long as the process; the physics world frees its native memory at exit.")]
public sealed partial class EngineRuntime
{
    private PhysicsWorld? _physics;

    /// <summary>The runtime's physics world, made (and registered as a fixed-step system) on first use.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics is null)
            {
                _physics = new PhysicsWorld();
                AddFixedStepSystem(_physics, PhysicsWorld.FixedStepOrder);
            }

            return _physics;
        }
    }
}
