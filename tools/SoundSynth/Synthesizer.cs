
namespace RailRush.Tools.SoundSynth;

/// <summary>
/// Turns a recipe into WAV bytes, the same bytes every time: mono at 22050 Hz, 16-bit for effects and short loops,
/// IMA ADPCM (4 bits a sample) for the long music loops. Loops are not faded at their ends, which would be heard at
/// every turn.
/// </summary>
public static class Synthesizer
{
    public static byte[] Render(SoundRecipe recipe)
    {
        bool loop = recipe.Kind != SoundKind.Effect;
        var b = new SoundBuilder(recipe.Seconds, Seed(recipe.Name), loop);
        recipe.Draw(b);
        if (recipe.Kind == SoundKind.Music)
        {
            b.SoftClip().Normalize(0.8f);
            return WavFile.EncodeImaAdpcm(b.Samples, SoundBuilder.RateHz);
        }
        b.Normalize(loop ? 0.8f : 0.85f);
        if (!loop) b.FadeEnds();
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
