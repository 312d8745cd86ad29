using System.Text.Json.Nodes;
using RailRush.Tools.TrackGen;

// Writes the cities' track content under resources/: materials in each city's colours, obstacle prefabs, track
// pieces, scenes and city assets. Deterministic: the same sources give the same files.
string resources = args.Length > 0 ? args[0] : FindResources();
var written = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
new Pickups(resources).WriteAll();
WaterLook.WriteShared(resources, Obstacles.CanalWidth, Obstacles.CanalLaneWidth);
Trains.WriteMeshes(resources);
foreach (var city in CityStyle.All)
{
    foreach (var (name, colour) in city.Colours)
        Json.Write(Path.Combine(resources, "City/Materials", city.Name, name + ".json"), new JsonObject
        {
            ["shader"] = name == "Portal" ? "World/Unlit" : "World/Lit",
            ["colors"] = new JsonObject { ["_Color"] = colour },
        });
    new Obstacles(city, resources).WriteAll();
    new Buildings(city, resources).WriteAll();
    new TrackSide(city, resources).WriteAll();
    foreach (var piece in new CityWriter(city, resources).WriteAll()) written.Add(piece + ".json");
}
// Files of these cities that the generator no longer makes: pieces, and whatever is left in the cities' own folders.
foreach (var file in Directory.EnumerateFiles(Path.Combine(resources, "Prefabs/Track"), "*.json"))
{
    var name = Path.GetFileName(file);
    if (CityStyle.All.Any(c => name.StartsWith(c.Prefix + "_", StringComparison.Ordinal)) && !written.Contains(name)) File.Delete(file);
}
foreach (var city in CityStyle.All)
    foreach (var folder in new[] { "City/Materials/" + city.Name, "Prefabs/Obstacles/" + city.Name, Buildings.MeshFolder + city.Name })
    {
        var dir = Path.Combine(resources, folder);
        if (!Directory.Exists(dir)) continue;
        foreach (var file in Directory.EnumerateFiles(dir))
            if (!Json.Written.Contains(Path.GetFullPath(file))) File.Delete(file);
    }
Console.WriteLine("track content written to " + resources);

static string FindResources()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (Directory.Exists(Path.Combine(dir.FullName, "resources", "City"))) return Path.Combine(dir.FullName, "resources");
    throw new DirectoryNotFoundException("resources/ not found above " + AppContext.BaseDirectory);
}
