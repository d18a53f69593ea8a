/*
 * Classifies physics bodies; a collider without a live rigidbody builds a Static one.
 */
namespace Shovebed.Engine.Physics;

internal enum BodyKind
{
    Static,
    Kinematic,
    Dynamic,
}
