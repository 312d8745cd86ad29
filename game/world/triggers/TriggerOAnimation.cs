using RailRush.Seams;

namespace RailRush.World.Triggers;

/// <summary>Plays a clip and a sound when the character enters its trigger.</summary>
public sealed class TriggerOAnimation : TriggerO
{
    private const float CrossFadeSeconds = 0.2f;

    public string triggerClip = "";
    /// <summary>Name of the sound played on trigger; empty for none.</summary>
    public string triggerAudio = "";

    public override void TriggerOnEnter(Collider collider)
    {
        if (!IsCharacter(collider)) return;
        if (triggerClip.Length == 0 || anim == null || anim.GetClip(triggerClip) == null)
            Log.Warning("triggerClip is null Or " + Name + "'s animation has not triggerClip.", this);
        Log.Info("triggerClip:" + triggerClip, this);
        if (anim != null && triggerClip.Length > 0 && anim.GetClip(triggerClip) != null) anim.CrossFade(triggerClip, CrossFadeSeconds);
        if (triggerAudio.Length > 0) GameSeams.AudioPlayer.PlaySound(triggerAudio, true);
    }
}
