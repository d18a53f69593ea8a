namespace Shovebed.Engine.Physics;

public abstract partial class Collider
{
    /// <summary>Keeps a static collider's body on its transform and layer.</summary>
    private sealed class StaticOwner(Collider collider) : IBodyOwner
    {
        private int _version = int.MinValue;

        public void Synced(int version) => _version = version;

        public void BeforeStep(PhysicsBody body, float dt)
        {
            var go = collider.GameObject;
            if (body.Layer != go.Layer)
            {
                body.Layer = go.Layer;
                body.Refresh();
            }

            var transform = collider.Transform;
            if (transform.WorldVersion != _version)
            {
                transform.GetWorldPose(out var position, out var rotation);
                body.Position = position;
                body.Rotation = rotation;
                _version = transform.WorldVersion;
            }
        }

        public void AfterStep(PhysicsBody body)
        {
        }
    }
}
