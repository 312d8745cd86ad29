namespace RailRush.Tools.SoundSynth;

/// <summary>
/// A mono buffer at a fixed rate that shaped tones, noise and notes are added into. A looping buffer wraps what
/// runs past its end round to the start, so a note or a noise that crosses the loop point carries on seamlessly.
/// Every random choice comes from a generator seeded by the sound's name, so a recipe always gives the same samples.
/// </summary>
public sealed class SoundBuilder
{
    public const int RateHz = 22050;
    /// <summary>Every shape ends with a release this long, so nothing stops on a click.</summary>
    private const float ReleaseSeconds = 0.01f;
    private readonly float[] _samples;
    private uint _random;

    public SoundBuilder(float seconds, uint seed, bool loop = false)
    {
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * RateHz))];
        _random = seed == 0 ? 0x2545F491u : seed;
        Looping = loop;
    }

    public bool Looping { get; }
    public float Seconds => (float)_samples.Length / RateHz;
    public ReadOnlySpan<float> Samples => _samples;

    private void Add(int index, float value)
    {
        if (index < _samples.Length) _samples[index] += value;
        else if (Looping) _samples[index % _samples.Length] += value;
    }

    /// <summary>Samples a shape of <paramref name="duration"/> may write from <paramref name="s0"/> (a loop takes all of them).</summary>
    private int Span(int s0, float duration)
    {
        int n = Index(duration);
        return Looping ? n : Math.Min(n, Math.Max(0, _samples.Length - s0));
    }

    /// <summary>
    /// A tone gliding from one frequency to another (exponentially, as the ear hears pitch), with a linear attack,
    /// an exponential decay (per second) towards <paramref name="sustain"/>, vibrato, and an optional low-pass whose
    /// cut-off glides too.
    /// </summary>
    public SoundBuilder Tone(float start, float duration, float fromHz, float toHz, Wave wave = Wave.Sine,
        float volume = 0.5f, float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f,
        float sustain = 0f, float cutoffFrom = 0f, float cutoffTo = 0f, float resonance = 0.7f, float detuneCents = 0f,
        float release = ReleaseSeconds)
    {
        int s0 = Index(start), n = Span(s0, duration);
        if (n <= 0) return this;
        var filter = new Filter(resonance);
        double phase = 0, phase2 = 0.37;
        float detune = MathF.Pow(2f, detuneCents / 1200f);
        // A steady loop tone settles its filter first, so its start matches its end.
        int warmUp = Looping && attack <= 0f && release <= 0f ? RateHz / 2 : 0;
        for (int i = -warmUp; i < n; i++)
        {
            float t = (float)Math.Max(i, 0) / RateHz;
            float u = n > 1 ? (float)Math.Max(i, 0) / (n - 1) : 0f;
            float f = fromHz * MathF.Pow(toHz / fromHz, u);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            float dt = f / RateHz;
            phase += dt;
            phase -= Math.Floor(phase);
            float v = Oscillator(wave, (float)phase, dt);
            if (detuneCents != 0f)
            {
                phase2 += dt * detune;
                phase2 -= Math.Floor(phase2);
                v = 0.5f * (v + Oscillator(wave, (float)phase2, dt * detune));
            }
            if (cutoffFrom > 0f) v = filter.LowPass(v, cutoffFrom * MathF.Pow(cutoffTo / cutoffFrom, u));
            if (i >= 0) Add(s0 + i, v * volume * Envelope(t, duration, attack, decay, sustain, release));
        }
        return this;
    }

    /// <summary>A burst of noise, low-passed (or band-passed) at a cut-off that may glide, with attack and decay as for tones.</summary>
    public SoundBuilder Noise(float start, float duration, float volume = 0.4f, float fromCutoffHz = 6000f, float toCutoffHz = 6000f,
        float attack = 0.002f, float decay = 8f, bool bandPass = false, float resonance = 0.7f, float sustain = 0f,
        float release = ReleaseSeconds)
    {
        int s0 = Index(start), n = Span(s0, duration);
        var filter = new Filter(resonance);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / RateHz;
            float u = n > 1 ? (float)i / (n - 1) : 0f;
            float cutoff = fromCutoffHz * MathF.Pow(toCutoffHz / fromCutoffHz, u);
            float x = NextNoise();
            float v = bandPass ? filter.BandPass(x, cutoff) : filter.LowPass(x, cutoff);
            Add(s0 + i, v * volume * Envelope(t, duration, attack, decay, sustain, release));
        }
        return this;
    }

    /// <summary>
    /// A struck bar or bell: partials at the given ratios of the fundamental, higher ones quieter and shorter.
    /// Ratios 1, 3.93, 9.3 give a wooden bar; 1, 2.76, 5.4, 8.93 a metal one.
    /// </summary>
    public SoundBuilder Bell(float start, float duration, float hz, float volume, float decay, float[] ratios)
    {
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = hz * ratios[p];
            if (f > RateHz * 0.45f) continue;
            Tone(start, duration, f, f, Wave.Sine, volume / (1f + p * 1.6f), attack: 0.001f, decay: decay * (1f + p * 1.3f));
        }
        return this;
    }

    /// <summary>Two-operator FM: bright at the attack, mellower as the modulation dies away (electric piano, brass).</summary>
    public SoundBuilder Fm(float start, float duration, float hz, float ratio, float index, float volume, float decay,
        float indexDecay, float attack = 0.003f, float sustain = 0f)
    {
        int s0 = Index(start), n = Span(s0, duration);
        double carrier = 0, modulator = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / RateHz;
            modulator += hz * ratio / RateHz;
            carrier += hz / RateHz;
            float depth = index * MathF.Exp(-indexDecay * t);
            float v = MathF.Sin((float)(2 * Math.PI * carrier) + depth * MathF.Sin((float)(2 * Math.PI * modulator)));
            Add(s0 + i, v * volume * Envelope(t, duration, attack, decay, sustain));
        }
        return this;
    }

    /// <summary>
    /// Steady noise for a loop: drawn one crossfade longer than the loop, ramped in and out over that length, so
    /// the wrapped tail crossfades into the head and the loop point cannot be heard.
    /// </summary>
    public SoundBuilder LoopNoise(float volume, float cutoffHz, float crossfade = 0.08f, bool bandPass = false, float resonance = 0.7f) =>
        Noise(0f, Seconds + crossfade, volume, cutoffHz, cutoffHz, attack: crossfade, decay: 0f, bandPass: bandPass,
            resonance: resonance, release: crossfade);

    /// <summary>A plucked string (a noise burst circulating in a damped delay line): guitars, harps, the khim.</summary>
    public SoundBuilder Pluck(float start, float duration, float hz, float volume, float brightness = 0.5f)
    {
        int s0 = Index(start), n = Span(s0, duration);
        int period = Math.Max(2, (int)MathF.Round(RateHz / hz));
        var line = new float[period];
        float low = 0f;
        for (int i = 0; i < period; i++)
        {
            low += (NextNoise() - low) * (0.25f + 0.7f * brightness);
            line[i] = low;
        }
        int at = 0;
        float previous = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / RateHz;
            float x = line[at];
            // Averaging two neighbours is the string's loss: high harmonics die first.
            line[at] = (x + previous) * 0.5f * 0.996f;
            previous = x;
            at = at + 1 == period ? 0 : at + 1;
            Add(s0 + i, x * volume * Envelope(t, duration, 0.001f, 0f, 0f) * 1.6f);
        }
        return this;
    }

    /// <summary>A plucked note: a quick attack and a steady decay, with a soft octave for body.</summary>
    public SoundBuilder Note(float start, float duration, float hz, Wave wave, float volume, float decay = 4f)
    {
        Tone(start, duration, hz, hz, wave, volume, attack: 0.004f, decay: decay);
        return Tone(start, duration, hz * 2f, hz * 2f, Wave.Sine, volume * 0.2f, attack: 0.004f, decay: decay * 1.5f);
    }

    /// <summary>A kick drum: a fast downward sine sweep with a click.</summary>
    public SoundBuilder Kick(float start, float volume = 0.6f)
    {
        Tone(start, 0.22f, 140f, 42f, Wave.Sine, volume, 0.001f, 14f);
        return Noise(start, 0.015f, volume * 0.35f, 3000f, 1500f, 0.0005f, 120f);
    }

    /// <summary>A snare: a short body tone under a burst of bright noise.</summary>
    public SoundBuilder Snare(float start, float volume = 0.35f)
    {
        Tone(start, 0.12f, 230f, 170f, Wave.Triangle, volume * 0.6f, 0.001f, 28f);
        return Noise(start, 0.2f, volume, 7000f, 3500f, 0.001f, 18f);
    }

    /// <summary>A hand clap: three quick noise bursts and a tail.</summary>
    public SoundBuilder Clap(float start, float volume = 0.3f)
    {
        for (int i = 0; i < 3; i++) Noise(start + i * 0.011f, 0.02f, volume, 1400f, 1400f, 0.0005f, 90f, bandPass: true, resonance: 1.2f);
        return Noise(start + 0.03f, 0.15f, volume * 0.8f, 1300f, 1300f, 0.001f, 22f, bandPass: true, resonance: 1.2f);
    }

    /// <summary>A closed hi-hat tick: bright, very short noise.</summary>
    public SoundBuilder Hat(float start, float volume = 0.12f) => Noise(start, 0.05f, volume, 9000f, 9000f, 0.001f, 60f, bandPass: true, resonance: 0.8f);

    /// <summary>An open hi-hat or a small cymbal: bright noise with a longer ring.</summary>
    public SoundBuilder OpenHat(float start, float volume = 0.1f) => Noise(start, 0.3f, volume, 8500f, 8000f, 0.001f, 9f, bandPass: true, resonance: 0.8f);

    /// <summary>A low hand drum or tom.</summary>
    public SoundBuilder Tom(float start, float hz, float volume = 0.4f)
    {
        Tone(start, 0.3f, hz * 1.5f, hz, Wave.Sine, volume, 0.001f, 10f);
        return Noise(start, 0.03f, volume * 0.3f, 2000f, 800f, 0.0005f, 80f);
    }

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

    /// <summary>Gently rounds peaks above the knee (a soft saturation that keeps the mix from sounding thin when normalised).</summary>
    public SoundBuilder SoftClip(float knee = 0.8f)
    {
        float max = 0f;
        foreach (var s in _samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-6f) return this;
        for (int i = 0; i < _samples.Length; i++)
        {
            float x = _samples[i] / max;
            _samples[i] = MathF.Abs(x) <= knee ? x : MathF.Sign(x) * (knee + (1f - knee) * MathF.Tanh((MathF.Abs(x) - knee) / (1f - knee)));
        }
        return this;
    }

    private static int Index(float seconds) => Math.Max(0, (int)MathF.Round(seconds * RateHz));

    private static float Envelope(float t, float duration, float attack, float decay, float sustain, float release = ReleaseSeconds)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float d = decay > 0f ? sustain + (1f - sustain) * MathF.Exp(-decay * t) : 1f;
        // No release: a loop's steady tone runs on into its own start.
        float r = release <= 0f ? 1f : MathF.Min(1f, MathF.Max(0f, (duration - t) / release));
        return a * d * r;
    }

    private static float Oscillator(Wave wave, float phase, float dt) => wave switch
    {
        // Band-limited steps (polyBLEP) keep high notes free of aliasing whistles.
        Wave.Square => 0.6f * (Step(phase, 0.5f) + PolyBlep(phase, dt) - PolyBlep(Frac(phase + 0.5f), dt)),
        Wave.Pulse25 => 0.6f * (Step(phase, 0.25f) + PolyBlep(phase, dt) - PolyBlep(Frac(phase + 0.75f), dt)),
        Wave.Saw => 0.6f * (2f * phase - 1f - PolyBlep(phase, dt)),
        Wave.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    private static float Step(float phase, float width) => phase < width ? 1f : -1f;

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private float NextNoise()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) / 8388608f - 1f;
    }

    /// <summary>A number in [0, 1) from the sound's own generator.</summary>
    public float NextUnit() => (NextNoise() + 1f) * 0.5f;

    /// <summary>
    /// A two-pole state-variable filter in its trapezoidal form, stable at any cut-off, which may change every
    /// sample; resonance is the filter's Q (0.7 flat, higher rings).
    /// </summary>
    private sealed class Filter(float resonance)
    {
        private readonly float _k = 1f / MathF.Max(0.5f, resonance);
        private float _ic1, _ic2, _low, _band;

        public float LowPass(float x, float cutoff)
        {
            Run(x, cutoff);
            return _low;
        }

        public float BandPass(float x, float cutoff)
        {
            Run(x, cutoff);
            return _band;
        }

        private void Run(float x, float cutoff)
        {
            float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, RateHz * 0.49f) / RateHz);
            float a1 = 1f / (1f + g * (g + _k)), a2 = g * a1, a3 = g * a2;
            float v3 = x - _ic2;
            float v1 = a1 * _ic1 + a2 * v3;
            float v2 = _ic2 + a2 * _ic1 + a3 * v3;
            _ic1 = 2f * v1 - _ic1;
            _ic2 = 2f * v2 - _ic2;
            _low = v2;
            _band = v1;
        }
    }
}
