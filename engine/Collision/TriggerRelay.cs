namespace RailRush.Engine.Collision;

/// <summary>
/// Forwards the trigger contacts of the colliders on its object to handlers set by code, so an object that
/// owns no behaviour of its own can still report what touched it.
/// </summary>
public class TriggerRelay : Behaviour, ITriggerHandler
{
    public Action<Collider>? EnterHandler { get; set; }
    public Action<Collider>? ExitHandler { get; set; }

    public virtual void OnTriggerEnter(Collider other) => EnterHandler?.Invoke(other);
    public virtual void OnTriggerExit(Collider other) => ExitHandler?.Invoke(other);
}
