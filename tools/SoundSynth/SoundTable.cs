/*
 * Describes game sounds as data: a recipe pairs a file name and a length with a delegate that
 * draws into the SoundBuilder it is handed. Building the tables draws nothing; the delegates run
 * later, when Program renders the entries of All one by one. The delegates layer tones, noise and
 * bells, and the two helpers at the end return the builder so that calls can nest. Random numbers
 * come from the builder's own sequence, so adding, removing or reordering noise or NextUnit calls
 * shifts the later draws in that recipe, and the check run then reports the file as out of date.
 */
namespace RailRush.Tools.SoundSynth;

/// <summary>Every clip the game plays. Adding a sound is one line here (a tune is one line in <see cref="Music"/>).</summary>
public static class SoundTable
{
    /// <summary>
    /// Shorthand for the recipes. MIDI 69 gives 440 Hz and 12 more doubles it, so 81 gives 880 Hz
    /// and 88 about 1318.5 Hz.
    /// </summary>
    private static float Hz(int midi) => Song.Hz(midi);

    /// <summary>
    /// Entries leave out the kind and so get SoundKind.Effect. Times in a recipe are seconds from
    /// its start, and a change to its length has to be matched by hand in the layers that run to
    /// the end.
    /// </summary>
    public static readonly SoundRecipe[] Effects =
    {
        // Pickups and power-ups. Coins in a row play it ever higher (up to 16 semitones), so it stays short.
        new("dravo_Nx_coin", 0.36f, b => b
            .Tone(0f, 0.075f, Hz(83), Hz(83), Wave.Square, 0.3f, attack: 0.001f, decay: 8f, cutoffFrom: 7000f, cutoffTo: 5000f)
            .Tone(0.07f, 0.29f, Hz(88), Hz(88), Wave.Square, 0.3f, attack: 0.001f, decay: 11f, cutoffFrom: 7000f, cutoffTo: 2500f)
            .Bell(0.07f, 0.29f, Hz(100), 0.1f, 12f, Instruments.MetalBar)),
        new("dravo_Nx_powerUp", 0.75f, b => Sparkle(Arpeggio(b, new[] { 72, 76, 79, 84, 88 }, 0.065f, Wave.Square, 0.22f, 6f), 0.2f, 0.55f)),
        new("dravo_Nx_powerDown", 0.75f, b =>
        {
            // The notes start 0.08 s apart but end together at 0.75 s, so the last starts at 0.32
            // and lasts 0.43. Each sags to 0.97 of its pitch, about half a semitone, and starts
            // duller than the one before: the cut-off begins at 3000 Hz for the first and 1400 for
            // the fifth.
            int[] notes = { 84, 79, 76, 72, 67 };
            for (int i = 0; i < notes.Length; i++)
                b.Tone(i * 0.08f, 0.75f - i * 0.08f, Hz(notes[i]), Hz(notes[i]) * 0.97f, Wave.Saw, 0.22f, decay: 7f,
                    cutoffFrom: 3000f - i * 400f, cutoffTo: 600f, detuneCents: 10f);
        }),
        new("bmx_magnet_on", 0.55f, b => b
            .Tone(0f, 0.55f, 150f, 600f, Wave.Saw, 0.3f, attack: 0.02f, decay: 2f, vibratoHz: 32f, vibratoDepth: 0.05f, cutoffFrom: 700f, cutoffTo: 4500f, resonance: 2f)
            .Fm(0f, 0.55f, 300f, 1.5f, 3f, 0.15f, decay: 3f, indexDecay: 2f)
            .Noise(0.3f, 0.25f, 0.08f, 5000f, 9000f, decay: 10f, bandPass: true)),
        new("bmx_magnet_off", 0.55f, b => b
            .Tone(0f, 0.55f, 600f, 140f, Wave.Saw, 0.3f, attack: 0.005f, decay: 4f, vibratoHz: 32f, vibratoDepth: 0.05f, cutoffFrom: 4500f, cutoffTo: 500f, resonance: 2f)
            .Fm(0f, 0.45f, 300f, 1.5f, 3f, 0.12f, decay: 6f, indexDecay: 4f)),
        new("dravo_Nx_turboheadstart", 1.1f, b => b
            .Kick(0f, 0.6f)
            .Noise(0f, 1.1f, 0.55f, 500f, 6000f, attack: 0.12f, decay: 1.2f, sustain: 0.35f, release: 0.2f)
            .Tone(0f, 1.1f, 70f, 420f, Wave.Saw, 0.28f, attack: 0.08f, decay: 1.5f, sustain: 0.3f, cutoffFrom: 300f, cutoffTo: 2500f, release: 0.2f)),

        // Moves
        new("dravo_Nx_run_dodge", 0.28f, b => b
            .Noise(0f, 0.28f, 0.55f, 700f, 3200f, attack: 0.05f, decay: 9f, bandPass: true, resonance: 1.4f)
            .Noise(0f, 0.2f, 0.2f, 400f, 900f, attack: 0.04f, decay: 14f)),
        new("dravo_Nx_run_jump", 0.36f, b => b
            .Noise(0f, 0.36f, 0.45f, 600f, 2600f, attack: 0.02f, decay: 9f, bandPass: true, resonance: 1.2f)
            .Tone(0f, 0.25f, 220f, 480f, Wave.Triangle, 0.3f, attack: 0.004f, decay: 10f)),
        new("dravo_Nx_superSneakers_jump", 0.55f, b => b
            .Tone(0f, 0.55f, 180f, 760f, Wave.Sine, 0.45f, attack: 0.003f, decay: 4f, vibratoHz: 24f, vibratoDepth: 0.06f)
            .Tone(0f, 0.4f, 360f, 1520f, Wave.Pulse25, 0.1f, attack: 0.003f, decay: 7f, cutoffFrom: 3000f, cutoffTo: 5000f)
            .Noise(0f, 0.3f, 0.25f, 900f, 4000f, attack: 0.02f, decay: 10f, bandPass: true)),
        new("dravo_Nx_landing", 0.24f, b => b
            .Tone(0f, 0.24f, 120f, 45f, Wave.Sine, 0.7f, attack: 0.001f, decay: 16f)
            .Noise(0f, 0.14f, 0.4f, 1200f, 300f, attack: 0.001f, decay: 25f)
            .Noise(0f, 0.02f, 0.15f, 4000f, 4000f, attack: 0.0005f, decay: 150f)),
        new("dravo_Nx_H_land", 0.38f, b => b
            .Tone(0f, 0.05f, 900f, 500f, Wave.Triangle, 0.35f, attack: 0.0005f, decay: 60f)
            .Tone(0f, 0.3f, 140f, 55f, Wave.Sine, 0.55f, attack: 0.001f, decay: 14f)
            .Noise(0.02f, 0.36f, 0.25f, 3000f, 1500f, attack: 0.01f, decay: 7f, bandPass: true)),
        new("dravo_Nx_run_roll", 0.48f, b => b
            .Noise(0f, 0.48f, 0.5f, 350f, 1500f, attack: 0.05f, decay: 4.5f, bandPass: true, resonance: 1.1f)
            .Tone(0f, 0.4f, 75f, 60f, Wave.Sine, 0.3f, attack: 0.03f, decay: 6f)),

        // Hits and crashes
        new("dravo_Nx_stumble", 0.38f, b => b
            .Tone(0f, 0.3f, 170f, 70f, Wave.Sine, 0.6f, attack: 0.001f, decay: 12f)
            .Tone(0.02f, 0.2f, 330f, 200f, Wave.Square, 0.15f, attack: 0.002f, decay: 14f, cutoffFrom: 1800f, cutoffTo: 800f)
            .Noise(0f, 0.2f, 0.35f, 2200f, 500f, attack: 0.001f, decay: 18f)),
        new("dravo_Nx_stumble_bush", 0.55f, b =>
        {
            // Noise takes one random number per sample, about 12,000 here, before the crackles
            // take theirs. Changing this duration therefore moves every crackle, not just the
            // rustle.
            b.Noise(0f, 0.55f, 0.35f, 2500f, 1200f, attack: 0.02f, decay: 5f, bandPass: true, resonance: 0.8f);
            // Leaves and twigs: a scatter of short bright crackles.
            for (int i = 0; i < 22; i++)
            {
                // Starts fall in 0 to 0.42 s, so the last possible crackle ends by 0.45, inside
                // the 0.55 s sound.
                float t = b.NextUnit() * 0.42f;
                // Arguments are evaluated left to right, so volume (0.25 to 0.45) is drawn before
                // cut-off (3500 to 7000 Hz). Swapping them would change the result.
                b.Noise(t, 0.03f, 0.25f + 0.2f * b.NextUnit(), 3500f + 3500f * b.NextUnit(), 3000f, attack: 0.001f, decay: 90f, bandPass: true, resonance: 2f);
            }
            // Tone draws no random numbers, so this thud can be retuned or moved without
            // disturbing the crackles.
            b.Tone(0f, 0.2f, 130f, 70f, Wave.Sine, 0.35f, attack: 0.002f, decay: 16f);
        }),
        new("dravo_Nx_stumble_side", 0.42f, b => b
            .Bell(0f, 0.42f, 430f, 0.3f, 9f, Instruments.MetalBar)
            .Noise(0f, 0.4f, 0.35f, 3200f, 1800f, attack: 0.004f, decay: 6f, bandPass: true, resonance: 1.6f)
            .Tone(0f, 0.15f, 160f, 80f, Wave.Sine, 0.4f, attack: 0.001f, decay: 20f)),
        new("dravo_Nx_death", 1.4f, b => b
            .Noise(0f, 1.4f, 0.75f, 6000f, 350f, attack: 0.001f, decay: 3f)
            .Tone(0f, 1.1f, 95f, 32f, Wave.Sine, 0.7f, attack: 0.001f, decay: 3.5f)
            .Bell(0.01f, 1.2f, 620f, 0.35f, 3f, Instruments.MetalBar)
            .Bell(0.06f, 1.0f, 877f, 0.22f, 4f, Instruments.MetalBar)
            .Tone(0.15f, 1.2f, 420f, 85f, Wave.Saw, 0.22f, attack: 0.02f, decay: 2f, cutoffFrom: 2400f, cutoffTo: 300f)),
        new("dravo_Nx_H_crash", 0.85f, b =>
        {
            b.Noise(0f, 0.85f, 0.55f, 6500f, 1200f, attack: 0.001f, decay: 5f, bandPass: true, resonance: 0.8f);
            b.Tone(0f, 0.35f, 220f, 70f, Wave.Triangle, 0.45f, attack: 0.001f, decay: 12f);
            // The board splinters: short high snaps.
            for (int i = 0; i < 14; i++)
                b.Tone(0.02f + b.NextUnit() * 0.5f, 0.04f, 1800f + 2500f * b.NextUnit(), 1200f, Wave.Triangle, 0.12f, attack: 0.0005f, decay: 80f);
        }),
        new("dravo_deat combo", 1.7f, b =>
        {
            // The pad holds C, E, G, B and D; the arpeggio climbs through the same notes an octave
            // higher and adds a top G, so the two never clash.
            Instruments.Pad(b, 0f, 1.7f, new[] { 60, 64, 67, 71, 74 }, 0.12f);
            // The arpeggio is an argument, so it is drawn first. Its sixth note starts at 0.55 s
            // and rings to the end.
            Sparkle(Arpeggio(b, new[] { 72, 76, 79, 83, 86, 91 }, 0.11f, Wave.Sine, 0.2f, 3f), 0.3f, 1.4f);
        }),

        // Jingles and menus
        new("ChristmasGameStart", 1.9f, b =>
        {
            // Ten shakes, 0.13 s apart, set the pulse. The tune's start times are multiples of the
            // same 0.13, so change both together.
            for (int i = 0; i < 10; i++) b.Noise(i * 0.13f, 0.09f, 0.18f, 7500f, 7000f, attack: 0.002f, decay: 30f, bandPass: true, resonance: 1.5f);
            int[] tune = { 79, 76, 79, 84, 83, 84, 88 };
            // Paired with the tune by index: a note without a start time here would throw. The
            // jump from 0.39 to 0.65 skips one pulse, which makes the fourth note longer.
            float[] at = { 0f, 0.13f, 0.26f, 0.39f, 0.65f, 0.78f, 0.91f };
            // Every bell is given the time left up to 1.9 s. The final one decays at 2 per second
            // instead of 6, so it outlasts the others.
            for (int i = 0; i < tune.Length; i++) b.Bell(at[i], 1.9f - at[i], Hz(tune[i]), 0.3f, i == tune.Length - 1 ? 2f : 6f, Instruments.MetalBar);
            // Enters with the last bell: 0.91 + 0.99 = 1.9 s.
            Instruments.Pad(b, 0.91f, 0.99f, new[] { 60, 64, 67, 72 }, 0.08f);
        }),
        new("dravo_Nx_ChestOpen", 1.5f, b =>
        {
            b.Tone(0f, 0.35f, 85f, 130f, Wave.Saw, 0.25f, attack: 0.02f, decay: 3f, vibratoHz: 18f, vibratoDepth: 0.08f, cutoffFrom: 900f, cutoffTo: 1400f, resonance: 3f);
            // Starts 0.02 s before the creak ends, so no gap opens between the lid's movement and
            // its knock.
            b.Tone(0.33f, 0.12f, 180f, 90f, Wave.Sine, 0.4f, attack: 0.001f, decay: 20f);
            Sparkle(b, 0.35f, 1.1f);
            int[] chord = { 72, 76, 79, 84 };
            for (int i = 0; i < chord.Length; i++) b.Bell(0.36f + i * 0.06f, 1.1f, Hz(chord[i]), 0.22f, 2.5f, Instruments.MetalBar);
        }),
        new("dravo_Nx_unlock", 1.6f, b =>
        {
            int[] fanfare = { 67, 72, 76, 79 };
            // The first three stabs last 0.14 s on a 0.12 s step and so overlap slightly; the
            // fourth holds for 1.2 s, together with the chord below.
            float[] at = { 0f, 0.12f, 0.24f, 0.36f };
            for (int i = 0; i < fanfare.Length; i++)
                Instruments.Stab(b, at[i], i == 3 ? 1.2f : 0.14f, new[] { fanfare[i], fanfare[i] - 12 }, 0.16f);
            Instruments.Stab(b, 0.36f, 1.2f, new[] { 64, 67, 72 }, 0.1f);
            b.OpenHat(0.36f, 0.25f);
            Sparkle(b, 0.4f, 1.1f);
        }),
        new("kapai_open", 0.36f, b => b
            .Noise(0f, 0.3f, 0.5f, 1500f, 6000f, attack: 0.03f, decay: 8f, bandPass: true, resonance: 1.2f)
            .Tone(0.22f, 0.12f, 1200f, 700f, Wave.Triangle, 0.25f, attack: 0.0005f, decay: 45f)),
        new("Get_reward_sfx", 1.0f, b => Sparkle(Arpeggio(b, new[] { 76, 79, 84, 88 }, 0.08f, Wave.Sine, 0.25f, 3.5f), 0.25f, 0.7f)),
        new("lottery_sprit", 1.8f, b =>
        {
            // The pointer clicks past the pegs, ever slower, and a chime marks where it stops.
            float t = 0f;
            // The time limit ends this loop, not the count: the fifteenth click falls at about
            // 1.35 s and the next would fall near 1.56. The limit keeps clicks clear of the chime
            // at 1.45.
            for (int i = 0; i < 26 && t < 1.45f; i++)
            {
                b.Tone(t, 0.03f, 1500f, 1100f, Wave.Triangle, 0.3f, attack: 0.0005f, decay: 90f);
                b.Noise(t, 0.015f, 0.15f, 5000f, 5000f, attack: 0.0005f, decay: 200f);
                // The gap grows with i: 0.025 s after the first click, about 0.139 s after the
                // eleventh (0.025 + 0.0336 + 0.08).
                t += 0.025f + 0.0028f * i * i * 0.12f + 0.008f * i;
            }
            b.Bell(1.45f, 0.35f, Hz(88), 0.3f, 5f, Instruments.MetalBar);
        }),
        new("prop_fly", 0.85f, b =>
        {
            b.Noise(0f, 0.85f, 0.35f, 700f, 5500f, attack: 0.12f, decay: 1.5f, bandPass: true, resonance: 1.3f);
            // The glide is exponential, so halfway through the pitch is about 866 Hz, not 1000.
            b.Tone(0f, 0.85f, 500f, 1500f, Wave.Sine, 0.12f, attack: 0.1f, decay: 1f, vibratoHz: 12f, vibratoDepth: 0.02f);
            Sparkle(b, 0.1f, 0.7f);
        }),
        new("prop_boom", 0.55f, b =>
        {
            b.Tone(0f, 0.2f, 420f, 160f, Wave.Sine, 0.5f, attack: 0.001f, decay: 18f);
            b.Noise(0f, 0.12f, 0.3f, 3000f, 800f, attack: 0.001f, decay: 30f);
            b.Bell(0.02f, 0.5f, Hz(91), 0.22f, 6f, Instruments.MetalBar);
            Sparkle(b, 0.03f, 0.45f);
        }),
        new("prop_box_fall_sfx", 0.65f, b => b
            .Tone(0f, 0.4f, 1800f, 650f, Wave.Sine, 0.22f, attack: 0.01f, decay: 1f)
            .Noise(0f, 0.4f, 0.15f, 2500f, 1200f, attack: 0.05f, decay: 2f, bandPass: true)
            .Tone(0.4f, 0.25f, 150f, 55f, Wave.Sine, 0.7f, attack: 0.001f, decay: 14f)
            .Noise(0.4f, 0.15f, 0.35f, 1500f, 400f, attack: 0.001f, decay: 25f)
            .Tone(0.4f, 0.06f, 700f, 500f, Wave.Triangle, 0.2f, attack: 0.0005f, decay: 60f)),
        new("show_reward", 1.05f, b =>
        {
            int[] notes = { 64, 67, 72, 76 };
            // The last note starts at 0.3 s and holds 0.75 s, exactly to the end; the bell below
            // shares both times.
            for (int i = 0; i < notes.Length; i++) Instruments.Stab(b, i * 0.1f, i == 3 ? 0.75f : 0.12f, new[] { notes[i] }, 0.22f);
            b.Bell(0.3f, 0.75f, Hz(88), 0.15f, 3f, Instruments.MetalBar);
        }),
        new("chilun", 0.12f, b => b
            .Tone(0f, 0.03f, 2200f, 1600f, Wave.Triangle, 0.35f, attack: 0.0005f, decay: 110f)
            .Noise(0f, 0.02f, 0.2f, 7000f, 7000f, attack: 0.0005f, decay: 200f, bandPass: true)
            .Tone(0.05f, 0.03f, 1900f, 1400f, Wave.Triangle, 0.25f, attack: 0.0005f, decay: 110f)),
        new("chest_reward_show", 1.2f, b =>
        {
            Instruments.Pad(b, 0f, 1.2f, new[] { 60, 67, 72, 76 }, 0.1f);
            Sparkle(Arpeggio(b, new[] { 79, 84, 88, 91 }, 0.07f, Wave.Sine, 0.2f, 3f), 0.15f, 0.9f);
        }),

        // The score counter
        new("score_tick", 0.05f, b => b
            .Tone(0f, 0.05f, 1250f, 1150f, Wave.Triangle, 0.5f, attack: 0.0005f, decay: 70f)
            .Noise(0f, 0.01f, 0.15f, 6000f, 6000f, attack: 0.0005f, decay: 300f)),
        new("score_vip", 0.9f, b => Sparkle(Arpeggio(b, new[] { 79, 84, 88, 91, 96 }, 0.07f, Wave.Sine, 0.22f, 3.5f), 0.1f, 0.7f)),
    };

    /// <summary>Short loops for sources that play until stopped. Tones have a whole number of cycles in the loop.</summary>
    public static readonly SoundRecipe[] Loops =
    {
        new("jetpack_loop", 2.0f, b =>
        {
            // Needs a looping buffer, where the 0.08 s beyond the end is added onto the start. At
            // 0.02 s the head has gain 0.25 and the wrapped tail 0.75, which sum to 1.
            b.LoopNoise(0.5f, 1100f);
            b.LoopNoise(0.18f, 4500f, bandPass: true);
            // 55 Hz for 2 s is 110 whole cycles, so the wave meets itself at the loop point.
            // Attack and release must both be 0: that removes the fades and makes Tone run its
            // filter for half a second before writing.
            b.Tone(0f, 2.0f, 55f, 55f, Wave.Saw, 0.2f, attack: 0f, cutoffFrom: 260f, cutoffTo: 260f, release: 0f);
        }, SoundKind.Loop),
        new("magnet_loop", 1.0f, b =>
        {
            b.Tone(0f, 1.0f, 110f, 110f, Wave.Saw, 0.25f, attack: 0f, cutoffFrom: 900f, cutoffTo: 900f, release: 0f);
            // The vibrato must also complete whole cycles, 8 in this 1 s loop, so that its pitch
            // swings cancel out and the phase returns to where it began.
            b.Tone(0f, 1.0f, 220f, 220f, Wave.Sine, 0.2f, attack: 0f, vibratoHz: 8f, vibratoDepth: 0.01f, release: 0f);
            b.LoopNoise(0.06f, 6000f, bandPass: true);
        }, SoundKind.Loop),
        new("guard_loop", 2.0f, b =>
        {
            // Heavy running steps, with keys jangling on every other one.
            for (int i = 0; i < 8; i++)
            {
                // Eight steps of 0.25 s fill the 2 s exactly, so the stride stays even across the
                // loop point.
                float t = i * 0.25f;
                b.Tone(t, 0.16f, i % 2 == 0 ? 105f : 95f, 50f, Wave.Sine, 0.55f, attack: 0.002f, decay: 20f);
                b.Noise(t, 0.08f, 0.25f, 1200f, 400f, attack: 0.002f, decay: 35f);
                // Three pings follow the step by 20, 45 and 70 ms, rising from 3100 to 3900 Hz.
                // The last ends at 1.94 s, before the wrap.
                if (i % 2 == 1)
                    for (int k = 0; k < 3; k++)
                        b.Bell(t + 0.02f + k * 0.025f, 0.12f, 3100f + 400f * k, 0.05f, 30f, Instruments.SmallCymbal);
            }
        }, SoundKind.Loop),
    };

    /// <summary>
    /// The length is read from the song's grid when this table is built, so changing tempo, metre
    /// or bars changes the file length too; Play runs only on rendering.
    /// </summary>
    public static readonly SoundRecipe[] Tunes = Array.ConvertAll(Music.All,
        t => new SoundRecipe(t.Name, t.Song.Seconds, b => t.Play(b, t.Song), SoundKind.Music));

    /// <summary>
    /// Must stay below the three arrays: static fields are initialised in textual order, and
    /// spreading one that is still null would throw. Names must be unique across all three, since
    /// each becomes a file path and a later duplicate would overwrite the earlier file.
    /// </summary>
    public static readonly SoundRecipe[] All = [.. Effects, .. Loops, .. Tunes];

    /// <summary>
    /// Starts notes one step apart and lets them ring on together to the end of the buffer, so they
    /// build into a chord.
    /// </summary>
    private static SoundBuilder Arpeggio(SoundBuilder b, int[] midi, float step, Wave wave, float volume, float decay)
    {
        for (int i = 0; i < midi.Length; i++)
        {
            float start = i * step;
            // With five notes at 0.065 s in a 0.75 s buffer, the last starts at 0.26 and lasts
            // 0.49. The 0.05 floor keeps the length positive when a start falls close to or past
            // the end.
            b.Note(start, MathF.Max(0.05f, b.Seconds - start), Hz(midi[i]), wave, volume, decay);
        }
        return b;
    }

    /// <summary>Glitter: quiet high bell pings scattered over a stretch.</summary>
    private static SoundBuilder Sparkle(SoundBuilder b, float from, float to)
    {
        // Thirty pings per second, rounded down: 0.2 to 0.55 s gives 10. An empty or reversed
        // stretch gives none.
        int count = (int)((to - from) * 30f);
        for (int i = 0; i < count; i++)
        {
            float t = from + (to - from) * b.NextUnit();
            // The ring is shortened to the time left, so a late ping still gets its release before
            // the buffer ends. Pitches run from 2500 to 6500 Hz; Bell skips partials above 9922.5
            // Hz, so the highest pings are close to pure tones.
            b.Bell(t, MathF.Min(0.25f, b.Seconds - t), 2500f + 4000f * b.NextUnit(), 0.04f, 18f, Instruments.MetalBar);
        }
        return b;
    }
}
