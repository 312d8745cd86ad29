/*
 * Implements the audio player seam by adding each play request to one list in call order, with a
 * suffix for the kind of call, so a test can compare whole sequences. Stop requests leave no
 * entry.
 */
using System.Numerics;
using RailRush.Seams;

namespace RailRush.Game.Tests.Audio;

/// <summary>An audio player that only writes down what it is asked to play.</summary>
internal sealed class RecordingAudioPlayer : IAudioPlayer
{
    public readonly List<string> Played = new();

    /// <summary>
    /// A bare name means a restart was asked for.
    /// </summary>
    public void PlaySound(string name, bool restart) => Played.Add(name + (restart ? "" : " (no restart)"));
    public void PlaySound(string name, float fadeDownTime, float pauseTime, float fadeupTime) => Played.Add(name + " (ducking)");
    public void PlaySound(string name, float pitch, Vector3 position) => Played.Add(name + " (pooled)");
    public void PlaySound(string name, Vector3 position) => Played.Add(name + " (pooled)");
    public void PlayMusic(string name, float fadeupTime) => Played.Add(name + " (music)");
    public void PlayMusic(string name, float fadeDownTime, float pauseTime, float fadeupTime) => Played.Add(name + " (music)");
    public void StopSound(string name) { }
    /// <summary>
    /// Code that asks before playing is told that nothing sounds, so it is not held back.
    /// </summary>
    public bool IsPlaying(string name) => false;
}
