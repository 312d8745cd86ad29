using System.Numerics;
using RailRush.Run;
using RailRush.World.Objects;

namespace RailRush.World.Triggers;

/// <summary>
/// An obstacle with a trigger volume placed a fixed time ahead of it at the current run speed, so that its
/// reaction starts the same number of seconds before the character arrives whatever the speed.
/// </summary>
public abstract class TriggerO : BaseO
{
    public OnTriggerObject? onTrigger;
    public Animation? anim;
    /// <summary>Clip played while the obstacle waits; may be empty.</summary>
    public string idleClip = "";
    /// <summary>Seconds between the trigger and the obstacle at the current speed.</summary>
    public float interval = 0.5f;
    [NonSerialized] private Action<Collider>? _onEnter;

    [NonSerialized] private OnTriggerObject? _subscribed;

    protected override void Awake()
    {
        Subscribe();
        Bind();
        OnDeactivate();
    }

    /// <summary>Listens to the trigger volume (again, when it was set after creation).</summary>
    private void Subscribe()
    {
        if (onTrigger == null || _subscribed == onTrigger) return;
        _onEnter ??= TriggerOnEnter;
        if (_subscribed != null) _subscribed.OnEnter -= _onEnter;
        onTrigger.OnEnter += _onEnter;
        _subscribed = onTrigger;
    }

    /// <summary>The run speed the trigger is placed for: the current speed, or the ramp's minimum before the run moves.</summary>
    public static float PlacementSpeed(Game? game)
    {
        if (game == null) return 0f;
        return game.currentSpeed > 0f ? game.currentSpeed : game.speed.min;
    }

    public override void OnActivate()
    {
        if (onTrigger == null) return;
        Subscribe();
        float runSpeed = PlacementSpeed(Game.Instance);
        onTrigger.Transform.LocalPosition = new Vector3(0f, 0f, -runSpeed * interval);
        if (anim != null && idleClip.Length > 0 && anim.GetClip(idleClip) != null)
        {
            anim.Enabled = true;
            anim.Play(idleClip);
        }
    }

    public override void OnDeactivate()
    {
        if (onTrigger == null || anim == null) return;
        anim.Stop();
        anim.Enabled = false;
    }

    /// <summary>Something entered the trigger volume.</summary>
    public virtual void TriggerOnEnter(Collider collider) { }

    protected override void OnDestroy()
    {
        if (_subscribed != null && _onEnter != null) _subscribed.OnEnter -= _onEnter;
    }

    /// <summary>Only the character's own colliders start a reaction.</summary>
    protected static bool IsCharacter(Collider collider) =>
        collider.GameObject.Layer == RailRush.Foundations.Lookup.Layers.Instance.Character;
}
