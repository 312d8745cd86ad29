
namespace RailRush.Audio;

/// <summary>The coin magnet's hum (<see cref="LoopType.magnet"/>), at a pitch drawn anew each time it starts.</summary>
public sealed class MagnetLoop : LoopSound
{
    public AudioClip? magnetLoop;
    public float magnetVolume = 0.4f;
    public float magnetMinPitch = 0.8f;
    public float magnetMaxPitch = 1.1f;

    protected override AudioClip? Clip => magnetLoop;
    protected override float Volume => magnetVolume;
    protected override bool Looping => true;

    public override void Play()
    {
        if (source == null) return;
        source.Pitch = Engine.Core.Random.Range(magnetMinPitch, magnetMaxPitch);
        source.Play();
    }
}
