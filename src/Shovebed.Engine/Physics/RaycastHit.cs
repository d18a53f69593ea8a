/*
 * Pairs a hit's stored geometry with a body looked up through its collider on each read.
 */
using System.Numerics;

namespace Shovebed.Engine.Physics;

/// <summary>What a ray met first.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
