using System.Collections;

namespace RailRush.Audio;

/// <summary>
/// The tick under the game-over count-up: every <see cref="stepDelay"/> seconds of game time the tick plays at
/// pitch 2 to the power <see cref="count"/>, until <see cref="StopScoreSound"/> asks for one last tick at pitch 2.
/// Hiding the screen ends it at once.
/// </summary>
public sealed class ScoreCounterSoundPlayer : Behaviour
{
    private const float LastTickPitch = 2f;

    public AudioClip? scoreSound;
    public AudioClip? vipSound;
    public float volume = 0.3f;
    public float stepDelay = 0.0625f;
    public float count;
    public bool playScore;
    [NonSerialized] public AudioSource? scoreSource;
    [NonSerialized] private Routine? _ticking;

    protected override void Awake()
    {
        scoreSource = GameObject.AddComponent<AudioSource>();
        scoreSource.PlayOnAwake = false;
        scoreSource.Volume = volume;
    }

    /// <summary>Ticks with the factor; a second call while ticking only changes the factor.</summary>
    public void PlayCoinSound(float countFactor)
    {
        if (scoreSource == null) return;
        scoreSource.Clip = scoreSound;
        count = countFactor;
        if (playScore || !IsActiveAndEnabled) return;
        playScore = true;
        // A routine still waiting after a stop simply ticks on.
        if (_ticking == null || _ticking.IsDone) _ticking = StartRoutine(Tick());
    }

    public void StopScoreSound() => playScore = false;

    public void PlayVipSound()
    {
        if (scoreSource == null || vipSound == null || !IsActiveAndEnabled) return;
        scoreSource.Clip = vipSound;
        scoreSource.Pitch = 1f;
        scoreSource.Play();
    }

    public void StopVipSound()
    {
        if (scoreSource != null && scoreSource.Clip == vipSound) scoreSource.Stop();
    }

    private IEnumerator Tick()
    {
        var wait = new WaitForSeconds(stepDelay);
        while (playScore)
        {
            PlayTick(MathF.Pow(2f, count));
            yield return wait;
        }
        PlayTick(LastTickPitch);
        _ticking = null;
    }

    private void PlayTick(float pitch)
    {
        if (scoreSource == null || scoreSource.Clip == null) return;
        scoreSource.Pitch = pitch;
        scoreSource.Play();
    }

    protected override void OnDisable()
    {
        // A hidden screen takes its count-up with it: no tick may outlive it, and the next count-up starts afresh.
        playScore = false;
        StopRoutine(_ticking);
        _ticking = null;
        scoreSource?.Stop();
    }
}
