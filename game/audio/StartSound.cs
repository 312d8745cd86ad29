
namespace RailRush.Audio;

/// <summary>The jingle at the start of a run (<see cref="LoopType.start"/>).</summary>
public sealed class StartSound : JingleSound
{
    public AudioClip? startSound;
    public float startVolume = 1f;
    public float startPuseTime = 1f;
    public float startFadeUpTime = 2f;

    protected override AudioClip? Clip => startSound;
    protected override float Volume => startVolume;
    protected override float PauseTime => startPuseTime;
    protected override float FadeUpTime => startFadeUpTime;
}
