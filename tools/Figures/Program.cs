using RailRush.Tools.Figures.Content;

namespace RailRush.Tools.Figures;

/// <summary>
/// Makes every figure, clip, camera and run-effect file under resources/ from code.
/// Usage: dotnet run --project tools/Figures [-- --out DIR] [-- --check]
/// (--check writes nothing and fails when a checked-in file differs from what the generator makes).
/// </summary>
public static class Program
{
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
        new FigureSet(output).Build(ContentTables.Read(resources));
        CameraContent.Write(output);
        RunEffects.Write(output);
        var differences = output.Apply(resources, checkOnly: check);
        foreach (var d in differences) (check ? Console.Error : Console.Out).WriteLine(d);
        Console.WriteLine($"{output.Count} files, {output.Bytes / 1024} KiB, {differences.Count} {(check ? "out of date" : "written")} in {resources}");
        return check && differences.Count > 0 ? 1 : 0;
    }

    private static string? FindResources(string from)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RailRush.slnx"))) return Path.Combine(dir.FullName, "resources");
        return null;
    }
}
