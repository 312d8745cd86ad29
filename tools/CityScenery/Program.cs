using System.Text.Json.Nodes;
using RailRush.Tools.Figures.Content;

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
        var output = new OutputSet();
        output.Own(RailsBuilder.MeshFolder);
        var meshes = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (int length in PieceLengths)
        {
            output.AddJson("Prefabs/Obstacles/Rails" + length + ".json", RailsBuilder.Build(length));
            meshes[RailsBuilder.SleepersMesh(length) + ".mesh"] = RailsBuilder.Sleepers(length);
            for (int v = 0; v < BackdropBuilder.Variants; v++)
                output.AddJson(BackdropBuilder.PrefabPath(length, v) + ".json", BackdropBuilder.Build(length, v, meshes));
        }
        foreach (var (path, bytes) in meshes) output.Add(path, bytes);
        output.AddJson(StageBuilder.PrefabPath + ".json", StageBuilder.Build());
        foreach (var path in Directory.GetFiles(Path.Combine(root, "Prefabs", "Track"), "*.json"))
        {
            var piece = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            if (ContentLinks.LinkBackdrop(piece, Path.GetFileNameWithoutExtension(path)))
                output.AddJson("Prefabs/Track/" + Path.GetFileName(path), piece);
        }
        var cityScene = Path.Combine(root, "Scenes", "NewYork.json");
        var scene = JsonNode.Parse(File.ReadAllText(cityScene))!.AsObject();
        ContentLinks.LinkStage(scene);
        output.AddJson("Scenes/NewYork.json", scene);

        var differences = output.Apply(root, checkOnly: check);
        foreach (var d in differences) (check ? Console.Error : Console.Out).WriteLine(d);
        Console.WriteLine(output.Count + " scenery files, " + differences.Count + (check ? " out of date" : " written") + " in " + root);
        return check && differences.Count > 0 ? 1 : 0;
    }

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
