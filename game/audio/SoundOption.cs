using RailRush.Seams;

namespace RailRush.Audio;

/// <summary>
/// The sound option, kept in the preference store under "OPTION_SOUND" (1 on, 0 off; on when never stored). The
/// first read loads it and sets the listener's master volume; a write stores and saves it and sets the volume at once.
/// </summary>
public sealed class SoundOption : ISoundOption
{
    public const string OPTION_SOUND_KEY = "OPTION_SOUND";
    public const int OPTION_SOUND_DEFAULT = 1;

    private bool _on;

    public bool optionsLoaded { get; private set; }

    public bool optionSound
    {
        get
        {
            LoadOptionsIfNeeded();
            return _on;
        }
        set
        {
            optionsLoaded = true;
            _on = value;
            ApplyToListener();
            PlayerPrefs.SetInt(OPTION_SOUND_KEY, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    public void LoadOptionsIfNeeded()
    {
        if (optionsLoaded) return;
        optionsLoaded = true;
        _on = PlayerPrefs.GetInt(OPTION_SOUND_KEY, OPTION_SOUND_DEFAULT) != 0;
        ApplyToListener();
    }

    private void ApplyToListener() => AudioListener.Volume = _on ? 1f : 0f;
}
