using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shovebed.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private uint _rayMask;
    private bool _rayTriggers;
    private DynamicTree.RayCastFilterPre? _rayPre;

    /// <summary>
    /// The first collider the ray meets within <paramref name="maxDistance"/>. Triggers are skipped
    /// unless <paramref name="hitTriggers"/>; <paramref name="layerMask"/> selects layers by bit.
    /// Main thread only, between steps.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, uint layerMask = uint.MaxValue, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (_stepping || !(length > 1e-9f) || !(maxDistance > 0f))
        {
            return false;
        }

        RegisterPendingShapes();
        var dir = direction / length;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayPre ??= RayPre;
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape native || Lookup(native.ShapeId) is not { Owner: Collider collider })
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + (dir * lambda), normal.ToV(), lambda);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape native || Lookup(native.ShapeId) is not { Body: { } body } shape)
        {
            return false;
        }

        // Rays run between steps on the main thread, so they can read the collider's own layer:
        // the body only picks up a layer change at the start of the next step.
        var layer = shape.Owner is Collider collider ? collider.GameObject.Layer : body.Layer;
        return (_rayMask & (1u << (layer & 31))) != 0 && (_rayTriggers || !shape.IsTrigger);
    }
}
