
namespace RailRush.Audio;

/// <summary>
/// The jetpack loop (<see cref="LoopType.flypack"/>), flat: while it plays the background music sits at half its
/// in-run volume. Play and Stop each act once per flight, so the music volume always comes back to where it was.
/// </summary>
public sealed class FlybackLoop : LoopSound
{
    public AudioClip? flypackLoop;
    public float flypackVolume = 0.4f;
    public float pauseTime = 2f;
    public float fadeUpTime = 3f;

    [NonSerialized] private bool _playing;
    [NonSerialized] private float _baseMusicVolume;

    protected override AudioClip? Clip => flypackLoop;
    protected override float Volume => flypackVolume;
    protected override bool Looping => true;
    protected override float SpatialBlend => 0f;

    public override void Play()
    {
        if (_playing) return;
        _playing = true;
        source?.Play();
        var music = Music;
        if (music == null) return;
        _baseMusicVolume = music.ingameMusicVolume;
        music.ingameMusicVolume = _baseMusicVolume * 0.5f;
        music.StartRoutine(music.MusicFader(fadeUpTime, pauseTime));
    }

    public override void Stop()
    {
        if (!_playing) return;
        _playing = false;
        source?.Stop();
        var music = Music;
        if (music == null) return;
        music.ingameMusicVolume = _baseMusicVolume;
        music.StartRoutine(music.MusicFader(fadeUpTime));
    }
}
