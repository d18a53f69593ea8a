using System.Numerics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Physics;

/// <summary>
/// A contact as one side sees it. <see cref="Impulse"/> is the total impulse this side received in
/// the step the contact began (it points away from the other collider: up for a coin landing on the
/// table); <see cref="RelativeVelocity"/> is the other body's velocity minus this one's when the
/// contact began. Exits carry no impulse or points.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider collider, in ContactReport report)
    {
        Collider = collider;
        Impulse = report.Impulse;
        RelativeVelocity = report.RelativeVelocity;
        Point = report.Point;
        Normal = report.Normal;
        ContactCount = report.PointCount;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Impulse { get; }

    public Vector3 RelativeVelocity { get; }

    /// <summary>Mean of the contact points, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Direction in which this side is pushed.</summary>
    public Vector3 Normal { get; }

    public int ContactCount { get; }
}
