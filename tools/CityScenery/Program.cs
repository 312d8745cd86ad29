using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RailRush.Tools.CityScenery;

/// <summary>
/// Writes the city's scenery: the rail beds with the land beside them, the backdrop rows, the stage behind the
/// start line, and links them into the track pieces and the city scene. Deterministic: the same files every run.
/// Usage: dotnet run --project tools/CityScenery [-- --resources DIR] [-- --check]
/// (--check writes nothing and fails when a checked-in file differs from what the tool makes).
/// </summary>
public static class Program
{
    private static readonly int[] PieceLengths = { 240, 320 };
    private static readonly JsonSerializerOptions Style = new()
    {
        WriteIndented = true,
        IndentSize = 1,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        int at = Array.IndexOf(args, "--resources");
        string? root = at >= 0 && at + 1 < args.Length ? args[at + 1] : FindResources(Environment.CurrentDirectory);
        if (root == null || !Directory.Exists(root))
        {
            Console.Error.WriteLine("Run from inside the repository, or give --resources DIR");
            return 2;
        }
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (int length in PieceLengths)
        {
            files["Prefabs/Obstacles/Rails" + length + ".json"] = Text(RailsBuilder.Build(length));
            for (int v = 0; v < BackdropBuilder.Variants; v++)
                files[BackdropBuilder.PrefabPath(length, v) + ".json"] = Text(BackdropBuilder.Build(length, v));
        }
        files[StageBuilder.PrefabPath + ".json"] = Text(StageBuilder.Build());
        foreach (var path in Directory.GetFiles(Path.Combine(root, "Prefabs", "Track"), "*.json"))
        {
            var piece = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            if (ContentLinks.LinkBackdrop(piece, Path.GetFileNameWithoutExtension(path)))
                files["Prefabs/Track/" + Path.GetFileName(path)] = Text(piece);
        }
        var cityScene = Path.Combine(root, "Scenes", "NewYork.json");
        var scene = JsonNode.Parse(File.ReadAllText(cityScene))!.AsObject();
        ContentLinks.LinkStage(scene);
        files["Scenes/NewYork.json"] = Text(scene);

        int written = 0, stale = 0;
        foreach (var (relative, text) in files)
        {
            var path = Path.Combine(root, relative);
            if (File.Exists(path) && File.ReadAllText(path) == text) continue;
            if (check) { Console.Error.WriteLine("out of date: " + path); stale++; continue; }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            written++;
        }
        Console.WriteLine(files.Count + " scenery files, " + (check ? stale + " out of date" : written + " written") + " in " + root);
        return stale > 0 ? 1 : 0;
    }

    private static string Text(JsonNode node) => node.ToJsonString(Style) + "\n";

    private static string? FindResources(string from)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(Path.Combine(candidate, "Prefabs", "Track"))) return candidate;
        }
        return null;
    }
}
