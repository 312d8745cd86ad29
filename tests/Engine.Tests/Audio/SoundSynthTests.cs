/*
 * Checks the sound table, the synthesizer's output and the music definitions. Recipes from
 * SoundTable are rendered to WAV bytes, which are compared with the files in the resources folder
 * or decoded and measured as samples. The rendered bytes are shared through one lazy dictionary
 * keyed by recipe name, so the order of the tests does not matter. The tune test works on the song
 * data alone and renders nothing.
 */
using RailRush.Tools.SoundSynth;

namespace RailRush.Engine.Tests.Audio;

public class SoundSynthTests
{
    // Names the game plays by clip name; each must be in the sound table.
    private static readonly string[] GameSoundNames =
    {
        "dravo_Nx_coin", "dravo_Nx_run_dodge", "dravo_Nx_powerUp", "dravo_Nx_powerDown", "dravo_Nx_run_jump",
        "dravo_Nx_superSneakers_jump", "dravo_Nx_landing", "dravo_Nx_H_land", "dravo_Nx_run_roll", "dravo_Nx_turboheadstart",
        "dravo_Nx_stumble", "dravo_Nx_stumble_bush", "dravo_Nx_stumble_side", "dravo_Nx_death", "dravo_Nx_H_crash",
        "bmx_magnet_on", "bmx_magnet_off", "dravo_deat combo", "ChristmasGameStart", "dravo_Nx_ChestOpen", "dravo_Nx_unlock",
        "kapai_open", "Get_reward_sfx", "lottery_sprit", "prop_fly", "prop_boom", "prop_box_fall_sfx", "show_reward", "chilun",
        "Start_station_bg",
    };

    // Rendering the tunes takes a while: each recipe is rendered once for all the checks.
    private static readonly Lazy<Dictionary<string, byte[]>> Renders =
        new(() => SoundTable.All.AsParallel().ToDictionary(r => r.Name, Synthesizer.Render));

    /// <summary>
    /// The first caller pays for rendering the whole table. A repeated recipe name makes
    /// ToDictionary throw, which fails each test that comes through here; the table test below
    /// reads the names directly and shows the duplicate itself.
    /// </summary>
    private static byte[] Rendered(SoundRecipe recipe) => Renders.Value[recipe.Name];

    [Fact]
    public void SynthesisIsDeterministicAndMatchesTheCheckedInFiles()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "resources", AudioClip.Folder);
        // This second render bypasses the shared one on purpose: comparing the cached bytes with
        // themselves would prove nothing.
        var again = SoundTable.All.AsParallel().ToDictionary(r => r.Name, Synthesizer.Render);
        foreach (var recipe in SoundTable.All)
        {
            var first = Rendered(recipe);
            var second = again[recipe.Name];
            Assert.True(first.AsSpan().SequenceEqual(second), recipe.Name + " differs between two renders");
            var file = Path.Combine(folder, recipe.Name + ".wav");
            Assert.True(File.Exists(file), file + " is missing: run dotnet run --project tools/SoundSynth");
            // The match is byte for byte, so a change to a recipe or to the synthesizer that
            // alters the output needs the files rendered again.
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(first), file + " is out of date: run dotnet run --project tools/SoundSynth");
        }
    }

    [Fact]
    public void EverySoundTheGamePlaysIsInTheTableOnce()
    {
        var names = SoundTable.All.Select(r => r.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // The check goes one way: a table entry missing from the list above passes, a listed name
        // missing from the table fails.
        Assert.All(GameSoundNames, n => Assert.Contains(n, names));
    }

    [Fact]
    public void RendersAreSmallMonoNotSilentAndMusicIsCompressed()
    {
        foreach (var recipe in SoundTable.All)
        {
            var bytes = Rendered(recipe);
            var clip = WavFile.Decode(bytes, recipe.Name, out _)!;
            Assert.Equal((1, SoundBuilder.RateHz), (clip.Channels, clip.Frequency));
            // Four bits a sample is about half a byte, so the file has fewer bytes than samples;
            // 16-bit sound would need two bytes for each.
            if (recipe.Kind == SoundKind.Music) Assert.True(bytes.Length < clip.Samples, recipe.Name + " is not 4 bits a sample");
            else Assert.InRange(clip.Length, 0.04f, 3f);
            var data = new float[clip.Samples];
            clip.GetData(data, 0);
            Assert.True(data.Max(MathF.Abs) > 0.5f, recipe.Name + " is (nearly) silent");
        }
    }

    [Fact]
    public void EveryTuneLoopsOnTheBeatForAtLeast30SecondsAndEachCityHasItsOwn()
    {
        Assert.Equal(Music.All.Length, Music.All.Select(t => t.Name).Distinct().Count());
        foreach (var track in Music.All)
        {
            var song = track.Song;
            Assert.True(song.Seconds >= 30f, track.Name + " lasts " + song.Seconds + " s");
            // A tune lasts a whole number of bars, or the loop would break the beat. For example,
            // 16 bars of 4 beats at 120 a minute last 16 * 4 * 60 / 120 = 32 s.
            Assert.Equal(song.Bars * song.BeatsPerBar * 60f / song.Bpm, song.Seconds, 3);
        }
        // The cities' tunes differ in metre, tempo or key, not only in their notes.
        var feel = Music.All.Where(t => t.Name.StartsWith("track_bg_", StringComparison.Ordinal))
            .Select(t => (t.Song.BeatsPerBar, t.Song.Bpm)).ToList();
        // Only the pair of metre and tempo is compared, so two city tunes sharing both fail even
        // if their keys differ.
        Assert.Equal(feel.Count, feel.Distinct().Count());
    }

    [Fact]
    public void LoopsAndTunesJoinTheirEndToTheirStartWithoutAClick()
    {
        foreach (var recipe in SoundTable.All.Where(r => r.Kind != SoundKind.Effect))
        {
            var clip = WavFile.Decode(Rendered(recipe), recipe.Name, out _)!;
            var data = new float[clip.Samples];
            clip.GetData(data, 0);
            // The mean step between neighbouring samples sets the scale: with a mean of 0.02, the
            // step from last sample to first may be at most 0.06.
            double typical = 0;
            for (int i = 1; i < data.Length; i++) typical += Math.Abs(data[i] - data[i - 1]);
            typical /= data.Length - 1;
            // The step across the seam is of the size the sound steps anyway, not a jump.
            Assert.True(Math.Abs(data[0] - data[^1]) <= 3 * typical, recipe.Name + ": step " + Math.Abs(data[0] - data[^1]) + " at the loop point, typical " + typical);
        }
    }
}
