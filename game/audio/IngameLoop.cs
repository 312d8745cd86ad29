using System.Collections;
using RailRush.Seams;

namespace RailRush.Audio;

/// <summary>
/// Background music on its own flat source (<see cref="LoopType.ingame"/>): clear in the run, muffled by a
/// low-pass filter and quieter in the menu, dipped under jingles, and able to wait with a clip change until a dip
/// has faded down. It plays from the moment it is created.
/// </summary>
public sealed class IngameLoop : Behaviour, SoundLoop
{
    public AudioClip? bgclip;
    public float menuMusicVolume = 0.3f;
    public float ingameMusicVolume = 0.3f;
    public float fadeDownTime = 0.5f;
    [NonSerialized] public bool hasPlayedIntro;
    [NonSerialized] public bool infading;
    [NonSerialized] public AudioClip? nextClip;
    [NonSerialized] public AudioSource? backgroundMusic;
    [NonSerialized] public AudioLowPassFilter? lowPass;
    [NonSerialized] private float _musicVolume;

    /// <summary>The volume applied to the source; every change reaches it at once.</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            UpdateBackgroundMusic();
        }
    }

    protected override void Awake()
    {
        backgroundMusic = GameObject.AddComponent<AudioSource>();
        lowPass = GameObject.AddComponent<AudioLowPassFilter>();
        backgroundMusic.Clip = bgclip;
        backgroundMusic.Loop = true;
        backgroundMusic.PlayOnAwake = true;
        backgroundMusic.SpatialBlend = 0f;
        musicVolume = ingameMusicVolume;
        SetGameSoundVolume();
        backgroundMusic.BypassEffects = true;
        backgroundMusic.Play();
    }

    /// <summary>The run's music: clear and at the in-run volume; from the second call on it starts over.</summary>
    public void Play()
    {
        if (backgroundMusic == null) return;
        bool restart = hasPlayedIntro;
        hasPlayedIntro = true;
        backgroundMusic.BypassEffects = true;
        musicVolume = ingameMusicVolume;
        if (backgroundMusic.Clip != bgclip)
        {
            backgroundMusic.Clip = bgclip;
            restart = true;
        }
        if (restart) backgroundMusic.Play();
    }

    /// <summary>After the intro: the music goes muffled and down to the menu volume.</summary>
    public void Stop()
    {
        if (!hasPlayedIntro || backgroundMusic == null) return;
        backgroundMusic.BypassEffects = false;
        musicVolume = menuMusicVolume;
    }

    /// <summary>Plays another clip; while a dip fades down, the clip waits for the dip's pause to end.</summary>
    public void ChangeAudioClip(AudioClip? clip)
    {
        if (backgroundMusic == null || clip == null || backgroundMusic.Clip == clip) return;
        if (infading)
        {
            nextClip = clip;
            return;
        }
        nextClip = null;
        PlayClip(clip);
    }

    public void ResetAudioClip() => ChangeAudioClip(bgclip);

    private void PlayClip(AudioClip clip)
    {
        if (backgroundMusic == null) return;
        backgroundMusic.Clip = clip;
        backgroundMusic.Play();
    }

    /// <summary>The dip: down over <see cref="fadeDownTime"/>, silent for the pause, then up to the in-run volume.</summary>
    public IEnumerator MusicFader(float fadeupTime, float pauseTime)
    {
        infading = true;
        float from = musicVolume;
        if (fadeDownTime > 0f)
            for (float f = 0f; f < 1f; f += Time.DeltaTime / fadeDownTime)
            {
                musicVolume = Mathx.SmoothStep(from, 0f, f);
                yield return null;
            }
        musicVolume = 0f;
        infading = false;
        yield return new WaitForSeconds(pauseTime);
        if (nextClip != null)
        {
            if (backgroundMusic != null && nextClip != backgroundMusic.Clip) PlayClip(nextClip);
            nextClip = null;
        }
        if (fadeupTime > 0f)
            for (float f = 0f; f < 1f; f += Time.DeltaTime / fadeupTime)
            {
                musicVolume = Mathx.SmoothStep(0f, ingameMusicVolume, f);
                yield return null;
            }
        musicVolume = ingameMusicVolume;
    }

    /// <summary>Brings the volume from where it is to the in-run volume.</summary>
    public IEnumerator MusicFader(float fadeupTime)
    {
        if (fadeupTime > 0f)
            for (float f = 0f; f < 1f; f += Time.DeltaTime / fadeupTime)
            {
                musicVolume = Mathx.Lerp(musicVolume, ingameMusicVolume, f);
                yield return null;
            }
        musicVolume = ingameMusicVolume;
    }

    public void UpdateBackgroundMusic()
    {
        if (backgroundMusic != null) backgroundMusic.Volume = _musicVolume;
    }

    /// <summary>Applies the stored sound option to the master volume.</summary>
    public void SetGameSoundVolume() => AudioListener.Volume = GameSeams.Settings.optionSound ? 1f : 0f;
}
