using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shovebed.Engine.Physics;

/// <summary>
/// A cylinder along local X or Z. Jitter's own cylinder runs along Y; a coin lying in a model
/// turned a quarter about X used to reach it through a transformed shape, which put two matrix
/// products into every support query of the contact search and every bounding-box update.
/// </summary>
internal sealed class AxisCylinder : RigidBodyShape
{
    private readonly int _axis;
    private readonly float _radius;
    private readonly float _halfHeight;

    public ShapeTag Tag;

    /// <param name="axis">0 for X, 2 for Z (1 is Jitter's own cylinder).</param>
    public AxisCylinder(int axis, float height, float radius)
    {
        if (axis is not (0 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "X (0) or Z (2); along Y use Jitter's cylinder.");
        }

        _axis = axis;
        _radius = radius;
        _halfHeight = height * 0.5f;
        UpdateWorldBoundingBox();
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        // Along the axis the cap the direction points to; across it the rim point in that
        // direction. Written out per axis without MathF.Sign: the contact search asks this many
        // times for every touching pair, and Sign (a call, as it checks for NaN) was a fifth of it.
        if (_axis == 0)
        {
            var sigma = MathF.Sqrt((direction.Y * direction.Y) + (direction.Z * direction.Z));
            var rim = sigma > 0f ? _radius / sigma : 0f;
            result = new JVector(Cap(direction.X), direction.Y * rim, direction.Z * rim);
        }
        else
        {
            var sigma = MathF.Sqrt((direction.X * direction.X) + (direction.Y * direction.Y));
            var rim = sigma > 0f ? _radius / sigma : 0f;
            result = new JVector(direction.X * rim, direction.Y * rim, Cap(direction.Z));
        }
    }

    private float Cap(float along) => along > 0f ? _halfHeight : along < 0f ? -_halfHeight : 0f;

    public override void GetCenter(out JVector point) => point = JVector.Zero;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // Per world axis: the axis' share of the half height plus the rim's reach across it.
        var a = _axis == 0 ? orientation.GetBasisX() : orientation.GetBasisZ();
        var delta = new JVector(Reach(a.X), Reach(a.Y), Reach(a.Z));
        box = new JBoundingBox(position - delta, position + delta);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        mass = MathF.PI * _radius * _radius * _halfHeight * 2f;
        var height = _halfHeight * 2f;
        var axial = 0.5f * mass * _radius * _radius;
        var across = mass * ((3f * _radius * _radius) + (height * height)) / 12f;
        inertia = _axis == 0
            ? new JSymmetricMatrix(axial, 0f, 0f, across, 0f, across)
            : new JSymmetricMatrix(across, 0f, 0f, across, 0f, axial);
        com = JVector.Zero;
    }

    private float Reach(float axisComponent) =>
        (MathF.Abs(axisComponent) * _halfHeight) + (_radius * MathF.Sqrt(MathF.Max(0f, 1f - (axisComponent * axisComponent))));
}
