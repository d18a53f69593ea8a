/*
 * Appends each collision and trigger callback to its own list in order of arrival, so it must be
 * on the object before the steps whose events a test wants to count.
 */
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tests.Physics;

/// <summary>Records the physics messages its object receives.</summary>
internal sealed class EventRecorder : Component, ICollisionHandler, ITriggerHandler
{
    /// <summary>
    /// The reference is stored as received, so Assert.Same can show that two recorders got the same
    /// Collision.
    /// </summary>
    public List<Collision> Enters { get; } = [];

    public List<Collision> Exits { get; } = [];

    public List<Collider> TriggerEnters { get; } = [];

    public List<Collider> TriggerExits { get; } = [];

    public void OnCollisionEnter(Collision collision) => Enters.Add(collision);

    public void OnCollisionExit(Collision collision) => Exits.Add(collision);

    public void OnTriggerEnter(Collider other) => TriggerEnters.Add(other);

    public void OnTriggerExit(Collider other) => TriggerExits.Add(other);
}
