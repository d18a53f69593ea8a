using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Physics;

public abstract partial class Collider
{
    /// <summary>Keeps a static collider's body on its transform and layer: told when either changes, synced before the next step.</summary>
    private sealed class StaticOwner(Collider collider) : IBodyOwner, ITransformWatcher
    {
        public PhysicsBody? Body { get; set; }

        public void PoseChanged() => Body?.QueueSync();

        public void LayerChanged() => Body?.QueueSync();

        public void Sync(PhysicsBody body)
        {
            var go = collider.GameObject;
            if (body.Layer != go.Layer)
            {
                body.Layer = go.Layer;
                body.Refresh();
            }

            collider.Transform.GetWorldPose(out var position, out var rotation);
            body.Position = position;
            body.Rotation = rotation;
        }

        public bool WriteBack(PhysicsBody body, bool onlyIfAlone) => true;

        public int Depth => 0;
    }
}
