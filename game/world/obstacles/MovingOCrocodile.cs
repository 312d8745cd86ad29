using RailRush.Seams;

namespace RailRush.World.Obstacles;

/// <summary>A crocodile that swims at the character and snaps once when it comes within its trigger distance.</summary>
public sealed class MovingOCrocodile : MovingO
{
    /// <summary>Layer of the attack, above the swim clip, so only the neck moves.</summary>
    private const int AttackLayer = 2;

    public float trigger = 60f;
    public Animation? anim;
    public string runClip = "";
    public string attackClip = "";
    public Transform? neck;
    /// <summary>Name of the sound played with the attack; empty for none.</summary>
    public string audioClip = "";
    [NonSerialized] public bool firstPlayAttackClip;
    [NonSerialized] public float temp;

    protected override void Awake()
    {
        base.Awake();
        var attack = AttackState;
        if (attack != null)
        {
            if (neck != null) attack.AddMixingTransform(neck);
            attack.Layer = AttackLayer;
        }
        firstPlayAttackClip = false;
    }

    private AnimationState? AttackState => anim != null && attackClip.Length > 0 ? anim[attackClip] : null;

    public override float Distance => Transform.Position.Z - CharacterZ;

    public override float Speed => speed;

    public override void OnActivate()
    {
        base.OnActivate();
        if (anim != null && runClip.Length > 0) anim.Play(runClip);
        var attack = AttackState;
        if (attack != null) attack.Enabled = false;
        firstPlayAttackClip = true;
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        anim?.Stop();
    }

    protected override void Update()
    {
        if (!CanMove) return;
        MoveBody();
        temp = Distance;
        if (temp >= trigger || !firstPlayAttackClip) return;
        firstPlayAttackClip = false;
        var attack = AttackState;
        if (attack != null)
        {
            attack.Enabled = true;
            // Its own layer: the swim clip keeps playing below it.
            anim!.Play(attackClip, PlayMode.StopSameLayer);
        }
        if (audioClip.Length > 0) GameSeams.AudioPlayer.PlaySound(audioClip, true);
    }
}
