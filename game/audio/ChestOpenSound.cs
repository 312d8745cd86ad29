
/*
 * Hands its clip, loudness and dip times to JingleSound, which does the playing.
 */
namespace RailRush.Audio;

/// <summary>The jingle of a chest opening (<see cref="LoopType.chestopen"/>).</summary>
public sealed class ChestOpenSound : JingleSound
{
    public AudioClip? chestOpenSound;
    public float chestVolume = 1f;
    public float pauseTime = 3f;
    public float fadeUpTime = 4f;

    protected override AudioClip? Clip => chestOpenSound;
    /// <summary>
    /// Read once, when the source is created; later changes do not reach it.
    /// </summary>
    protected override float Volume => chestVolume;
    protected override float PauseTime => pauseTime;
    protected override float FadeUpTime => fadeUpTime;
}
