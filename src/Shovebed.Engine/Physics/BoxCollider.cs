/*
 * Supplies a box's kind and unscaled edge lengths to Collider, which builds the shape; setting
 * Size re-creates a shape already attached.
 */
using System.Numerics;

namespace Shovebed.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            Rebuild();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override Vector3 ShapeSize => _size;
}
