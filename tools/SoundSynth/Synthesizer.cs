using RailRush.Engine;

namespace RailRush.Tools.SoundSynth;

/// <summary>Turns a recipe into WAV bytes (22050 Hz, mono, 16-bit), the same bytes every time.</summary>
public static class Synthesizer
{
    public static byte[] Render(SoundRecipe recipe)
    {
        var b = new SoundBuilder(recipe.Seconds, Seed(recipe.Name));
        recipe.Draw(b);
        b.Normalize().FadeEnds();
        return WavFile.Encode16(b.Samples, 1, SoundBuilder.RateHz);
    }

    /// <summary>FNV-1a of the name: stable across runs and machines, unlike string hash codes.</summary>
    public static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return h;
    }

    /// <summary>The repository's resources/Sounds folder, found upwards from a start folder.</summary>
    public static string? FindSoundsFolder(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RailRush.slnx")))
                return Path.Combine(dir.FullName, "resources", AudioClip.Folder);
        return null;
    }
}
