using System.Numerics;

namespace RailRush.Audio;

/// <summary>One player of the sound manager's pool: a child object with a source, named after the clip it last took.</summary>
public sealed class SoundInfo
{
    public const string EmptyName = "empty";

    public readonly SoundManager manager;
    public readonly GameObject gameObject;
    public readonly AudioSource audioSource;
    public string name = EmptyName;
    public bool available = true;
    /// <summary>Game time at which the player is free again.</summary>
    internal float freeAt;

    public SoundInfo(SoundManager manager)
    {
        this.manager = manager;
        gameObject = new GameObject(EmptyName);
        gameObject.Transform.SetParent(manager.Transform, false);
        audioSource = gameObject.AddComponent<AudioSource>();
        audioSource.PlayOnAwake = false;
    }

    /// <summary>Puts the clip on the player, which is then known by the clip's name.</summary>
    internal void TakeClip(AudioClip clip)
    {
        audioSource.Clip = clip;
        name = clip.Name;
        gameObject.Name = name;
    }

    internal void Play(Vector3 position, AudioRolloffMode rolloff, float volume, float pitch, float freeAtGameTime)
    {
        available = false;
        gameObject.Transform.Position = position;
        audioSource.RolloffMode = rolloff;
        audioSource.Volume = volume;
        audioSource.Pitch = pitch;
        audioSource.Play();
        freeAt = freeAtGameTime;
    }

    internal void Free()
    {
        audioSource.Stop();
        available = true;
    }
}
