/*
 * Tells which primitive a collider's size vector describes.
 */
namespace Shovebed.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
}
