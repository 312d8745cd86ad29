
namespace RailRush.World.Objects;

/// <summary>
/// Base of every behaviour on a track piece. Its creation step binds the virtual activation handlers to the
/// <see cref="TrackObject"/> of the same object, so each lay and take-back of the piece reaches the override.
/// Handlers must be repeatable: an activation may follow an activation, a deactivation may come without one.
/// </summary>
public abstract class BaseO : Behaviour
{
    [NonSerialized] private TrackObject? _trackObject;
    [NonSerialized] private Action? _activate, _deactivate;

    /// <summary>The track object this behaviour is bound to.</summary>
    public TrackObject TrackObject => _trackObject ??= GameObject.GetComponent<TrackObject>() ?? GameObject.AddComponent<TrackObject>();

    protected override void Awake() => Bind();

    /// <summary>The creation step; overrides call it once.</summary>
    protected void Bind()
    {
        if (_activate != null) return;
        _activate = OnActivate;
        _deactivate = OnDeactivate;
        TrackObject.OnActivate += _activate;
        TrackObject.OnDeactivate += _deactivate;
    }

    public virtual void OnActivate() { }

    public virtual void OnDeactivate() { }
}
