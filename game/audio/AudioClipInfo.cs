
namespace RailRush.Audio;

/// <summary>
/// A clip with the ranges its source draws volume and pitch from, and how it plays. The audio player's lists, the
/// loop sounds, the obstacles and the menu stage all use this one record; a record without a clip plays nothing.
/// </summary>
[Serializable]
public sealed class AudioClipInfo
{
    public AudioClip? Clip;
    public float minPitch = 0.8f;
    public float maxPitch = 1.1f;
    public float minVolume = 0.5f;
    public float maxVolume = 0.7f;
    public bool playOnAwake;
    public bool loop;
    public AudioRolloffMode Rollof = AudioRolloffMode.Linear;

    /// <summary>The clip's name, the name the sound is played by; empty without a clip.</summary>
    public string Name => Clip?.Name ?? "";

    public float DrawVolume() => Engine.Core.Random.Range(minVolume, maxVolume);

    public float DrawPitch() => Engine.Core.Random.Range(minPitch, maxPitch);
}
