using System.Numerics;

namespace RailRush.Seams;

/// <summary>Named sounds and the one current music track; sounds are addressed by their clip's name.</summary>
public interface IAudioPlayer
{
    /// <summary>Plays the clip's source; with <paramref name="restart"/> false nothing happens while it already plays.</summary>
    void PlaySound(string name, bool restart);

    /// <summary>Plays the sound once while the music fades down, pauses and fades back up.</summary>
    void PlaySound(string name, float fadeDownTime, float pauseTime, float fadeupTime);

    /// <summary>Plays the clip once at a world position with a pitch.</summary>
    void PlaySound(string name, float pitch, Vector3 position);

    /// <summary>Plays the clip once at a world position with its source's own pitch.</summary>
    void PlaySound(string name, Vector3 position);

    void StopSound(string name);

    bool IsPlaying(string name);

    void PlayMusic(string name, float fadeupTime);

    void PlayMusic(string name, float fadeDownTime, float pauseTime, float fadeupTime);
}

/// <summary>Plays nothing; remembers the last sound and music asked for, so headless runs can be checked.</summary>
public sealed class SilentAudioPlayer : IAudioPlayer
{
    public string? LastSound { get; private set; }
    public string? CurrentMusic { get; private set; }
    public int SoundCount { get; private set; }

    public void PlaySound(string name, bool restart) => Played(name);
    public void PlaySound(string name, float fadeDownTime, float pauseTime, float fadeupTime) => Played(name);
    public void PlaySound(string name, float pitch, Vector3 position) => Played(name);
    public void PlaySound(string name, Vector3 position) => Played(name);
    public void StopSound(string name) { }
    public bool IsPlaying(string name) => false;
    public void PlayMusic(string name, float fadeupTime) => CurrentMusic = name;
    public void PlayMusic(string name, float fadeDownTime, float pauseTime, float fadeupTime) => CurrentMusic = name;

    private void Played(string name)
    {
        LastSound = name;
        SoundCount++;
    }
}
