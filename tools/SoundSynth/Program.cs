namespace RailRush.Tools.SoundSynth;

/// <summary>
/// Writes every sound of <see cref="SoundTable"/> to resources/Sounds as WAV.
/// Usage: dotnet run --project tools/SoundSynth [-- --out DIR] [-- --check]
/// (--check writes nothing and fails when a checked-in file differs from what the table makes).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        int outAt = Array.IndexOf(args, "--out");
        string? folder = outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : Synthesizer.FindSoundsFolder(Environment.CurrentDirectory);
        if (folder == null)
        {
            Console.Error.WriteLine("Run from inside the repository, or give --out DIR");
            return 2;
        }
        Directory.CreateDirectory(folder);
        int written = 0, stale = 0;
        long bytes = 0;
        foreach (var recipe in SoundTable.All)
        {
            var data = Synthesizer.Render(recipe);
            var path = Path.Combine(folder, recipe.Name + ".wav");
            bytes += data.Length;
            bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(data);
            if (same) continue;
            if (check) { Console.Error.WriteLine("out of date: " + path); stale++; continue; }
            File.WriteAllBytes(path, data);
            written++;
        }
        Console.WriteLine($"{SoundTable.All.Length} sounds, {bytes / 1024} KiB, {(check ? stale + " out of date" : written + " written")} in {folder}");
        return stale > 0 ? 1 : 0;
    }
}
