using System.Text.Json.Nodes;

namespace RailRush.Tools.CityScenery;

/// <summary>
/// The stretch of city behind the start line, where the menu stage stands and the cameras of the menu and
/// of the run's start look back over: the rail bed, the buildings beside it and the backdrop, up to z 0.
/// </summary>
public static class StageBuilder
{
    public const string PrefabPath = "Prefabs/Scenery/Stage";
    public const int Sections = 2, SectionLength = 320;
    /// <summary>New York's buildings as the track generator models them (run before this tool).</summary>
    private static readonly string[] Houses =
    {
        "NewYork/Walkup0", "NewYork/Brownstone1", "NewYork/Walkup2", "NewYork/GlassTower0", "NewYork/Brownstone3", "NewYork/Walkup4",
    };
    private const double HouseSpacing = 48, HouseX = 64;

    public static JsonObject Build()
    {
        var random = new Random(20250314);
        var children = new List<JsonObject>();
        for (int s = 0; s < Sections; s++)
        {
            double z0 = -(Sections - s) * SectionLength;
            children.Add(Node.Copy("Prefabs/Obstacles/Rails" + SectionLength, "Rails" + s, 0, 0, z0));
            children.Add(Node.Copy(BackdropBuilder.PrefabPath(SectionLength, s % BackdropBuilder.Variants), "Backdrop" + s, 0, 0, z0));
        }
        int n = 0;
        for (double z = -Sections * SectionLength + HouseSpacing / 2; z < -HouseSpacing / 2; z += HouseSpacing, n++)
            foreach (int side in new[] { -1, 1 })
            {
                // Turned to face the menu camera, which looks back over the stage; still with the detailed side to the track.
                var house = Node.Copy("Prefabs/Obstacles/" + Houses[random.Next(Houses.Length)], "House" + (side < 0 ? "L" : "R") + n,
                    side * (HouseX + random.Next(-2, 3)), 0, z);
                house["scale"] = Node.Vec(side < 0 ? 1 : -1, 1, -1);
                children.Add(house);
            }
        return new JsonObject { ["name"] = "Stage" }.WithChildren(children);
    }
}
