
namespace RailRush.World.Objects;

/// <summary>
/// The activation hub of one object on a track piece: behaviours on the same object subscribe once when they are
/// created, and the generator or a coin formation fires the lists when the piece is laid or taken back.
/// </summary>
public sealed class TrackObject : Component
{
    [NonSerialized] public Action? OnActivate;
    [NonSerialized] public Action? OnDeactivate;

    public void Activate() => OnActivate?.Invoke();

    public void Deactivate() => OnDeactivate?.Invoke();
}
