namespace Shovebed.Engine.Physics;

/// <summary>Components on a trigger's object, or on an object whose collider enters a trigger.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
