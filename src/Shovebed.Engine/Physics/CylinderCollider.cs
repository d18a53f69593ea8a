/*
 * Gives the base collider a cylinder whose size is packed as radius, full height, radius; either
 * setter re-creates a shape already attached.
 */
using System.Numerics;

namespace Shovebed.Engine.Physics;

/// <summary>A cylinder along the local Y axis: the shape our coins stack best with.</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Math.Abs(value);
            Rebuild();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = Math.Abs(value);
            Rebuild();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Cylinder;

    internal override Vector3 ShapeSize => new(_radius, _height, _radius);

    internal override Vector3 ScaleSize(Vector3 size, Vector3 scale)
    {
        // The cross-section has to stay round, so the larger of the X and Z scales applies to
        // both: radius 0.5 under scale (2, 1, 3) becomes 1.5.
        var radial = Math.Max(scale.X, scale.Z);
        return new Vector3(size.X * radial, size.Y * scale.Y, size.Z * radial);
    }
}
