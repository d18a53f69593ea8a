namespace Shovebed.Engine.Physics;

/// <summary>
/// What the step's filter needs to know about a Jitter shape, kept inside the shape object itself
/// (see <see cref="NativeShapes"/>). Written on the main thread outside the step, read by the
/// workers during it.
/// </summary>
internal struct ShapeTag
{
    public PhysicsShape Owner;
    public int Layer;
    public bool IsTrigger;

    /// <summary>The order in which the shape joined its world: unlike Jitter's shape ids (counted over every world of the process), the same in two runs of one scene.</summary>
    public int Slot;

    /// <summary>
    /// The world's step count when the body was last set from outside the simulation (placed,
    /// turned, relayered, made solid or given the shape): until a few steps later the resting-pair
    /// filter searches its pairs every step, whether they look still or not.
    /// </summary>
    public long SetAt;
}
