namespace Shovebed.Engine.Physics;

/// <summary>The scene side of a body: synced by the world on the main thread around each step.</summary>
internal interface IBodyOwner
{
    /// <summary>Before the step: pull layer, moved transforms and kinematic targets into the body.</summary>
    void BeforeStep(PhysicsBody body, float dt);

    /// <summary>After the step: push the body's pose back out to the scene.</summary>
    void AfterStep(PhysicsBody body);
}
