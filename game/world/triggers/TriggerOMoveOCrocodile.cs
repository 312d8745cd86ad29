/*
 * Moves the obstacle's first child from its starting local Z to zero while the character closes
 * in, so that both meet at the obstacle. Awake records that offset, OnActivate puts the child
 * back, and TriggerOnEnter starts the clips and enables the component. Update then waits out the
 * transition clip, fixes a ratio once and applies it on the frames that follow.
 */
using System.Numerics;
using RailRush.Run.Runner;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.World.Triggers;

/// <summary>
/// A crocodile that lies still until the character enters its trigger, plays its transition and attack clips,
/// then swims to the obstacle so that it arrives together with the character.
/// </summary>
public sealed class TriggerOMoveOCrocodile : TriggerO
{
    private const float CrossFadeSeconds = 0.1f;

    /// <summary>Clip played first on trigger; may be empty.</summary>
    public string transitionClip = "";
    public string triggerClip = "";
    [NonSerialized] public Transform? child;
    [NonSerialized] public float delayTime;
    [NonSerialized] public float time;
    [NonSerialized] public float originLPosZForChild;
    [NonSerialized] public float rate;
    [NonSerialized] public Character? character;
    [NonSerialized] public bool moveFirstUpdate;

    protected override void Awake()
    {
        // The base call ends in OnDeactivate, which disables this component, so Update stays idle
        // until the trigger is entered.
        base.Awake();
        if (Transform.ChildCount > 0)
        {
            child = Transform.GetChild(0);
            originLPosZForChild = child.LocalPosition.Z;
        }
        character = Character.Instance;
    }

    public override void OnActivate()
    {
        base.OnActivate();
        if (child != null) child.LocalPosition = new Vector3(0f, 0f, originLPosZForChild);
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        Enabled = false;
    }

    public override void TriggerOnEnter(Collider collider)
    {
        if (!IsCharacter(collider)) return;
        var transition = anim != null && transitionClip.Length > 0 ? anim.GetClip(transitionClip) : null;
        if (transition != null)
        {
            anim!.CrossFade(transitionClip, CrossFadeSeconds);
            anim.CrossFadeQueued(triggerClip, CrossFadeSeconds);
            delayTime = transition.Length;
        }
        else
        {
            if (anim != null && triggerClip.Length > 0 && anim.GetClip(triggerClip) != null) anim.CrossFade(triggerClip, CrossFadeSeconds);
            delayTime = 0f;
        }
        time = 0f;
        moveFirstUpdate = true;
        Enabled = true;
    }

    protected override void Update()
    {
        // The frame that reaches delayTime still returns, so the swim begins on the next update;
        // without a transition clip delayTime is 0 and nothing is waited for.
        if (delayTime > time)
        {
            time += Time.DeltaTime;
            return;
        }
        character ??= Character.Instance;
        float characterZ = character?.z ?? 0f;
        float remaining = Transform.Position.Z - characterZ;
        if (moveFirstUpdate)
        {
            if (remaining <= 0f)
            {
                Log.Error("Character has already exceeded this Object.", this);
                Enabled = false;
                return;
            }
            // With an offset of 60 and 30 units remaining, rate is 2: the child stands at 60 now,
            // at 30 when 15 units remain, and at 0 on arrival.
            rate = originLPosZForChild / remaining;
            moveFirstUpdate = false;
        }
        // The place follows from the distance left, not from elapsed time, so a change of run
        // speed cannot spoil the meeting.
        if (child != null) child.LocalPosition = new Vector3(0f, 0f, remaining * rate);
    }
}
