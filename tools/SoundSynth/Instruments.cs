namespace RailRush.Tools.SoundSynth;

/// <summary>The voices the tunes are played on, each built from the builder's tones, noise, bars and strings.</summary>
public static class Instruments
{
    public static readonly float[] WoodBar = { 1f, 3.93f, 9.3f };
    public static readonly float[] MetalBar = { 1f, 2.76f, 5.4f, 8.93f };
    public static readonly float[] SmallCymbal = { 1f, 1.47f, 2.09f, 2.56f, 3.3f };

    private static float Hz(int midi) => Song.Hz(midi);

    /// <summary>A round synth bass: a saw under a closing low-pass, with a sine an octave down for weight.</summary>
    public static void Bass(SoundBuilder b, float start, float seconds, int midi, float volume)
    {
        float f = Hz(midi);
        b.Tone(start, seconds, f, f, Wave.Saw, volume, attack: 0.004f, decay: 3f, sustain: 0.55f, cutoffFrom: 1400f, cutoffTo: 380f, resonance: 1.1f);
        b.Tone(start, seconds, f * 0.5f, f * 0.5f, Wave.Sine, volume * 0.7f, attack: 0.004f, decay: 2f, sustain: 0.6f);
    }

    /// <summary>A plucked upright bass.</summary>
    public static void Upright(SoundBuilder b, float start, float seconds, int midi, float volume)
    {
        b.Pluck(start, seconds, Hz(midi), volume, brightness: 0.15f);
        b.Tone(start, seconds, Hz(midi), Hz(midi), Wave.Sine, volume * 0.6f, attack: 0.006f, decay: 5f);
    }

    /// <summary>A short brass-like chord stab: detuned saws with a filter that opens and closes quickly.</summary>
    public static void Stab(SoundBuilder b, float start, float seconds, int[] chord, float volume)
    {
        foreach (int n in chord)
            b.Tone(start, seconds, Hz(n), Hz(n), Wave.Saw, volume, attack: 0.008f, decay: 7f, sustain: 0.3f,
                cutoffFrom: 3200f, cutoffTo: 900f, detuneCents: 12f);
    }

    /// <summary>A soft pad: detuned saws through a low filter, swelling in and out.</summary>
    public static void Pad(SoundBuilder b, float start, float seconds, int[] chord, float volume)
    {
        foreach (int n in chord)
            b.Tone(start, seconds, Hz(n), Hz(n), Wave.Saw, volume, attack: 0.25f, decay: 0f, cutoffFrom: 1100f, cutoffTo: 900f,
                detuneCents: 9f, release: 0.25f);
    }

    /// <summary>A pulse lead with a little delayed vibrato.</summary>
    public static void Lead(SoundBuilder b, float start, float seconds, int midi, float volume)
    {
        float f = Hz(midi);
        b.Tone(start, seconds, f, f, Wave.Pulse25, volume, attack: 0.006f, decay: 2.2f, sustain: 0.6f, vibratoHz: 5.5f,
            vibratoDepth: seconds > 0.3f ? 0.006f : 0f, cutoffFrom: 4200f, cutoffTo: 2600f, release: 0.03f);
    }

    /// <summary>An electric piano: FM with a bright attack that mellows.</summary>
    public static void EPiano(SoundBuilder b, float start, float seconds, int midi, float volume)
    {
        float f = Hz(midi);
        b.Fm(start, seconds, f, 1f, 1.6f, volume, decay: 2.2f, indexDecay: 4f);
        b.Fm(start, MathF.Min(seconds, 0.3f), f, 14f, 0.5f, volume * 0.18f, decay: 18f, indexDecay: 10f);
    }

    /// <summary>A glockenspiel or music-box bar.</summary>
    public static void Glock(SoundBuilder b, float start, float seconds, int midi, float volume) =>
        b.Bell(start, seconds, Hz(midi), volume, 3.5f, MetalBar);

    /// <summary>A wooden xylophone bar, as the ranat.</summary>
    public static void Ranat(SoundBuilder b, float start, float seconds, int midi, float volume) =>
        b.Bell(start, seconds, Hz(midi), volume, 7f, WoodBar);

    /// <summary>A hammered or plucked zither string, as the khim.</summary>
    public static void Khim(SoundBuilder b, float start, float seconds, int midi, float volume)
    {
        b.Pluck(start, seconds, Hz(midi), volume, brightness: 0.7f);
        b.Tone(start, MathF.Min(seconds, 0.08f), Hz(midi) * 2f, Hz(midi) * 2f, Wave.Sine, volume * 0.25f, attack: 0.001f, decay: 40f);
    }

    /// <summary>A low gong: metal partials ringing long, the pitch settling a little after the strike.</summary>
    public static void Gong(SoundBuilder b, float start, float seconds, int midi, float volume)
    {
        float f = Hz(midi);
        b.Tone(start, seconds, f * 1.02f, f, Wave.Sine, volume, attack: 0.004f, decay: 1.2f);
        b.Tone(start, seconds, f * 2.01f, f * 2f, Wave.Sine, volume * 0.45f, attack: 0.004f, decay: 1.8f);
        b.Tone(start, seconds, f * 2.76f, f * 2.74f, Wave.Sine, volume * 0.3f, attack: 0.004f, decay: 2.6f);
        b.Noise(start, 0.05f, volume * 0.2f, 1500f, 600f, 0.001f, 60f);
    }

    /// <summary>The small finger cymbals: "ching" rings, "chap" is damped.</summary>
    public static void Ching(SoundBuilder b, float start, float volume, bool open)
    {
        float decay = open ? 7f : 30f;
        b.Bell(start, open ? 0.5f : 0.12f, 2900f, volume, decay, SmallCymbal);
        b.Noise(start, open ? 0.25f : 0.06f, volume * 0.4f, 9000f, 8000f, 0.001f, decay * 1.5f, bandPass: true);
    }

    /// <summary>
    /// A musette accordion: two reeds a few cents apart beat against each other, which gives its shimmer; the
    /// bellows bring the note in softly.
    /// </summary>
    public static void Accordion(SoundBuilder b, float start, float seconds, int midi, float volume)
    {
        float f = Hz(midi);
        b.Tone(start, seconds, f, f, Wave.Pulse25, volume, attack: 0.025f, decay: 0.8f, sustain: 0.75f, cutoffFrom: 3000f, cutoffTo: 2400f,
            detuneCents: 16f, release: 0.04f);
        b.Tone(start, seconds, f * 2f, f * 2f, Wave.Square, volume * 0.18f, attack: 0.025f, decay: 1.2f, sustain: 0.6f,
            cutoffFrom: 3500f, cutoffTo: 3000f, release: 0.04f);
    }

    /// <summary>Brushes on a snare: a soft swish.</summary>
    public static void Brush(SoundBuilder b, float start, float volume) =>
        b.Noise(start, 0.14f, volume, 5000f, 3000f, attack: 0.01f, decay: 18f, bandPass: true, resonance: 0.6f);

    /// <summary>A shaker: a short, soft burst of high noise.</summary>
    public static void Shaker(SoundBuilder b, float start, float volume) =>
        b.Noise(start, 0.06f, volume, 7500f, 7500f, attack: 0.012f, decay: 45f, bandPass: true, resonance: 0.9f);
}
