/*
 * Presents a sphere to the collider base as its radius, not diameter, repeated on three axes.
 */
using System.Numerics;

namespace Shovebed.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Math.Abs(value);
            Rebuild();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override Vector3 ShapeSize => new(_radius);

    /// <summary>
    /// The largest scale axis wins, so it stays round: radius 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    internal override Vector3 ScaleSize(Vector3 size, Vector3 scale) => new(size.X * Math.Max(scale.X, Math.Max(scale.Y, scale.Z)));
}
