using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tests.Physics;

/// <summary>Notes which thread delivered each physics message to its object.</summary>
internal sealed class ThreadRecorder : Component, ICollisionHandler, ITriggerHandler
{
    public List<int> Threads { get; } = [];

    /// <summary>The colliders that entered this trigger, each once however often it entered.</summary>
    public HashSet<Collider> Entered { get; } = [];

    public void OnCollisionEnter(Collision collision) => Threads.Add(Environment.CurrentManagedThreadId);

    public void OnCollisionExit(Collision collision) => Threads.Add(Environment.CurrentManagedThreadId);

    public void OnTriggerEnter(Collider other)
    {
        Entered.Add(other);
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    public void OnTriggerExit(Collider other) => Threads.Add(Environment.CurrentManagedThreadId);
}
