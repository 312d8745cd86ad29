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

    [Fact]
    public void SynthesisIsDeterministicAndMatchesTheCheckedInFiles()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "resources", AudioClip.Folder);
        foreach (var recipe in SoundTable.All)
        {
            var first = Synthesizer.Render(recipe);
            var second = Synthesizer.Render(recipe);
            Assert.True(first.AsSpan().SequenceEqual(second), recipe.Name + " differs between two renders");
            var file = Path.Combine(folder, recipe.Name + ".wav");
            Assert.True(File.Exists(file), file + " is missing: run dotnet run --project tools/SoundSynth");
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(first), file + " is out of date: run dotnet run --project tools/SoundSynth");
        }
    }

    [Fact]
    public void EverySoundTheGamePlaysIsInTheTableOnce()
    {
        var names = SoundTable.All.Select(r => r.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(GameSoundNames, n => Assert.Contains(n, names));
    }

    [Fact]
    public void RendersAreSmallMonoAndNotSilent()
    {
        foreach (var recipe in SoundTable.All)
        {
            var clip = WavFile.Decode(Synthesizer.Render(recipe), recipe.Name, out _)!;
            Assert.Equal((1, SoundBuilder.RateHz), (clip.Channels, clip.Frequency));
            Assert.InRange(clip.Length, 0.05f, 10f);
            var data = new float[clip.Samples];
            clip.GetData(data, 0);
            Assert.True(data.Max(MathF.Abs) > 0.5f, recipe.Name + " is (nearly) silent");
        }
    }
}
