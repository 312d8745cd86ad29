
namespace RailRush.UI.Screens.Ingame;

/// <summary>Plays or stops every particle system below it (the menu's gift box).</summary>
public sealed class PaticlesHelper : Behaviour
{
    [NonSerialized] private ParticleSystem[] _particles = Array.Empty<ParticleSystem>();

    public bool IsPlaying { get; private set; }

    protected override void Awake() => _particles = GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    public void Play()
    {
        foreach (var p in _particles) p.Play();
        IsPlaying = true;
    }

    public void Stop()
    {
        foreach (var p in _particles) p.Stop();
        IsPlaying = false;
    }
}
