using RailRush.Tools.Figures.Content;

namespace RailRush.Tools.PopupLayouts;

/// <summary>
/// Makes the layouts of the reward popups and their parts from code: "dotnet run --project tools/PopupLayouts"
/// (optionally "-- --out DIR" for another resources folder; "-- --check" writes nothing and fails when a
/// checked-in layout differs from what the generator makes).
/// </summary>
public static class Program
{
    public const string PopupFolder = "Prefabs/popups/", PartsFolder = "Prefabs/PopupParts/";

    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        int outAt = Array.IndexOf(args, "--out");
        string? resources = outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : FindResources(Environment.CurrentDirectory);
        if (resources == null)
        {
            Console.Error.WriteLine("Run from inside the repository, or give --out DIR (the resources folder)");
            return 2;
        }
        var output = new OutputSet();
        output.Own(PartsFolder.TrimEnd('/'));
        var content = new LayoutContent(resources);
        foreach (var (name, node) in PopupSet.All(content)) Write(output, PopupFolder + name + ".json", node);
        foreach (var (name, node) in PopupSet.Parts()) Write(output, PartsFolder + name + ".json", node);
        var differences = output.Apply(resources, checkOnly: check);
        foreach (var d in differences) (check ? Console.Error : Console.Out).WriteLine(d);
        Console.WriteLine($"{output.Count} layouts, {differences.Count} {(check ? "out of date" : "written")} in {resources}");
        return check && differences.Count > 0 ? 1 : 0;
    }

    private static void Write(OutputSet output, string path, Node node) => output.AddText(path, Json.Serialize(node.ToMap(), indented: true));

    private static string? FindResources(string from)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RailRush.slnx"))) return Path.Combine(dir.FullName, "resources");
        return null;
    }
}
