/*
 * Tells apart the start and end of contacts and trigger overlaps.
 */
namespace Shovebed.Engine.Physics;

internal enum PhysicsEventKind
{
    ContactBegan,
    ContactEnded,
    TriggerBegan,
    TriggerEnded,
}
