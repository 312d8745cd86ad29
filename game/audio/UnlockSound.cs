
/*
 * Feeds JingleSound the clip, volume, pause and fade-up time of its own public fields, each read
 * anew whenever the base class asks for the property.
 */
namespace RailRush.Audio;

/// <summary>The jingle of an unlock (<see cref="LoopType.unlock"/>).</summary>
public sealed class UnlockSound : JingleSound
{
    public AudioClip? unlockSound;
    public float unlockSoundVolume = 1f;
    public float pauseTime = 3f;
    public float fadeUpTime = 4f;

    protected override AudioClip? Clip => unlockSound;
    protected override float Volume => unlockSoundVolume;
    protected override float PauseTime => pauseTime;
    protected override float FadeUpTime => fadeUpTime;
}
