
/*
 * Hands its four public fields to JingleSound through property overrides that read the field on
 * each access, so a changed field shows at the next read.
 */
namespace RailRush.Audio;

/// <summary>The jingle of a revive (<see cref="LoopType.revive"/>).</summary>
public sealed class ReviveLoop : JingleSound
{
    public AudioClip? reviveSound;
    public float reviveVolume = 1f;
    public float revivePauseTime = 1f;
    public float reviveFadeUpTime = 2f;

    protected override AudioClip? Clip => reviveSound;
    protected override float Volume => reviveVolume;
    protected override float PauseTime => revivePauseTime;
    protected override float FadeUpTime => reviveFadeUpTime;
}
