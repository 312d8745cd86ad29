using System.Text.Json.Nodes;
using static RailRush.Tools.TrackGen.Json;

namespace RailRush.Tools.TrackGen;

/// <summary>
/// The obstacle prefabs of one city: the shared hand-made ones copied in the city's colours, and the kinds made
/// here (vehicles, water and boards, zones, tunnels, walls, animals, crocodiles, kicked objects, portals, side props, trees).
/// </summary>
public sealed class Obstacles(CityStyle city, string resources)
{
    /// <summary>The shared hand-made prefabs every city gets a copy of.</summary>
    public static readonly string[] Shared =
    [
        "Rails240", "Rails320", "TrainRamp", "JumpBarrier", "RollBarrier",
        "Bush", "Powerbox", "Signal", "Gantry", "Chest",
    ];

    /// <summary>The scenery tool's backdrop rows behind the buildings, one set per piece length.</summary>
    public const int BackdropVariants = 4;
    public static readonly int[] BackdropLengths = [240, 320];
    public static string BackdropName(int length, int variant) => "Backdrop" + length + "_" + variant;
    public static string BackdropPath(int length, int variant) => "Prefabs/Scenery/" + BackdropName(length, variant);

    private const int ObstacleLayer = 15;
    private const int HitBounceOnlyLayer = 9;

    private string M(string baseName) => city.Material(baseName);

    public void WriteAll()
    {
        if (city != CityStyle.NewYork)
        {
            foreach (var name in Shared) Write(name, Recolour(Read(Path.Combine(resources, "Prefabs/Obstacles", name + ".json"))));
            foreach (int length in BackdropLengths)
                for (int v = 0; v < BackdropVariants; v++)
                    Write(BackdropName(length, v), Recolour(Read(Path.Combine(resources, BackdropPath(length, v) + ".json"))));
        }
        Trains.WriteCity(city, resources);
        WaterLook.WriteCity(city, resources);
        Write("Bus", Vehicle("Bus", "HitBus", 16, 20, 56, "TrainBlue"));
        Write("Car", Vehicle("Car", "HitCar", 14, 9, 24, "TrainRed"));
        Write("MovingCar", MovingVehicle("MovingCar", "HitMovingCar", 14, 9, 24, "TrainOrange"));
        Write("MovingBus", MovingVehicle("MovingBus", "HitMovingBus", 16, 20, 56, "TrainGreen"));
        Write("FlowerBed", FlowerBed());
        Write("JumpHighBarrier", JumpHighBarrier());
        Write("Fence", Fence());
        Write("WaterLane", WaterLane());
        Write("WaterBoard", WaterBoardPrefab());
        Write("Canal", Canal());
        Write("CanalLane", CanalLane());
        Write("Crocodile", Crocodile());
        Write("LurkingCrocodile", LurkingCrocodile());
        Write("Animal", Animal());
        Write("Cone", Cone());
        Write("Tunnel", TunnelPrefab());
        Write("Underpass", Underpass());
        Write("Orvane", Orvane());
        Write("OneWay", OneWay());
        Write("SpeedPad", SpeedPad());
        Write("Station", Station());
        Write("Wall", WallPrefab());
        Write("Portal", Portal());

        Write("Lamp", Lamp("Post"));
        Write("LampGold", Lamp("Sandstone"));
        Write("LampRed", Lamp("StripeRed"));
        Write("Kiosk", Kiosk());
        Write("Planter", Planter());
        Write("Sign", Sign());
        if (city == CityStyle.Bangkok)
        {
            Write("Palms", Palms());
        }
        if (city == CityStyle.Paris)
        {
            Write("Trees", Trees());
        }
    }

    private void Write(string name, JsonObject prefab) => Json.Write(Path.Combine(resources, "Prefabs/Obstacles", city.Name, name + ".json"), prefab);

    /// <summary>A shared prefab in this city's colours; the track's ground is tagged as ground.</summary>
    private JsonObject Recolour(JsonObject node)
    {
        foreach (var (key, value) in node.ToList())
        {
            if (key == "SharedMaterial" && value is JsonValue v && v.TryGetValue(out string? path) && path.StartsWith("City/Materials/"))
                node[key] = M(path["City/Materials/".Length..]);
            else if (value is JsonObject o) Recolour(o);
            else if (value is JsonArray a)
                foreach (var item in a)
                    if (item is JsonObject io) Recolour(io);
        }
        if (node["name"]?.GetValue<string>() == "Ground" && node["components"] is JsonArray comps && comps.Any(c => c?["type"]?.GetValue<string>() == "BoxCollider"))
            node["tag"] = "Ground";
        return node;
    }

    private static JsonObject Solid(JsonObject node, string tag, int layer = ObstacleLayer) => node.Set("tag", tag).Set("layer", layer);

    /// <summary>
    /// A long wall of the given size centred at the position, drawn in <paramref name="paint"/> with courses of
    /// darker stone every few units and pilasters along it on every face the runner sees, so it never reads as a
    /// plain box. The mesh is white and grey: the material gives it the city's colour.
    /// </summary>
    private JsonObject PanelledWall(string name, string paint, double x, double y, double z, double sx, double sy, double sz)
    {
        float w = (float)sx, h = (float)sy, d = (float)sz;
        string mesh = Buildings.MeshFolder + city.Name + "/Wall" + w + "x" + h + "x" + d;
        if (Json.Written.Add(Path.GetFullPath(Path.Combine(resources, mesh + ".mesh"))))
        {
            var s = new Solid();
            var light = new RailRush.Engine.Core.Color(1, 1, 1);
            var course = new RailRush.Engine.Core.Color(0.78f, 0.76f, 0.74f);
            var dark = new RailRush.Engine.Core.Color(0.55f, 0.53f, 0.52f);
            s.Box(0, -h / 2, 0, w, h, d, light);
            var walls = Facade.Around(0, 0, w, d);
            foreach (var f in new[] { walls[0], walls[1], walls[3] })
            {
                for (float v = 3; v < h - 2; v += 4) f.Panel(s, 0.2f, v - h / 2, f.Width - 0.2f, v + 0.6f - h / 2, 0.1f, course);
                f.Panel(s, 0.2f, -h / 2, f.Width - 0.2f, 2.2f - h / 2, 0.15f, dark);
                for (float u = 10; u < f.Width - 4; u += 20) f.Block(s, u, -h / 2, u + 2.4f, h / 2 - 1.2f, 0f, 0.5f, light);
                f.Block(s, -0.3f, h / 2 - 1.4f, f.Width + 0.3f, h / 2, 0f, 0.6f, light);
            }
            WriteBytes(Path.Combine(resources, mesh + ".mesh"), s.ToMeshFile(Path.GetFileName(mesh)));
        }
        return Node(name, x, y, z).With(Comp("MeshFilter", ("SharedMesh", mesh)), Comp("MeshRenderer", ("SharedMaterial", M(paint))));
    }

    private JsonObject Vehicle(string name, string tag, double w, double h, double d, string paint) =>
        Solid(Node(name), tag).With(Comp("FlagObject"), BoxCollider(w, h, d, 0, h / 2, d / 2)).Kids(VehicleBody(w, h, d, paint));

    private JsonObject MovingVehicle(string name, string tag, double w, double h, double d, string paint) =>
        Solid(Node(name), tag).With(Comp("TrackObject"), Comp("FlagObject"), BoxCollider(w, h, d * 3, 0, h / 2, d * 1.5),
            Comp("MovingTrain", ("speed", 1), ("trainCount", 1), ("halfLengthOfEachSection", (int)(d / 2))))
        .Kids(Node("Body").Kids(VehicleBody(w, h, d, paint)));

    private JsonObject[] VehicleBody(double w, double h, double d, string paint) =>
    [
        Box("Shell", M(paint), 0, h * 0.45 + 1, d / 2, w, h * 0.8, d),
        Box("Cabin", M("Window"), 0, h * 0.8 + 1, d / 2, w * 0.9, h * 0.3, d * 0.8),
        Box("WheelF", M("Post"), 0, 1.2, d * 0.2, w + 0.4, 2.4, 3),
        Box("WheelB", M("Post"), 0, 1.2, d * 0.8, w + 0.4, 2.4, 3),
    ];

    private JsonObject FlowerBed() =>
        Solid(Node("FlowerBed"), "HitFlowerBed").With(Comp("FlagObject"), BoxCollider(16, 5, 20, 0, 2.5, 10))
        .Kids(Box("Bed", M("Concrete"), 0, 1.5, 10, 16, 3, 20), Box("Flowers", M("Flower"), 0, 4, 10, 14, 2.5, 18, "Sphere"),
            Box("Leaves", M("Bush"), 0, 3.5, 10, 15, 2, 19));

    private JsonObject JumpHighBarrier() =>
        Node("JumpHighBarrier").Kids(
            Solid(Node("blocker_standard"), "HitBarrier").With(Comp("FlagObject"), BoxCollider(16, 14, 2, 0, 7, 1))
                .Kids(Box("Plank", M("StripeRed"), 0, 11, 1, 16, 5, 1.2), Box("Plank2", M("StripeWhite"), 0, 5, 1, 16, 4, 1.2),
                    Box("LegL", M("Post"), -7.5, 7, 1, 1, 14, 1), Box("LegR", M("Post"), 7.5, 7, 1, 1, 14, 1)),
            Node("Trigger").Set("tag", "JumpHighBarrier").With(BoxCollider(16, 30, 4, 0, 15, 1, trigger: true)));

    private JsonObject Fence() =>
        Solid(Node("Fence"), "HitBarrier", HitBounceOnlyLayer).With(Comp("FlagObject"), BoxCollider(14, 7, 3, 0, 3.5, 1.5))
        .Kids(Box("Rail", M("StripeWhite"), 0, 5.5, 1.5, 14, 1.5, 1), Box("Rail2", M("StripeRed"), 0, 2.5, 1.5, 14, 1.5, 1),
            Box("PostL", M("Post"), -6.5, 3.5, 1.5, 1, 7, 1), Box("PostR", M("Post"), 6.5, 3.5, 1.5, 1, 7, 1));

    /// <summary>Water across one lane, 180 long; touching it is a fall into the water. The canal under it draws the water.</summary>
    private JsonObject WaterLane() =>
        Node("WaterLane").Kids(
            Node("water", 0, 0, 0).Set("tag", "FallIntoWater").Set("layer", ObstacleLayer).With(BoxCollider(14, 3, 176, 0, 1.5, 90, trigger: true)));

    /// <summary>
    /// A canal across the three lanes, 180 long: the water stands above the rails so none show through, its surface
    /// and glints scroll, and stone banks close it at both ends and along the sides.
    /// </summary>
    private JsonObject Canal() => CanalOf("Canal", CanalWidth);

    /// <summary>The canal of a single lane: the lanes beside it stay dry track.</summary>
    private JsonObject CanalLane() => CanalOf("CanalLane", CanalLaneWidth);

    public const double CanalWidth = 62, CanalLaneWidth = 18;

    private JsonObject CanalOf(string name, double width)
    {
        double half = width / 2 + 1;
        return Node(name).Kids(
            Box("Deep", M("WaterDeep"), 0, 0.5, 90, width, 1, 176),
            WaterSheet("Surface", width, 1.7, WaterLook.SurfaceMaterial(city), WaterLook.RippleScroll, 0),
            WaterSheet("Glints", width, 1.78, WaterLook.GlintMaterial(city), WaterLook.GlintScroll, 0.3),
            Box("BankNear", M("Concrete"), 0, 1.1, 1, width + 4, 2.2, 2), Box("BankFar", M("Concrete"), 0, 1.1, 179, width + 4, 2.2, 2),
            Box("KerbNear", M("StripeWhite"), 0, 2.3, 1, width + 4, 0.2, 2.2), Box("KerbFar", M("StripeWhite"), 0, 2.3, 179, width + 4, 0.2, 2.2),
            Box("BankL", M("Concrete"), -half, 1.1, 90, 2, 2.2, 180), Box("BankR", M("Concrete"), half, 1.1, 90, 2, 2.2, 180));
    }

    /// <summary>A sheet of the canal's water from z 2 to 178 whose texture scrolls along the canal.</summary>
    private static JsonObject WaterSheet(string name, double width, double y, string material, double scroll, double start) =>
        Node(name, 0, y, 2).With(Comp("MeshFilter", ("SharedMesh", WaterLook.MeshPath(width))), Comp("MeshRenderer", ("SharedMaterial", material)),
            Comp("JetPackCloud", ("scrollSpeed", scroll), ("startOffset", start)));

    /// <summary>A lane of water with a board that carries the character over it: a bright raft-like board with a rim, hard to miss.</summary>
    private JsonObject WaterBoardPrefab() =>
        Node("WaterBoard").Kids(
            Node("Board").With(Comp("TrackObject"), BoxCollider(12, 10, 30, 0, 5, 15, trigger: true),
                    Comp("WaterBoard", ("distance", 4), ("target", "@Board/Body"), ("MoveZ", 170)))
                .Kids(Node("Body", 0, 0, 4).Kids(
                    Box("Plank", M("Board"), 0, 1.9, 12, 13, 0.8, 24),
                    Box("Stripe", M("StripeWhite"), 0, 2.35, 12, 3, 0.1, 22),
                    Box("RimL", M("BoardRim"), -6.8, 2.2, 12, 1, 1.2, 25), Box("RimR", M("BoardRim"), 6.8, 2.2, 12, 1, 1.2, 25),
                    Box("Nose", M("BoardRim"), 0, 2.2, 0, 13, 1.2, 1.2),
                    Box("Flag", M("BoardRim"), 5.5, 6, 22, 0.4, 8, 0.4), Box("Pennant", M("StripeWhite"), 4, 9, 22, 3, 2, 0.2))));

    private JsonObject CrocBody(string name, double z) =>
        Node(name, 0, 0, z).Kids(Box("Back", M("Croc"), 0, 1.8, 10, 6, 2.2, 20), Box("Head", M("Croc"), 0, 2, -2, 5, 1.8, 8),
            Node("Neck", 0, 2, 1).Kids(Box("Jaw", M("Croc"), 0, 0.8, -5, 4.5, 0.8, 7)), Box("Tail", M("Croc"), 0, 1.5, 24, 3, 1.4, 10));

    /// <summary>A crocodile in a water lane that swims at the character and snaps once.</summary>
    private JsonObject Crocodile() =>
        Node("Crocodile").Kids(
            Node("water").Set("tag", "FallIntoWater").Set("layer", ObstacleLayer)
                .With(Comp("TrackObject"), BoxCollider(10, 4, 20, 0, 2, 10, trigger: true),
                    Comp("MovingOCrocodile", ("speed", 0.5), ("trigger", 80), ("audioClip", "")))
                .Kids(CrocBody("Body", 0)));

    /// <summary>A crocodile lying still by the track until the character comes near, then sliding to the lane.</summary>
    private JsonObject LurkingCrocodile() =>
        Node("LurkingCrocodile").Kids(
            Node("Trigger").With(BoxCollider(60, 30, 4, 0, 15, 0, trigger: true), Comp("OnTriggerObject")),
            Node("Croc").With(Comp("TrackObject"), Comp("TriggerOMoveOCrocodile", ("onTrigger", "@Trigger"), ("interval", 0.8)))
                .Kids(CrocBody("Body", 40)));

    /// <summary>An animal that waits 100 ahead of its spot and runs in at twice the character's speed.</summary>
    private JsonObject Animal() =>
        Node("Animal").Kids(
            Node("animal").Set("layer", ObstacleLayer).With(Comp("TrackObject"), Comp("FlagObject"), BoxCollider(8, 10, 8, 0, 5, 0, trigger: true),
                    Comp("MovingAnimal", ("speed", 2)))
                .Kids(Node("Body", 0, 0, 100).Kids(Box("Torso", M("Animal"), 0, 6, 0, 5, 5, 10), Box("Head", M("Animal"), 0, 8.5, -6, 3.5, 3.5, 4),
                    Box("LegFL", M("Animal"), -1.8, 2, -3.5, 1.2, 4, 1.2), Box("LegFR", M("Animal"), 1.8, 2, -3.5, 1.2, 4, 1.2),
                    Box("LegBL", M("Animal"), -1.8, 2, 3.5, 1.2, 4, 1.2), Box("LegBR", M("Animal"), 1.8, 2, 3.5, 1.2, 4, 1.2))));

    /// <summary>A traffic cone that the character kicks away.</summary>
    private JsonObject Cone() =>
        Node("Cone").With(Comp("TrackObject"), BoxCollider(4, 6, 4, 0, 3, 0, trigger: true), Comp("KickedInFly", ("kickedClip", "dravo_Nx_stumble_bush")))
            .Kids(Box("Base", M("Post"), 0, 0.3, 0, 4, 0.6, 4), Box("Body", M("Cone"), 0, 3, 0, 2.6, 5, 2.6, "Cylinder"));

    private JsonObject TunnelPrefab() =>
        Node("Tunnel").Kids(
            Node("Volume").With(BoxCollider(64, 30, 200, 0, 15, 100, trigger: true), Comp("Tunnel")),
            Box("Roof", M("Concrete"), 0, 36, 100, 72, 6, 200), PanelledWall("WallL", "Concrete", -34, 18, 100, 4, 36, 200),
            PanelledWall("WallR", "Concrete", 34, 18, 100, 4, 36, 200), Box("Portal", M("BrickRed"), 0, 40, 0, 80, 12, 4),
            Box("LightL", M("Sandstone"), -31, 30, 100, 1, 1, 180), Box("LightR", M("Sandstone"), 31, 30, 100, 1, 1, 180));

    private JsonObject Underpass() =>
        Node("Underpass").Kids(
            Node("Zone").Set("tag", "Underpass").With(BoxCollider(64, 40, 40, 0, 20, 20, trigger: true)),
            Box("Deck", M("Concrete"), 0, 44, 20, 110, 6, 40), Box("Rail", M("Post"), 0, 49, 2, 110, 3, 1),
            Box("PierL", M("Concrete"), -36, 22, 20, 6, 44, 30), Box("PierR", M("Concrete"), 36, 22, 20, 6, 44, 30));

    /// <summary>A low covered passage: inside, the character cannot jump above its ceiling.</summary>
    private JsonObject Orvane() =>
        Node("Orvane").Kids(
            Node("Zone").Set("tag", "Orvane").With(BoxCollider(64, 26, 120, 0, 13, 60, trigger: true)),
            Box("Roof", M("Roof"), 0, 28, 60, 70, 3, 120), Box("BeamL", M("Post"), -33, 14, 60, 2, 28, 120),
            Box("BeamR", M("Post"), 33, 14, 60, 2, 28, 120));

    /// <summary>A one-way stretch: the side lanes are closed by walls that push the character into the middle.</summary>
    private JsonObject OneWay() =>
        Node("OneWay").Kids(
            Node("Zone").Set("tag", "OneWay").With(BoxCollider(12, 30, 160, 0, 15, 90, trigger: true)),
            Solid(Node("LeftSide", -20, 0, 0), "HitLeftBoundSide").With(BoxCollider(14, 20, 150, 0, 10, 95))
                .Kids(PanelledWall("Mesh", "Concrete", 0, 10, 95, 14, 20, 150), Box("Stripe", M("StripeRed"), 0, 16, 95, 14.4, 1.6, 150.4)),
            Solid(Node("RightSide", 20, 0, 0), "HitRightBoundSide").With(BoxCollider(14, 20, 150, 0, 10, 95))
                .Kids(PanelledWall("Mesh", "Concrete", 0, 10, 95, 14, 20, 150), Box("Stripe", M("StripeRed"), 0, 16, 95, 14.4, 1.6, 150.4)));

    private JsonObject SpeedPad() =>
        Node("SpeedPad").Kids(Node("Zone").Set("tag", "Speedup").With(BoxCollider(14, 10, 20, 0, 5, 10, trigger: true)),
            Box("Pad", M("Portal"), 0, 0.35, 10, 14, 0.3, 20), Box("Chevron", M("Sandstone"), 0, 0.5, 10, 6, 0.2, 12));

    /// <summary>A station: its platform surface is tagged "Station", with a canopy over the side.</summary>
    private JsonObject Station() =>
        Node("Station").Kids(
            Node("Platform", 0, -0.45, 120).Set("tag", "Station").With(BoxCollider(64, 1, 220, 0, 0, 0)),
            Box("PlatformL", M("Platform"), -44, 3, 120, 20, 6, 220), Box("PlatformR", M("Platform"), 44, 3, 120, 20, 6, 220),
            Box("CanopyL", M("Roof"), -44, 26, 120, 24, 1.5, 200), Box("CanopyR", M("Roof"), 44, 26, 120, 24, 1.5, 200),
            Box("PillarL", M("Post"), -50, 14, 60, 1.5, 24, 1.5), Box("PillarL2", M("Post"), -50, 14, 180, 1.5, 24, 1.5),
            Box("PillarR", M("Post"), 50, 14, 60, 1.5, 24, 1.5), Box("PillarR2", M("Post"), 50, 14, 180, 1.5, 24, 1.5));

    /// <summary>A wall beside the left lane to run along; its box covers the lane from which it can be reached.</summary>
    private JsonObject WallPrefab() =>
        Node("Wall").With(Comp("TrackObject"), BoxCollider(16, 30, 200, 0, 15, 100, trigger: true),
                Comp("Wall", ("trackIndex", 0), ("swipeDir", "Left"), ("height", 30), ("displayText", true), ("text", "WALL_RUN_HINT"),
                    ("displayMesh", true), ("meshDir", 90), ("maxDistance", 100)))
            .Kids(PanelledWall("Face", "BrickRed", -12, 15, 100, 4, 30, 200), Box("Top", M("Concrete"), -12, 30.5, 100, 5, 1, 200),
                Box("Stripe", M("Sandstone"), -9.8, 8, 100, 0.4, 2, 200));

    /// <summary>The portal to the next city, across all three lanes.</summary>
    private JsonObject Portal() =>
        Node("Portal").Kids(
            Node("Gate").With(Comp("TrackObject"), BoxCollider(64, 40, 6, 0, 20, 0, trigger: true),
                    Comp("TransltionPickup", ("pickupCollider", "@Gate#BoxCollider"), ("meshRenderer", "@Gate/Glow#MeshRenderer")))
                .Kids(Box("Glow", M("Portal"), 0, 20, 0, 60, 40, 0.5, "Box")),
            Box("PillarL", M("Sandstone"), -34, 22, 0, 6, 44, 6), Box("PillarR", M("Sandstone"), 34, 22, 0, 6, 44, 6),
            Box("Lintel", M("Sandstone"), 0, 46, 0, 76, 6, 7));

    private JsonObject Lamp(string paint) =>
        Node("Lamp").Kids(Box("Pole", M("Post"), 0, 12, 0, 1, 24, 1), Box("Arm", M("Post"), 3, 24, 0, 6, 0.8, 0.8), Box("Light", M(paint), 5.5, 23, 0, 2, 1.5, 2));

    private JsonObject Kiosk() =>
        Node("Kiosk").Kids(Box("Base", M("GlassBlue"), 0, 5, 0, 10, 10, 8), Box("Roof", M("Roof"), 0, 10.5, 0, 12, 1, 10));

    private JsonObject Planter() =>
        Node("Planter").Kids(Box("Pot", M("Concrete"), 0, 1.5, 0, 6, 3, 6), Box("Plant", M("Bush"), 0, 5, 0, 6, 5, 6, "Sphere"));

    private JsonObject Sign() =>
        Node("Sign").Kids(Box("Pole", M("Post"), 0, 8, 0, 1, 16, 1), Box("Board", M("StripeRed"), 0, 16, 0, 10, 5, 0.6));



    private JsonObject Palms() =>
        Node("Palms").Kids(Box("Trunk1", M("Trunk"), -6, 14, -6, 1.6, 28, 1.6, "Cylinder"), Box("Crown1", M("Palm"), -6, 28, -6, 14, 4, 14, "Sphere"),
            Box("Trunk2", M("Trunk"), 7, 11, 8, 1.6, 22, 1.6, "Cylinder"), Box("Crown2", M("Palm"), 7, 22, 8, 12, 4, 12, "Sphere"));




    private JsonObject Trees() =>
        Node("Trees").Kids(Box("Trunk1", M("Trunk"), -6, 6, 0, 1.4, 12, 1.4, "Cylinder"), Box("Crown1", M("Leaves"), -6, 16, 0, 12, 12, 12, "Sphere"),
            Box("Trunk2", M("Trunk"), 8, 6, 10, 1.4, 12, 1.4, "Cylinder"), Box("Crown2", M("Leaves"), 8, 15, 10, 11, 11, 11, "Sphere"));
}
