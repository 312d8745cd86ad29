namespace RailRush.Engine.Collision;

/// <summary>
/// Implemented by components that want trigger contacts of colliders on their object. Called in the physics
/// phase of the frame, once when an overlap starts and once when it ends (also when a side is disabled,
/// deactivated or destroyed). Delivered to disabled behaviours too, so a contact can wake one up.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other) { }
}
