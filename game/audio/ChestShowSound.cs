
/*
 * Hands the reward clip and its settings to JingleSound, whose Play also dips the background
 * music.
 */
namespace RailRush.Audio;

/// <summary>The jingle of a chest's reward shown (<see cref="LoopType.chestshow"/>).</summary>
public sealed class ChestShowSound : JingleSound
{
    public AudioClip? chestRewardShowSound;
    public float chestRewardVolume = 1f;
    public float pauseTime = 3f;
    public float fadeUpTime = 4f;

    protected override AudioClip? Clip => chestRewardShowSound;
    protected override float Volume => chestRewardVolume;
    /// <summary>
    /// Read when Play starts a dip, so a change counts from the next one.
    /// </summary>
    protected override float PauseTime => pauseTime;
    protected override float FadeUpTime => fadeUpTime;
}
