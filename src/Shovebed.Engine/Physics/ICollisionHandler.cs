namespace Shovebed.Engine.Physics;

/// <summary>Components on a body's object (or a collider's object) that want to hear about contacts.</summary>
public interface ICollisionHandler
{
    /// <summary>After the step in which the contact began; the impulse of that step is known.</summary>
    void OnCollisionEnter(Collision collision);

    void OnCollisionExit(Collision collision);
}
