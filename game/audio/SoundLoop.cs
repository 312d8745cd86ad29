namespace RailRush.Audio;

/// <summary>A loop or jingle that layouts and animation events start and stop through the sound manager.</summary>
public interface SoundLoop
{
    void Play();

    void Stop();
}
