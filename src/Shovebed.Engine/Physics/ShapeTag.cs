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
}
