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
