namespace RailRush.World;

/// <summary>
/// Where the world asks for its music. The audio subsystem installs the player at start-up; until then a
/// sub-scene change plays nothing.
/// </summary>
public static class WorldAudio
{
    /// <summary>Fade down, pause and fade up of a sub-scene's music change, in seconds.</summary>
    public const float MusicFadeSeconds = 0.5f;

    /// <summary>Plays a music track by name with the three fade times.</summary>
    public static Action<string, float, float, float>? MusicPlayer { get; set; }

    /// <summary>The last track asked for (tests and the host's log read it).</summary>
    public static string? LastMusic { get; private set; }

    public static void PlayMusic(string name)
    {
        LastMusic = name;
        MusicPlayer?.Invoke(name, MusicFadeSeconds, MusicFadeSeconds, MusicFadeSeconds);
    }

    public static void Reset()
    {
        MusicPlayer = null;
        LastMusic = null;
    }
}
