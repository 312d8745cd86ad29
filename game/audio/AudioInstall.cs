using RailRush.Seams;

namespace RailRush.Audio;

/// <summary>Where the audio subsystem puts its implementations into the seams.</summary>
public static class AudioInstall
{
    /// <summary>At start-up: the sound option kept in the preference store.</summary>
    public static void InstallSoundOption() => GameSeams.Settings = new SoundOption();

    /// <summary>The first audio player serves every caller while it exists.</summary>
    internal static void AudioPlayerCreated(AudioPlayer player) => GameSeams.AudioPlayer = player;

    internal static void AudioPlayerDestroyed(AudioPlayer player)
    {
        if (ReferenceEquals(GameSeams.AudioPlayer, player)) GameSeams.AudioPlayer = new SilentAudioPlayer();
    }
}
