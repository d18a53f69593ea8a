namespace Shovebed.Engine.Scene;

/// <summary>
/// Told on the main thread when something it mirrors may have changed: the world pose of the
/// watched transform (its own write or one above it), or the layer of its object. The physics
/// uses this to sync only the bodies whose objects were touched, instead of polling every body on
/// every step.
/// </summary>
internal interface ITransformWatcher
{
    void PoseChanged();

    void LayerChanged();
}
