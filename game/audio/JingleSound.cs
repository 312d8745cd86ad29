namespace RailRush.Audio;

/// <summary>A jingle: it plays its clip once and dips the background music for its own pause and fade-up times.</summary>
public abstract class JingleSound : LoopSound
{
    protected abstract float PauseTime { get; }
    protected abstract float FadeUpTime { get; }

    public override void Play()
    {
        source?.Play();
        var music = Music;
        music?.StartRoutine(music.MusicFader(FadeUpTime, PauseTime));
    }
}
