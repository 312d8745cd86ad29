/*
 * Tests the search for places where a runner cannot get through, first on a few colliders and then
 * on city data. The layout test builds boxes in three lanes, adds them to a LaneMap and reads the
 * spots that the map calls impassable. The city test copies the resources to a temporary folder,
 * blocks one piece there and runs TrackRunCheck on the copy. The resources that the copy was made
 * from stay unchanged.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using RailRush.ContentCheck.Checks;
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Names;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.World;

/// <summary>
/// The passability reading of laid track on small layouts of colliders, and the check that lays long runs on a
/// copy of the shipped cities with one piece spoiled.
/// </summary>
public sealed class TrackRunCheckTests : FreshWorldTestBase
{
    private static readonly float[] Lanes = [-20f, 0f, 20f];
    private const float ChangeLength = 30f;

    public TrackRunCheckTests() => Layers.Init();

    /// <summary>A box of the obstacle layer (or the default layer for a ramp's slope) in a lane.</summary>
    private static Collider Box(string name, string tag, int lane, float z, float depth, float minY, float height, bool trigger = false, int layer = GameLayers.Obstacles)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        // The arguments give the near face and the bottom, while the transform holds the centre,
        // so half the depth and half the height are added. A train at z 100 with depth 200 is
        // centred at 200 and covers 100 to 300.
        go.Transform.Position = new Vector3(Lanes[lane], minY + height / 2f, z + depth / 2f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(16f, height, depth);
        box.IsTrigger = trigger;
        return box;
    }

    private static Collider Train(int lane, float z) => Box("Train", ColliderTags.HitTrain, lane, z, 200f, 0f, 26f);
    /// <summary>
    /// With a depth of 70, a slope at z 30 ends at 100, exactly where the train of the ramp layout
    /// begins.
    /// </summary>
    private static Collider Slope(int lane, float z) => Box("Slope", "Ground", lane, z, 70f, 0f, 2f, layer: 0);
    private static Collider JumpBarrier(int lane, float z) => Box("blocker_jump", ColliderTags.HitBarrier, lane, z, 2f, 0f, 10f);
    /// <summary>
    /// Covers heights 7 to 12 and leaves a gap below to roll through, whereas the jump barrier
    /// stands on the ground and reaches 10.
    /// </summary>
    private static Collider RollBarrier(int lane, float z) => Box("blocker_roll", ColliderTags.HitBarrier, lane, z, 2f, 7f, 5f);
    private static Collider Bus(int lane, float z) => Box("Bus", "HitBus", lane, z, 56f, 0f, 20f);
    private static Collider Water(int lane, float z) => Box(TriggerNames.Water, "FallIntoWater", lane, z, 176f, 0f, 3f, trigger: true);

    /// <summary>
    /// Rows hold builders rather than colliders, so the objects come into being when the test body
    /// calls them. In the row with room for both changes, the buses end at 56 and the train starts
    /// at 140, which leaves 84 units for the 60 needed.
    /// </summary>
    public static TheoryData<string, Func<Collider[]>, bool> Layouts => new()
    {
        { "trains in every lane", () => [Train(0, 100), Train(1, 100), Train(2, 150)], false },
        { "trains in two lanes, a barrier to jump in the third", () => [Train(0, 100), Train(1, 100), JumpBarrier(2, 200)], true },
        { "barriers to jump and to roll under across all lanes", () => [JumpBarrier(0, 100), RollBarrier(1, 100), JumpBarrier(2, 100)], true },
        { "a ramp up onto the only way through", () => [Slope(0, 30), Train(0, 100), Water(1, 100), Bus(2, 120)], true },
        { "the same train without its ramp", () => [Train(0, 100), Water(1, 100), Bus(2, 120)], false },
        // The free lane moves from the left to the right: two changes need 60 units, here there are 40.
        { "a way that changes sides faster than the runner can", () => [Bus(1, 0), Bus(2, 0), Train(0, 96), Bus(1, 96), Bus(2, 300)], false },
        { "the same way with room for both changes", () => [Bus(1, 0), Bus(2, 0), Train(0, 140), Bus(1, 140), Bus(2, 300)], true },
        { "a stretch of jumpable boxes longer than a jump", () => [Bus(0, 100), Bus(1, 100), Box("bush", "Untagged", 2, 100, 80f, 0f, 6f, trigger: true)], false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_layout_is_passable_only_with_a_jump_roll_ramp_or_lane_change_in_time(string layout, Func<Collider[]> build, bool passable)
    {
        var map = new LaneMap(0f, 500f, Lanes);
        foreach (var c in build()) map.Add(c);
        // An empty result means passable; otherwise the first spot goes into the failure message
        // as a z value.
        var spots = map.Impassable(ChangeLength);
        Assert.True(passable == (spots.Count == 0), layout + ": " + (spots.Count == 0 ? "no spot" : "closed at z " + map.ZOf(spots[0])));
    }

    [Fact]
    public void A_city_with_a_piece_that_closes_all_three_lanes_is_refused()
    {
        using var copy = new TempDataFolder("railrush-trackruns-");
        ContentFixtures.CopyResources(copy.Path, "Scenes", "City", "Prefabs", "Text", "Materials", "Looks", "Config");
        // Standing trains across the three lanes of one New York piece, no ramp.
        string file = Path.Combine(copy.Path, "Prefabs", "Track", "NY_S0_N05.json");
        var piece = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var children = piece["children"]!.AsArray();
        // Places one train per lane at x -20, 0 and 20, with the same z of 100, so no lane offers
        // a way past.
        for (int lane = 0; lane < 3; lane++)
            children.Add(new JsonObject
            {
                ["prefab"] = "Prefabs/Obstacles/Train200", ["name"] = "Wall" + lane, ["position"] = new JsonArray(Lanes[lane], 0, 100),
            });
        File.WriteAllText(file, piece.ToJsonString());

        var problems = new List<string>();
        new TrackRunCheck { Cities = ["NewYork"] }.Run(copy.Path, problems);

        // Asks for the city and the piece in one message, so an unrelated problem in the list
        // cannot satisfy the test.
        Assert.Contains(problems, p => p.StartsWith("NewYork: impassable at z", StringComparison.Ordinal) && p.Contains("NY_S0_N05", StringComparison.Ordinal));
    }
}
