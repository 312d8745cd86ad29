using System.Text.Json.Nodes;

namespace RailRush.Tools.CityScenery;

/// <summary>
/// The rail bed under every track piece: the ground the character runs on (its collider tagged "Ground"), three
/// ballast beds with rails and sleepers, two sidewalks, and the land beside them out to the horizon.
/// </summary>
public static class RailsBuilder
{
    public static readonly double[] LaneX = { -20, 0, 20 };
    public const double GroundWidth = 100;
    /// <summary>Land reaches this far out on each side: past anything the run and menu cameras see, bend included.</summary>
    public const double LandReach = 650;
    private const double RailOffset = 5, WalkX = 38;
    private const float SleeperSpacing = 8, FirstSleeper = 4;

    public static string SleepersMesh(int length) => MeshFolder + "Rails" + length + "_Sleepers";
    public const string MeshFolder = "City/Meshes/Scenery/";

    /// <summary>The sleepers of the three beds, one mesh: close enough together to read as a railway.</summary>
    public static byte[] Sleepers(int length)
    {
        var s = new RailRush.Tools.TrackGen.Solid();
        var white = new RailRush.Engine.Core.Color(1, 1, 1);
        foreach (double x in LaneX)
            for (float z = FirstSleeper; z < length; z += SleeperSpacing) s.Stub((float)x, 0.15f, z, 13, 0.3f, 2.4f, white, 0);
        return s.ToMeshFile("Rails" + length + "_Sleepers");
    }

    public static JsonObject Build(int length)
    {
        double mid = length / 2.0;
        var children = new List<JsonObject>();
        var ground = Node.Named("Ground", 0, -0.5, mid);
        ground["tag"] = "Ground";
        ground["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = Node.Vec(GroundWidth, 1, length) } };
        ground.WithChildren(new[] { Node.Box("GroundMesh", "Ground", 0, 0, 0, GroundWidth, 1, length) });
        children.Add(ground);
        for (int lane = 0; lane < LaneX.Length; lane++)
        {
            double x = LaneX[lane];
            children.Add(Node.Box("Bed" + lane, "Ballast", x, 0.05, mid, 16, 0.2, length));
            children.Add(Node.Box("RailL" + lane, "Rail", x - RailOffset, 0.6, mid, 0.8, 1, length));
            children.Add(Node.Box("RailR" + lane, "Rail", x + RailOffset, 0.6, mid, 0.8, 1, length));
        }
        children.Add(Node.Mesh("Sleepers", SleepersMesh(length), "Sleeper"));
        children.Add(Node.Box("WalkL", "Sidewalk", -WalkX, 0.3, mid, 16, 0.6, length));
        children.Add(Node.Box("WalkR", "Sidewalk", WalkX, 0.3, mid, 16, 0.6, length));
        // Flush with the ground's top and against its sides, so no edge shows and nothing overlaps.
        double landWidth = LandReach - GroundWidth / 2, landX = GroundWidth / 2 + landWidth / 2;
        children.Add(Node.Box("LandL", "Pavement", -landX, -0.5, mid, landWidth, 1, length));
        children.Add(Node.Box("LandR", "Pavement", landX, -0.5, mid, landWidth, 1, length));
        return new JsonObject { ["name"] = "Rails" + length }.WithChildren(children);
    }
}
