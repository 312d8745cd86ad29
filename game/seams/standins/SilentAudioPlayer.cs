/*
 * Accepts sound and music requests without playing them. The PlaySound overloads all go through
 * Played, which stores the name and raises the count; PlayMusic only stores the name. Fades,
 * pitch, position and restart are ignored.
 */
using System.Numerics;

namespace RailRush.Seams.StandIns;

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
    /// <summary>
    /// False even right after PlaySound, so a caller waiting for a sound to end goes on at once.
    /// </summary>
    public bool IsPlaying(string name) => false;
    public void PlayMusic(string name, float fadeupTime) => CurrentMusic = name;
    public void PlayMusic(string name, float fadeDownTime, float pauseTime, float fadeupTime) => CurrentMusic = name;

    private void Played(string name)
    {
        LastSound = name;
        SoundCount++;
    }
}
