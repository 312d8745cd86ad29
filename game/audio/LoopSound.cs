
namespace RailRush.Audio;

/// <summary>
/// A loop or jingle component: when created it adds one source to its object with its clip and volume (no play on
/// awake), half positional unless the kind says otherwise. The background music it dips is the manager's.
/// </summary>
public abstract class LoopSound : Behaviour, SoundLoop
{
    private const float HalfPositional = 0.5f;

    [NonSerialized] protected AudioSource? source;

    protected abstract AudioClip? Clip { get; }
    protected abstract float Volume { get; }
    protected virtual bool Looping => false;
    protected virtual float SpatialBlend => HalfPositional;

    /// <summary>The background music of the manager, when there is one.</summary>
    protected static IngameLoop? Music => SoundManager.Instance?.ingame;

    public AudioSource? Source => source;

    protected override void Awake()
    {
        source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = Clip;
        source.Volume = Volume;
        source.Loop = Looping;
        source.SpatialBlend = SpatialBlend;
    }

    public abstract void Play();

    public virtual void Stop()
    {
        if (source != null && source.IsPlaying) source.Stop();
    }
}
