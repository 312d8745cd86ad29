namespace RailRush.Tools.SoundSynth;

/// <summary>A sound's file name (without ".wav"), its length in seconds and how to draw it.</summary>
public sealed record SoundRecipe(string Name, float Seconds, Action<SoundBuilder> Draw);

/// <summary>Every clip the game plays by name. Adding a sound is one line here.</summary>
public static class SoundTable
{
    public static readonly SoundRecipe[] All =
    {
        // Pickups and power-ups
        new("dravo_Nx_coin", 0.25f, b => b.Tone(0f, 0.07f, 988f, 988f, Wave.Square, 0.4f).Tone(0.06f, 0.19f, 1319f, 1319f, Wave.Square, 0.4f, decay: 12f)),
        new("dravo_Nx_powerUp", 0.6f, b => b.Tone(0f, 0.6f, 330f, 1320f, Wave.Square, 0.35f, decay: 2f, vibratoHz: 18f, vibratoDepth: 0.04f)),
        new("dravo_Nx_powerDown", 0.6f, b => b.Tone(0f, 0.6f, 1100f, 220f, Wave.Square, 0.35f, decay: 2f, vibratoHz: 14f, vibratoDepth: 0.05f)),
        new("bmx_magnet_on", 0.45f, b => b.Tone(0f, 0.45f, 200f, 800f, Wave.Saw, 0.3f, vibratoHz: 30f, vibratoDepth: 0.08f).Tone(0f, 0.45f, 400f, 1600f, Wave.Sine, 0.2f)),
        new("bmx_magnet_off", 0.45f, b => b.Tone(0f, 0.45f, 800f, 200f, Wave.Saw, 0.3f, vibratoHz: 30f, vibratoDepth: 0.08f).Tone(0f, 0.45f, 1600f, 400f, Wave.Sine, 0.2f)),
        new("dravo_Nx_turboheadstart", 0.9f, b => b.Tone(0f, 0.9f, 120f, 900f, Wave.Saw, 0.35f, decay: 1f).Noise(0f, 0.9f, 0.3f, 800f, 5000f, decay: 2f)),

        // Moves
        new("dravo_Nx_run_dodge", 0.2f, b => b.Noise(0f, 0.2f, 0.5f, 1500f, 5000f, decay: 14f)),
        new("dravo_Nx_run_jump", 0.3f, b => b.Tone(0f, 0.3f, 260f, 620f, Wave.Triangle, 0.5f, decay: 7f).Noise(0f, 0.1f, 0.2f, 3000f, 3000f, decay: 30f)),
        new("dravo_Nx_superSneakers_jump", 0.45f, b => b.Tone(0f, 0.45f, 300f, 1200f, Wave.Square, 0.35f, decay: 4f).Tone(0.05f, 0.4f, 600f, 2400f, Wave.Sine, 0.2f, decay: 5f)),
        new("dravo_Nx_landing", 0.2f, b => b.Tone(0f, 0.2f, 140f, 60f, Wave.Sine, 0.6f, decay: 18f).Noise(0f, 0.12f, 0.35f, 1200f, 400f, decay: 25f)),
        new("dravo_Nx_H_land", 0.3f, b => b.Tone(0f, 0.3f, 180f, 70f, Wave.Triangle, 0.5f, decay: 12f).Noise(0f, 0.3f, 0.3f, 4000f, 800f, decay: 10f)),
        new("dravo_Nx_run_roll", 0.4f, b => b.Noise(0f, 0.4f, 0.45f, 600f, 2500f, attack: 0.05f, decay: 5f)),

        // Hits and crashes
        new("dravo_Nx_stumble", 0.35f, b => b.Tone(0f, 0.35f, 220f, 110f, Wave.Square, 0.35f, decay: 9f).Noise(0f, 0.2f, 0.4f, 2500f, 800f, decay: 18f)),
        new("dravo_Nx_stumble_bush", 0.45f, b => b.Noise(0f, 0.45f, 0.5f, 5000f, 1500f, decay: 7f).Noise(0.05f, 0.3f, 0.25f, 8000f, 3000f, decay: 12f)),
        new("dravo_Nx_stumble_side", 0.3f, b => b.Tone(0f, 0.3f, 400f, 160f, Wave.Square, 0.3f, decay: 12f).Noise(0f, 0.15f, 0.45f, 3500f, 1200f, decay: 22f)),
        new("dravo_Nx_death", 1.1f, b => b.Noise(0f, 0.6f, 0.7f, 3000f, 300f, decay: 5f).Tone(0f, 1.1f, 300f, 50f, Wave.Saw, 0.35f, decay: 2.5f)),
        new("dravo_Nx_H_crash", 0.7f, b => b.Noise(0f, 0.7f, 0.6f, 6000f, 500f, decay: 6f).Tone(0f, 0.5f, 500f, 120f, Wave.Square, 0.25f, decay: 6f)),
        new("dravo_deat combo", 1.6f, b => Arpeggio(b, new[] { 60, 64, 67, 72, 76 }, 0.12f, Wave.Square, 0.3f)),

        // Jingles and menus
        new("ChristmasGameStart", 1.8f, b => Arpeggio(b, new[] { 67, 72, 76, 79, 84 }, 0.14f, Wave.Triangle, 0.4f).Tone(0.7f, 1.1f, 1047f, 1047f, Wave.Sine, 0.2f, decay: 2f, vibratoHz: 6f, vibratoDepth: 0.01f)),
        new("dravo_Nx_ChestOpen", 1.4f, b => b.Noise(0f, 0.25f, 0.5f, 2000f, 6000f, decay: 10f).Tone(0.15f, 1.25f, 523f, 1568f, Wave.Triangle, 0.35f, decay: 1.5f, vibratoHz: 9f, vibratoDepth: 0.02f)),
        new("dravo_Nx_unlock", 1.5f, b => Arpeggio(b, new[] { 72, 76, 79, 84, 88, 91 }, 0.1f, Wave.Sine, 0.4f)),
        new("kapai_open", 0.35f, b => b.Noise(0f, 0.35f, 0.45f, 1200f, 7000f, attack: 0.03f, decay: 6f).Tone(0.1f, 0.25f, 880f, 880f, Wave.Sine, 0.25f, decay: 10f)),
        new("Get_reward_sfx", 0.9f, b => Arpeggio(b, new[] { 76, 79, 84 }, 0.09f, Wave.Square, 0.3f).Tone(0.27f, 0.6f, 1319f, 1319f, Wave.Sine, 0.25f, decay: 3f)),
        new("lottery_sprit", 1.6f, b => Ticks(b, 28, 1.55f, 1200f)),
        new("prop_fly", 0.8f, b => b.Noise(0f, 0.8f, 0.35f, 800f, 6000f, attack: 0.1f, decay: 1.5f).Tone(0f, 0.8f, 500f, 1400f, Wave.Sine, 0.15f)),
        new("prop_boom", 0.5f, b => b.Tone(0f, 0.5f, 200f, 40f, Wave.Sine, 0.7f, decay: 7f).Noise(0f, 0.35f, 0.5f, 4000f, 300f, decay: 9f)),
        new("prop_box_fall_sfx", 0.5f, b => b.Noise(0f, 0.25f, 0.3f, 2000f, 6000f, decay: 6f).Tone(0.22f, 0.28f, 160f, 60f, Wave.Sine, 0.7f, decay: 14f)),
        new("show_reward", 1.0f, b => Arpeggio(b, new[] { 64, 67, 71, 76 }, 0.11f, Wave.Triangle, 0.4f)),
        new("chilun", 0.12f, b => b.Tone(0f, 0.05f, 1800f, 1800f, Wave.Square, 0.25f, decay: 40f).Noise(0f, 0.06f, 0.25f, 7000f, 7000f, decay: 60f)),

        // Loops of power-ups, the score counter and the guard
        new("jetpack_loop", 2.0f, b => b.Noise(0f, 2.0f, 0.5f, 900f, 900f, attack: 0f, decay: 0f).Tone(0f, 2.0f, 80f, 80f, Wave.Saw, 0.15f, attack: 0f)),
        new("magnet_loop", 1.0f, b => b.Tone(0f, 1.0f, 440f, 440f, Wave.Sine, 0.25f, attack: 0f, vibratoHz: 8f, vibratoDepth: 0.03f).Tone(0f, 1.0f, 660f, 660f, Wave.Sine, 0.12f, attack: 0f, vibratoHz: 8f, vibratoDepth: 0.03f)),
        new("score_tick", 0.06f, b => b.Tone(0f, 0.06f, 1400f, 1400f, Wave.Square, 0.3f, decay: 50f)),
        new("score_vip", 0.8f, b => Arpeggio(b, new[] { 79, 84, 88, 91 }, 0.08f, Wave.Sine, 0.35f)),
        new("guard_loop", 2.0f, b => Ticks(b, 8, 2.0f, 500f)),

        // Music loops: the menu and one per sub-scene of the track
        new("Start_station_bg", new Tune(120f, 60, new[] { 0, 5, 3, 4 }, Wave.Triangle).Seconds, b => new Tune(120f, 60, new[] { 0, 5, 3, 4 }, Wave.Triangle).Render(b)),
        new("track_bg_1", new Tune(150f, 62, new[] { 0, 3, 4, 0 }, Wave.Square).Seconds, b => new Tune(150f, 62, new[] { 0, 3, 4, 0 }, Wave.Square).Render(b)),
        new("track_bg_2", new Tune(140f, 57, new[] { 0, 5, 6, 4 }, Wave.Square, Minor: true).Seconds, b => new Tune(140f, 57, new[] { 0, 5, 6, 4 }, Wave.Square, Minor: true).Render(b)),
        new("track_bg_3", new Tune(160f, 65, new[] { 0, 4, 5, 3 }, Wave.Saw).Seconds, b => new Tune(160f, 65, new[] { 0, 4, 5, 3 }, Wave.Saw).Render(b)),
    };

    private static SoundBuilder Arpeggio(SoundBuilder b, int[] midi, float step, Wave wave, float volume)
    {
        for (int i = 0; i < midi.Length; i++)
        {
            float start = i * step;
            b.Note(start, MathF.Max(0.05f, b.Seconds - start), Tune.Hz(midi[i]), wave, volume, decay: 4f);
        }
        return b;
    }

    // Clicks slowing down across the length, like a wheel running out.
    private static SoundBuilder Ticks(SoundBuilder b, int count, float seconds, float hz)
    {
        float t = 0f;
        for (int i = 0; i < count && t < seconds; i++)
        {
            b.Tone(t, 0.03f, hz, hz * 0.8f, Wave.Square, 0.3f, decay: 60f);
            t += seconds / count * (0.5f + (float)i / count);
        }
        return b;
    }
}
