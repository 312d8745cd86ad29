namespace RailRush.Tools.SoundSynth;

public enum Wave { Sine, Square, Triangle, Saw }

/// <summary>
/// A mono buffer at a fixed rate that shaped tones, noise bursts and notes are added into. Every random choice
/// comes from a generator seeded by the sound's name, so the same recipe always gives the same samples.
/// </summary>
public sealed class SoundBuilder
{
    public const int RateHz = 22050;
    private readonly float[] _samples;
    private uint _random;

    public SoundBuilder(float seconds, uint seed)
    {
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * RateHz))];
        _random = seed == 0 ? 0x2545F491u : seed;
    }

    public float Seconds => (float)_samples.Length / RateHz;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>A tone gliding from one frequency to another, with a linear attack and an exponential decay (per second).</summary>
    public SoundBuilder Tone(float start, float duration, float fromHz, float toHz, Wave wave = Wave.Sine,
        float volume = 0.5f, float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int s0 = Index(start), n = Index(duration);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < _samples.Length; i++)
        {
            float t = (float)i / RateHz;
            float f = fromHz + (toHz - fromHz) * (n > 1 ? (float)i / (n - 1) : 0f);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += f / RateHz;
            phase -= Math.Floor(phase);
            _samples[s0 + i] += Oscillator(wave, (float)phase) * volume * Envelope(t, duration, attack, decay);
        }
        return this;
    }

    /// <summary>A burst of noise, low-passed at a cut-off that may sweep, with attack and decay as for tones.</summary>
    public SoundBuilder Noise(float start, float duration, float volume = 0.4f, float fromCutoffHz = 6000f, float toCutoffHz = 6000f,
        float attack = 0.002f, float decay = 8f)
    {
        int s0 = Index(start), n = Index(duration);
        float low = 0f;
        for (int i = 0; i < n && s0 + i < _samples.Length; i++)
        {
            float t = (float)i / RateHz;
            float cutoff = fromCutoffHz + (toCutoffHz - fromCutoffHz) * (n > 1 ? (float)i / (n - 1) : 0f);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / RateHz);
            low += (NextNoise() - low) * a;
            _samples[s0 + i] += low * volume * Envelope(t, duration, attack, decay);
        }
        return this;
    }

    /// <summary>A plucked note: a quick attack and a steady decay, with a soft octave for body.</summary>
    public SoundBuilder Note(float start, float duration, float hz, Wave wave, float volume, float decay = 4f)
    {
        Tone(start, duration, hz, hz, wave, volume, attack: 0.004f, decay: decay);
        return Tone(start, duration, hz * 2f, hz * 2f, Wave.Sine, volume * 0.2f, attack: 0.004f, decay: decay * 1.5f);
    }

    /// <summary>A kick drum: a fast downward sine sweep.</summary>
    public SoundBuilder Kick(float start, float volume = 0.6f) => Tone(start, 0.18f, 150f, 45f, Wave.Sine, volume, 0.001f, 18f);

    /// <summary>A hi-hat tick: bright, very short noise.</summary>
    public SoundBuilder Hat(float start, float volume = 0.12f) => Noise(start, 0.05f, volume, 9000f, 9000f, 0.001f, 60f);

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public SoundBuilder Normalize(float peak = 0.85f)
    {
        float max = 0f;
        foreach (var s in _samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 1e-6f) for (int i = 0; i < _samples.Length; i++) _samples[i] *= peak / max;
        return this;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public SoundBuilder FadeEnds(float seconds = 0.004f)
    {
        int n = Math.Min(Index(seconds), _samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            _samples[i] *= g;
            _samples[^(i + 1)] *= g;
        }
        return this;
    }

    private static int Index(float seconds) => Math.Max(0, (int)MathF.Round(seconds * RateHz));

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float d = decay > 0f ? MathF.Exp(-decay * t) : 1f;
        // Every shape ends with a short release so it never stops on a click.
        float release = MathF.Min(1f, MathF.Max(0f, (duration - t) / 0.01f));
        return a * d * release;
    }

    private static float Oscillator(Wave wave, float phase) => wave switch
    {
        Wave.Square => phase < 0.5f ? 0.6f : -0.6f,
        Wave.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Wave.Saw => (2f * phase - 1f) * 0.6f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    private float NextNoise()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) / 8388608f - 1f;
    }

    /// <summary>A number in [0, 1) from the sound's own generator (for tunes).</summary>
    public float NextUnit() => (NextNoise() + 1f) * 0.5f;
}
