using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shovebed.Engine.Physics;

internal sealed partial class PhysicsBody
{
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;
    private bool _drivenLinear;
    private bool _drivenAngular;

    /// <summary>Kinematic: reach this position by the end of the next step, by velocity, so it pushes.</summary>
    public void MovePosition(Vector3 target)
    {
        if (_kind == BodyKind.Dynamic || Native is null)
        {
            Position = target;
            return;
        }

        _moveTarget = target;
    }

    /// <summary>Kinematic: reach this rotation by the end of the next step, by angular velocity.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (_kind == BodyKind.Dynamic || Native is null)
        {
            Rotation = target;
            return;
        }

        _rotateTarget = Quaternion.Normalize(target);
    }

    /// <summary>Before the step: turns the move targets into the velocities that reach them in one step.</summary>
    internal void PrepareKinematic(float dt, long step)
    {
        if (Native is not { } native || _kind != BodyKind.Kinematic)
        {
            _moveTarget = null;
            _rotateTarget = null;
            return;
        }

        if (_moveTarget is { } target)
        {
            native.Velocity = ((target - native.Position.ToV()) / dt).ToJ();
            native.SetActivationState(true);
            _drivenLinear = true;
            _moveTarget = null;
        }
        else if (_drivenLinear)
        {
            // A move lasts one step; without a new target the body stops where it arrived.
            native.Velocity = JVector.Zero;
            _drivenLinear = false;
        }

        if (_rotateTarget is { } rotation)
        {
            var current = native.Orientation.ToQ();
            var delta = rotation * Quaternion.Conjugate(current);
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
            var omega = Vector3.Zero;
            if (sinHalf > 1e-7f)
            {
                var angle = 2f * MathF.Atan2(sinHalf, delta.W);
                omega = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }

            native.AngularVelocity = omega.ToJ();
            native.SetActivationState(true);
            _drivenAngular = true;
            _rotateTarget = null;
        }
        else if (_drivenAngular)
        {
            native.AngularVelocity = JVector.Zero;
            _drivenAngular = false;
        }

        _stepVelocity = native.Velocity.ToV();
        _stepVelocityStep = step;
    }
}
