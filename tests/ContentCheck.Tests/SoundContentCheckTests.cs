/*
 * Builds a temporary repository with a resources folder and a game source file, plants eight
 * faults among valid uses of sounds, and runs SoundContentCheck once over it. Write and Clip lay
 * down the files; the test then looks for a message per fault and finally checks the total, so a
 * false report on a valid use fails it too.
 */
using RailRush.ContentCheck.Checks;
using RailRush.Foundations.Names;

namespace RailRush.ContentCheck.Tests;

/// <summary>The content check of sounds, on a small repository with one fault of each kind.</summary>
public sealed class SoundContentCheckTests : IDisposable
{
    private readonly string _repo = Path.Combine(Path.GetTempPath(), "railrush-soundcheck-" + Guid.NewGuid().ToString("N"));

    private string Write(string relative, string text)
    {
        var full = Path.Combine(_repo, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    /// <summary>
    /// Writes silence at 100 samples a second on one channel, so 0.5 s is 50 samples and the files
    /// stay tiny. The inner Write creates the folder and an empty file, whose path it returns for
    /// the bytes to replace.
    /// </summary>
    private void Clip(string name, float seconds) =>
        File.WriteAllBytes(Write("resources/Sounds/" + name + ".wav", ""), WavFile.Encode16(new float[(int)(seconds * 100)], 1, 100));

    [Fact]
    public void Names_the_code_and_content_play_without_a_sound_or_a_track_on_the_player_are_each_reported()
    {
        // Reads the names by reflection, so a new constant joins the test by itself. Each public
        // field of SoundNames must be a string constant, or this line throws.
        var known = typeof(SoundNames).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToList();
        // The menu music gets 31 s so that it passes as a track, unlike the 10 s short_tune.
        foreach (var name in known) Clip(name, name == SoundNames.MenuMusic ? 31f : 0.5f);
        Clip("short_tune", 10f);
        Write("resources/Sounds/broken.wav", "not a sound");
        // Coin has a file but is left off the player, which is one of the faults; the menu music
        // is listed under musics instead.
        var sounds = known.Where(n => n != SoundNames.MenuMusic && n != SoundNames.Coin).Select(n => "{ \"Clip\": \"Sounds/" + n + "\" }");
        Write("resources/" + SoundContentCheck.PlayerPrefab, "{ \"components\": [ { \"type\": \"AudioPlayer\", \"sounds\": [ "
            + string.Join(", ", sounds) + " ], \"musics\": [ { \"Clip\": \"Sounds/" + SoundNames.MenuMusic + "\", \"loop\": true },"
            + " { \"Clip\": \"Sounds/short_tune\", \"loop\": true } ] } ] }");
        Write("resources/City/Town.json", "{ \"subScenes\": [ { \"mainMusic\": \"" + SoundNames.MenuMusic + "\" }, { \"mainMusic\": \"town_tune\" } ] }");
        Write("resources/Prefabs/Thing.json", "{ \"components\": [ { \"type\": \"AudioSource\", \"Clip\": \"Sounds/rattle\" } ] }");
        // The faults are "bell", "horn" and Jump played as music. Horn sits in one branch of a
        // conditional and must be traced through its constant; Tune resolves to the menu music and
        // passes, and someName, which has no constant here, must not be reported.
        Write("game/Things.cs", """
            public static class Things
            {
                public const string Horn = "horn";
                public const string Tune = SoundNames.MenuMusic;
                public static void Play(bool loud)
                {
                    GameSeams.AudioPlayer.PlaySound("bell", true);
                    GameSeams.AudioPlayer.PlaySound(loud ? Horn : SoundNames.Jump, 0.5f, 1f, 1f);
                    GameSeams.AudioPlayer.PlayMusic(Tune, 1f);
                    GameSeams.AudioPlayer.PlayMusic(SoundNames.Jump, 1f);
                    GameSeams.AudioPlayer.PlaySound(someName, true);
                }
            }
            """);

        var problems = new List<string>();
        // Only the resources folder is passed, yet the calls in the game folder beside it are
        // expected in the results.
        new SoundContentCheck().Run(Path.Combine(_repo, "resources"), problems);

        Assert.Contains(problems, p => p.StartsWith("Sounds/broken.wav", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("short_tune\" lasts 10.0 s", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("SoundNames.Coin", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("\"town_tune\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Sounds/rattle has no file", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("PlaySound of \"bell\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("PlaySound of \"horn\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("PlayMusic of \"" + SoundNames.Jump + "\", which is not a track", StringComparison.Ordinal));
        // One for each assertion above; a ninth would mean that something valid was reported.
        Assert.Equal(8, problems.Count);
    }

    public void Dispose()
    {
        try { Directory.Delete(_repo, recursive: true); } catch (IOException) { }
    }
}
