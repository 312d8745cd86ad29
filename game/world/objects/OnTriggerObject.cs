
namespace RailRush.World.Objects;

/// <summary>Passes the trigger contacts of its own collider to whoever listens.</summary>
public sealed class OnTriggerObject : Behaviour, ITriggerHandler
{
    [NonSerialized] public Action<Collider>? OnEnter;
    [NonSerialized] public Action<Collider>? OnExit;

    public void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);

    public void OnTriggerExit(Collider other) => OnExit?.Invoke(other);
}
