namespace Shovebed.Engine.Physics;

/// <summary>The scene side of a body: synced by the world on the main thread around each step.</summary>
internal interface IBodyOwner
{
    /// <summary>Before the step, only after the owner queued the body: pull layer and a moved pose into it.</summary>
    void Sync(PhysicsBody body);

    /// <summary>After a step in which the body was awake: push its pose back out to the scene.</summary>
    void WriteBack(PhysicsBody body);
}
