namespace Shovebed.Engine.Physics;

/// <summary>The scene side of a shape: receives contact and trigger events on the main thread after a step.</summary>
internal interface IShapeOwner
{
    void ContactBegan(PhysicsShape self, PhysicsShape other, in ContactReport report);

    void ContactEnded(PhysicsShape self, PhysicsShape other, in ContactReport report);

    void TriggerBegan(PhysicsShape self, PhysicsShape other);

    void TriggerEnded(PhysicsShape self, PhysicsShape other);
}
