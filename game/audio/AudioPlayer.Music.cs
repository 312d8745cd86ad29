using System.Collections;

namespace RailRush.Audio;

/// <summary>
/// The music and the ducking play. Fades work on a level from 0 to 1 of whichever track is current at that frame,
/// times that track's own full volume, so a track that takes over in the middle of a fade comes back to its own
/// loudness. A switch to the track already current does nothing, whatever its form.
/// </summary>
public sealed partial class AudioPlayer
{
    [NonSerialized] public AudioSource? currentMusicAudioSource;
    /// <summary>The full volume of the current track.</summary>
    [NonSerialized] public float currentMusicMaxVolume;
    /// <summary>Set while a music fade or a ducking play runs: further switches happen at once, further ducks play plainly.</summary>
    [NonSerialized] public bool isFading;
    [NonSerialized] public bool audioPlayPaused;
    [NonSerialized] public float currentMusicAudioSourceTime;
    /// <summary>Counts switches, so a fade that began for one track does not overrule a later switch.</summary>
    [NonSerialized] private int _switches;

    // ---- ducking ----

    public void PlaySound(string name, float fadeDownTime, float pauseTime, float fadeupTime)
    {
        var source = SoundToPlay(name);
        if (source == null) return;
        if (isFading) { PlaySound(source, true); return; }
        StartRoutine(Duck(source, fadeDownTime, pauseTime, fadeupTime));
    }

    private IEnumerator Duck(AudioSource sound, float fadeDownTime, float pauseTime, float fadeupTime)
    {
        PlaySound(sound, true);
        if (currentMusicAudioSource == null) yield break;
        isFading = true;
        float level = CurrentLevel();
        yield return FadeLevel(level, 0f, fadeDownTime, smooth: true);
        yield return new WaitForSeconds(pauseTime);
        // Back to the full volume of whichever track is current now.
        yield return FadeLevel(0f, level, fadeupTime, smooth: true);
        isFading = false;
    }

    // ---- switches ----

    public void PlayMusic(string name, float fadeDownTime, float pauseTime, float fadeupTime)
    {
        var track = FindMusic(name);
        if (track == null || track == currentMusicAudioSource) return;
        if (currentMusicAudioSource == null) StartRoutine(FadeInSwitch(track, fadeupTime));
        else if (isFading) PlayMusic(track, false);
        else StartRoutine(FullSwitch(track, fadeDownTime, pauseTime, fadeupTime));
    }

    public void PlayMusic(string name, float fadeupTime)
    {
        var track = FindMusic(name);
        if (track == null || track == currentMusicAudioSource) return;
        if (isFading) PlayMusic(track, false);
        else StartRoutine(FadeInSwitch(track, fadeupTime));
    }

    /// <summary>
    /// The immediate switch: the new track starts at the loudness the old one had relative to its full volume, so
    /// a switch in the middle of a fade carries the fade on. A track that plays without being current is left alone.
    /// </summary>
    public void PlayMusic(AudioSource? track, bool restart)
    {
        if (track == null || track == currentMusicAudioSource) return;
        if (!restart && track.IsPlaying) return;
        _switches++;
        float ratio = 1f;
        var old = currentMusicAudioSource;
        if (old != null)
        {
            float v = old.Volume, m = currentMusicMaxVolume;
            old.Stop();
            old.Volume = m;
            ratio = m > 0f ? v / m : 1f;
        }
        currentMusicMaxVolume = track.Volume;
        track.Volume = currentMusicMaxVolume * ratio;
        currentMusicAudioSource = track;
        track.Play();
    }

    private IEnumerator FullSwitch(AudioSource track, float fadeDownTime, float pauseTime, float fadeupTime)
    {
        isFading = true;
        int switchNumber = ++_switches;
        yield return FadeLevel(CurrentLevel(), 0f, fadeDownTime, smooth: true);
        yield return new WaitForSeconds(pauseTime);
        // A switch made meanwhile wins: its track stays and is faded up below.
        if (switchNumber == _switches) MakeCurrent(track, startLevel: 0f);
        yield return new WaitForSeconds(pauseTime);
        yield return FadeLevel(0f, 1f, fadeupTime, smooth: true);
        isFading = false;
    }

    private IEnumerator FadeInSwitch(AudioSource track, float fadeupTime)
    {
        _switches++;
        MakeCurrent(track, startLevel: 0f);
        isFading = true;
        yield return FadeLevel(0f, 1f, fadeupTime, smooth: false);
        isFading = false;
    }

    /// <summary>Stops the old track and gives it back its full volume; the new one starts at a level of its own volume.</summary>
    private void MakeCurrent(AudioSource track, float startLevel)
    {
        var old = currentMusicAudioSource;
        if (old != null)
        {
            old.Volume = 0f;
            old.Stop();
            old.Volume = currentMusicMaxVolume;
        }
        currentMusicMaxVolume = track.Volume;
        track.Volume = currentMusicMaxVolume * startLevel;
        currentMusicAudioSource = track;
        track.Play();
    }

    private float CurrentLevel()
    {
        var music = currentMusicAudioSource;
        if (music == null || currentMusicMaxVolume <= 0f) return 1f;
        return Mathx.Clamp01(music.Volume / currentMusicMaxVolume);
    }

    private void SetLevel(float level)
    {
        var music = currentMusicAudioSource;
        if (music != null) music.Volume = currentMusicMaxVolume * level;
    }

    /// <summary>Moves the current track's level each frame, the fraction growing by the frame time over the duration.</summary>
    private IEnumerator FadeLevel(float from, float to, float seconds, bool smooth)
    {
        if (seconds > 0f)
            for (float f = 0f; f < 1f; f += Time.DeltaTime / seconds)
            {
                SetLevel(smooth ? Mathx.SmoothStep(from, to, f) : Mathx.LerpUnclamped(from, to, f));
                yield return null;
            }
        SetLevel(to);
    }

    // ---- application pause ----

    protected override void OnApplicationPause(bool paused)
    {
        var music = currentMusicAudioSource;
        if (paused)
        {
            if (music == null || !music.IsPlaying) return;
            currentMusicAudioSourceTime = music.Time;
            audioPlayPaused = true;
            music.Stop();
        }
        else if (audioPlayPaused)
        {
            audioPlayPaused = false;
            if (music == null) return;
            music.Play();
            music.Time = currentMusicAudioSourceTime;
        }
    }
}
