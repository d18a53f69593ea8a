/*
 * Numbers the lifecycle callbacks by position, Awake 0 to OnDestroy 7, so reordering changes
 * values.
 */
namespace Shovebed.Engine.Scene;

internal enum LifecyclePhase
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
}
