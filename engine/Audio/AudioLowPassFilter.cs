namespace RailRush.Engine.Audio;

/// <summary>Muffles the audio source on the same object while enabled (unless the source bypasses effects).</summary>
public sealed class AudioLowPassFilter : Behaviour
{
    public const float MinCutoffHz = 10f;
    public const float MaxCutoffHz = 22000f;
    private float _cutoff = 5000f;

    public float CutoffFrequency
    {
        get => _cutoff;
        set => _cutoff = float.IsFinite(value) ? Mathx.Clamp(value, MinCutoffHz, MaxCutoffHz) : 5000f;
    }

    /// <summary>Kept for content files; the filter is a gentle one-pole slope, so resonance is not modelled.</summary>
    public float LowpassResonanceQ = 1f;
}
