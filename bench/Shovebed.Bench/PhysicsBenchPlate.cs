using System.Numerics;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Bench;

/// <summary>Drives the bench's pusher plate through its stroke from the fixed-step clock, as the game's pusher does.</summary>
internal sealed class BenchPlateDriver : Component
{
    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is not { } body)
        {
            return;
        }

        // The fixed clock at the end of this step, so the plate arrives where the raw bench's does.
        var t = Runtime.Time.TimeSinceStart;
        var position = body.Position;
        body.MovePosition(new Vector3(PhysicsBench.PlateX(t), position.Y, position.Z));
    }
}
