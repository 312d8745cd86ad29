using System.Text.Json.Nodes;
using static RailRush.Tools.TrackGen.Json;

namespace RailRush.Tools.TrackGen;

/// <summary>
/// Writes one city: its track pieces (scenery to the horizon, a stretch feature, and randomizer slots so the same
/// piece lays differently each time), its scene with the track root, and its city asset.
/// </summary>
public sealed class CityWriter(CityStyle city, string resources)
{
    public const int NormalsPerSubScene = 18;
    public const int SubSceneCount = 2;
    /// <summary>
    /// Jetpack pieces per sub-scene and their length: together they carry the longest flight the upgrade table asks
    /// for (the long headstart, 18 s at 900) and the pieces of the flight before that are still laid (clean-up and one piece).
    /// </summary>
    public const int JetpackPieces = 22;
    public const double JetpackPieceLength = 960;
    /// <summary>Landing pieces per sub-scene: more than can be laid at once over look-ahead plus clean-up, so a flight soon after another still has one.</summary>
    public const int LandingPieces = 11;
    private const string PickupFolder = Pickups.Folder;
    private const double Lane = 20;
    private static readonly double[] LaneX = [-Lane, 0, Lane];
    private static readonly string[] Features =
    [
        "train", "water", "vehicles", "tunnel", "moving", "underpass", "oneway", "wall", "animals",
        "station", "orvane", "mirror", "pair", "layer16", "lurk", "plain", "train", "vehicles",
    ];

    private readonly List<string> _pieces = new();
    private System.Random _rng = new(1);
    /// <summary>The buildings' own random numbers, so the patterns draw the same numbers whatever the scenery does.</summary>
    private System.Random _look = new(1);

    private string O(string name) => city.Obstacle(name);

    public IReadOnlyList<string> WriteAll()
    {
        WriteFlightRails();
        for (int sub = 0; sub < SubSceneCount; sub++)
        {
            _rng = new System.Random(1000 * (city.Order + 1) + sub);
            _look = new System.Random(7000 * (city.Order + 1) + sub);
            string p = city.Prefix + "_S" + sub + "_";
            if (city == CityStyle.NewYork && sub == 0) Piece(p + "Tutorial", Tutorial(sub));
            Piece(p + "Start1", Start(p + "Start1", sub));
            for (int i = 1; i <= NormalsPerSubScene; i++)
            {
                string name = p + "N" + i.ToString("00");
                Piece(name, Normal(name, sub, Features[(i - 1 + 7 * sub) % Features.Length]));
            }
            // The city's own patterns, each drawn like the shared ones.
            for (int i = 1; i <= city.OwnFeatures.Length; i++)
            {
                string name = p + "C" + i.ToString("00");
                Piece(name, Normal(name, sub, city.OwnFeatures[(i - 1 + sub) % city.OwnFeatures.Length]));
            }
            Piece(p + "Chest", Chest(p + "Chest", sub));
            Piece(p + "Transition", Transition(p + "Transition", sub));
            Piece(p + "Portal", PortalPiece(p + "Portal", sub));
            // Added last, so the pieces above draw the same random numbers as before.
            for (int l = 0; l < LandingPieces; l++) Piece(p + "Landing" + l.ToString("00"), Landing(p + "Landing" + l.ToString("00"), sub, l));
            for (int j = 0; j < JetpackPieces; j++) Piece(p + "Jet" + j.ToString("00"), Jetpack(p + "Jet" + j.ToString("00"), sub, j));
        }
        WriteScene();
        WriteCity();
        return _pieces;
    }

    private void Piece(string name, JsonObject node)
    {
        _pieces.Add(name);
        Write(Path.Combine(resources, "Prefabs/Track", name + ".json"), node);
    }

    private static JsonObject PieceRoot(string name, int sub, string type, double zSize, int probability = 1, double zMin = 0, double? zMax = null, int nextCity = -1)
    {
        var tp = Comp("TrackPiece", ("subscene", sub), ("trackPieceType", type), ("zSize", zSize), ("probability", probability), ("zMinimum", zMin));
        if (zMax is double max) { tp["zMaximumActive"] = true; tp["zMaximum"] = max; }
        if (nextCity >= 0) tp["nextCityOrder"] = nextCity;
        return Node(name).With(tp);
    }

    // ---- scenery ----

    /// <summary>
    /// The city beside the track: a row of the city's buildings each side and a band of side props. The rail bed
    /// brings the land to the horizon and the backdrop the rows behind (both shared with the scenery tool).
    /// </summary>
    private JsonObject[] Scenery(double length)
    {
        var list = new List<JsonObject>();
        int n = 0;
        for (double z = 20; z < length; z += 52 + _rng.Next(0, 10))
        {
            _rng.Next();
            list.Add(House("HouseL" + n, -64 - _rng.Next(0, 5), z));
            _rng.Next();
            list.Add(House("HouseR" + n, 64 + _rng.Next(0, 5), z + _rng.Next(0, 12)).Set("scale", Mirrored));
            n++;
        }
        // Paris shows its tower above the rows behind, now and then.
        if (city == CityStyle.Paris && _rng.Next(3) == 0)
            list.Add(Prefab(O(Buildings.TowerName), "Tower", _rng.Next(2) == 0 ? -300 : 300, 0, length / 2));
        // The same prop along a band of track: every piece of one band shows the same one.
        list.Add(Node("SideProps", 34, 0, length - 40).With(Comp("RandomizerHold",
                ("children", new JsonArray("@SideProps/P0", "@SideProps/P1", "@SideProps/P2", "@SideProps/P3", "@SideProps/P4", "@SideProps/P5"))))
            .Kids(Prefab(O("Lamp"), "P0", 0, 0, 0), Prefab(O("Kiosk"), "P1", 6, 0, 0), Prefab(O("Planter"), "P2", 0, 0, 0),
                Prefab(O("Sign"), "P3", 0, 0, 0), Prefab(O("LampGold"), "P4", 0, 0, 0), Prefab(O("LampRed"), "P5", 0, 0, 0)));
        return list.ToArray();
    }

    private T Pick<T>(IReadOnlyList<T> items) => items[_rng.Next(items.Count)];

    /// <summary>Buildings a house slot chooses among each time its piece is laid.</summary>
    public const int HouseChoices = 4;

    /// <summary>
    /// A house slot: one of <see cref="HouseChoices"/> of the city's buildings (now and then a clump of its trees),
    /// chosen by the place it is laid at each time, so a piece met twice shows another street (and the run's random
    /// numbers stay as they were).
    /// </summary>
    private JsonObject House(string name, double x, double z)
    {
        var slot = Node(name, x, 0, z).With(Comp("RandomizerPlace"));
        var houses = Buildings.Names(city);
        var used = new HashSet<string>();
        while (used.Count < HouseChoices)
        {
            string pick = city.Trees.Length > 0 && _look.Next(6) == 0 ? city.Trees[_look.Next(city.Trees.Length)] : houses[_look.Next(houses.Count)];
            if (used.Add(pick)) slot.Kids(Prefab(O(pick), "Option" + (used.Count - 1), 0, 0, 0));
        }
        return slot;
    }

    /// <summary>The scale of a building on the right of the track: mirrored, so its detailed side faces the track.</summary>
    public static JsonArray Mirrored => V(-1, 1, 1);

    /// <summary>Every building and filler of the city, for rows that are laid as they are.</summary>
    private List<string> AllHouses() => [.. Buildings.Names(city), .. city.Trees];

    /// <summary>The rail bed and, right after it, the backdrop of the piece's length (the variant fixed by the piece's name).</summary>
    private JsonObject[] Bed(string pieceName, int length) =>
    [
        Prefab(O("Rails" + length), "Rails", 0, 0, 0), new JsonObject { ["prefab"] = Backdrop(length, BackdropVariant(pieceName)), ["name"] = "Backdrop" },
        Prefab(O(TrackSide.Name(length, BackdropVariant(pieceName) % TrackSide.Variants)), "Trackside", 0, 0, 0),
    ];

    /// <summary>The backdrop prefab: the scenery tool's own in New York, a copy in the city's colours elsewhere.</summary>
    private string Backdrop(int length, int variant) =>
        city == CityStyle.NewYork ? Obstacles.BackdropPath(length, variant) : O(Obstacles.BackdropName(length, variant));

    /// <summary>The variant the scenery tool gives a piece of this name (FNV-1a of the name), so both tools agree.</summary>
    public static int BackdropVariant(string name)
    {
        uint hash = 2166136261;
        foreach (char ch in name) hash = (hash ^ ch) * 16777619;
        return (int)(hash % Obstacles.BackdropVariants);
    }

    // ---- coins ----

    private static JsonObject CoinLine(string name, double x, double y, double z, double length) =>
        Node(name, x, y, z).With(Comp("TrackObject"), Comp("CoinLine", ("length", length), ("coinSpacing", 15)));

    private static JsonObject CoinArc(string name, double x, double z) =>
        Node(name, x, 0, z).With(Comp("TrackObject"), Comp("CoinJumpCurve", ("coinSpacing", 15)));

    // ---- slot patterns: one obstacle group in one lane, at local x 0 ----

    private JsonObject Pattern(string kind, string name)
    {
        var g = Node(name);
        switch (kind)
        {
            case "jump": g.Kids(Prefab(O("JumpBarrier"), "Barrier", 0, 0, 0), CoinArc("Arc", 0, -45)); break;
            case "roll": g.Kids(Prefab(O("RollBarrier"), "Barrier", 0, 0, 0), CoinLine("Coins", 0, 0, -30, 60)); break;
            case "high": g.Kids(Prefab(O("JumpHighBarrier"), "Barrier", 0, 0, 0)); break;
            case "bush": g.Kids(Prefab(O("Bush"), "Bush", 0, 0, 0)); break;
            case "powerbox": g.Kids(Prefab(O("Powerbox"), "Powerbox", 0, 0, 0)); break;
            case "car": g.Kids(Prefab(O("Car"), "Car", 0, 0, -12), CoinLine("Coins", 0, 14, -12, 30)); break;
            case "bus": g.Kids(Prefab(O("Bus"), "Bus", 0, 0, -28)); break;
            case "flower": g.Kids(Prefab(O("FlowerBed"), "FlowerBed", 0, 0, -10)); break;
            case "cones": g.Kids(Prefab(O("Cone"), "Cone1", -3, 0, 0), Prefab(O("Cone"), "Cone2", 3, 0, 10)); break;
            case "fence": g.Kids(Prefab(O("Fence"), "Fence", 0, 0, 0)); break;
            case "movingcar": g.Kids(Prefab(O("MovingCar"), "MovingCar", 0, 0, 0)); break;
            case "movingbus": g.Kids(Prefab(O("MovingBus"), "MovingBus", 0, 0, 0)); break;
            default: g.Kids(CoinLine("Coins", 0, 0, -30, 60)); break;
        }
        return g;
    }

    private static readonly string[] SlotKinds = ["jump", "roll", "bush", "high", "cones", "powerbox", "fence", "coins"];
    private static readonly string[] VehicleKinds = ["car", "bus", "flower", "movingcar", "movingbus", "car", "flower"];

    /// <summary>A slot at <paramref name="z"/>: one of three patterns, each moved at random into one of <paramref name="lanes"/>.</summary>
    private JsonObject Slot(string name, double z, int[] lanes, string[] kinds)
    {
        var slot = Node(name, 0, 0, z).With(Comp("RandomizerOne"));
        var used = new HashSet<string>();
        for (int i = 0; i < 3; i++)
        {
            string kind;
            do kind = Pick(kinds); while (!used.Add(kind) && used.Count < kinds.Distinct().Count());
            var pattern = Pattern(kind, "Option" + i);
            pattern["position"] = V(LaneX[lanes[0]], 0, 0);
            pattern.With(Comp("SelectorOffset", ("randomOffsets", new JsonObject
            {
                ["left"] = lanes.Contains(0), ["mid"] = lanes.Contains(1), ["right"] = lanes.Contains(2),
            })));
            slot.Kids(pattern);
        }
        return slot;
    }

    private JsonObject[] Slots(int[] lanes, params double[] zs) => Slots(lanes, SlotKinds, zs);

    private JsonObject[] Slots(int[] lanes, string[] kinds, params double[] zs)
    {
        var list = new JsonObject[zs.Length];
        for (int i = 0; i < zs.Length; i++) list[i] = Slot("Slot" + (i + 1), zs[i], lanes, kinds);
        return list;
    }

    private static int[] Others(int lane) => Enumerable.Range(0, 3).Where(l => l != lane).ToArray();

    private static readonly int[] AllLanes = [0, 1, 2];

    // ---- pieces ----

    private JsonObject Start(string name, int sub) =>
        PieceRoot(name, sub, "Normal", 320, zMin: 0, zMax: 1).Kids(Bed(name, 320)).Kids(Prefab(O(TrackSide.PlatformName), "Platforms", 0, 0, 0))
            .Kids(CoinLine("Coins1", 0, 0, 60, 150), CoinLine("Coins2", -20, 0, 200, 100))
            .Kids(Scenery(320));

    private JsonObject Normal(string name, int sub, string feature)
    {
        var piece = PieceRoot(name, sub, "Normal", 320, zMin: 1).Kids(Bed(name, 320));
        piece.Kids(PowerupSlot(LaneX[int.Parse(name[^2..]) % 3], 16));
        int lane = _rng.Next(0, 3);
        double x = LaneX[lane];
        switch (feature)
        {
            case "train":
                piece.Kids(Prefab(O("TrainRamp"), "Ramp", x, 0, 30), Prefab(O("Train200"), "Train", x, 0, 100), CoinLine("RoofCoins", x, 29, 110, 180));
                piece.Kids(Slots(Others(lane), 90, 190));
                break;
            case "water":
                // Which lane the board floats in is drawn at each lay; the other two are water.
                piece.Kids(CanalWithBoards(60, wetLanes: 2, crocodile: true, raft: true));
                break;
            case "vehicles":
                piece.Kids(Slots(AllLanes, VehicleKinds, 70, 160, 250));
                break;
            case "tunnel":
                piece.Kids(Prefab(O("Tunnel"), "Tunnel", 0, 0, 60));
                piece.Kids(Slots(AllLanes, ["jump", "roll", "coins", "powerbox"], 110, 200));
                break;
            case "moving":
                piece.Kids(Prefab(O("TrainMoving"), "MovingTrain", x, 0, 120), CoinLine("Coins", x, 0, 20, 60));
                piece.Kids(Slots(Others(lane), 90, 200));
                break;
            case "underpass":
                piece.Kids(Prefab(O("Underpass"), "Underpass", 0, 0, 130));
                piece.Kids(Slots(AllLanes, 70, 240));
                break;
            case "oneway":
                piece.Kids(Prefab(O("OneWay"), "OneWay", 0, 0, 60), CoinLine("Coins", 0, 0, 80, 90), Prefab(O("JumpBarrier"), "Jump", 0, 0, 200));
                break;
            case "wall":
                piece.Kids(Prefab(O("Wall"), "Wall", -Lane, 0, 60), CoinLine("WallCoins", -Lane, 0, 70, 120));
                piece.Kids(Slots([1, 2], 120, 230));
                break;
            case "animals":
                piece.Kids(Node("AnimalSpot", x, 0, 220).Kids(Prefab(O("Animal"), "Animal", 0, 0, 0)));
                piece.Kids(Prefab(O("Cone"), "Cone1", LaneX[Others(lane)[0]], 0, 100), Prefab(O("Cone"), "Cone2", LaneX[Others(lane)[1]], 0, 140));
                piece.Kids(Slots(Others(lane), 60, 180));
                break;
            case "station":
                piece.Kids(Prefab(O("Station"), "Station", 0, 0, 40), Prefab(PickupFolder + "SuperChest", "SuperChest", LaneX[lane], 0, 130));
                piece.Kids(Slots(AllLanes, 80, 180, 270));
                break;
            case "orvane":
                piece.Kids(Prefab(O("Orvane"), "Orvane", 0, 0, 100));
                piece.Kids(Slots(AllLanes, ["roll", "bush", "coins", "powerbox"], 140, 200));
                break;
            case "mirror":
                // The whole layout flips left-right at random each time the piece is laid.
                piece.Kids(Node("Layout").With(Comp("TrackObject"), Comp("Mirror")).Kids(
                    Prefab(O("Train120"), "Train", -Lane, 0, 60), Prefab(O("Bush"), "Bush", 0, 0, 220),
                    CoinLine("Coins", Lane, 0, 60, 120), Prefab(O("SpeedPad"), "SpeedPad", Lane, 0, 200)));
                break;
            case "pair":
            {
                var free = lane;
                foreach (var l in Others(free)) piece.Kids(Prefab(O("Train120"), "Train" + l, LaneX[l], 0, 80));
                piece.Kids(CoinLine("Coins", LaneX[free], 0, 70, 120), Prefab(O("Fence"), "Fence", LaneX[free], 0, 250));
                // A trampoline in the free lane bounces over both trains along its arc of coins.
                piece.Kids(Prefab(PickupFolder + "BoundJump", "Trampoline", LaneX[free], 0, 34), BounceArc("BounceCoins", LaneX[free], 34));
                break;
            }
            case "layer16":
                piece.Kids(Prefab(O("Train200"), "ParkedTrain", x, 0, 60).Set("layer", 16),
                    Prefab(O("Gantry"), "Gantry", 0, 0, 280).Kids(Node("Beam").Set("layer", 10).With(BoxCollider(70, 4, 3, 0, 32, 0))));
                piece.Kids(Slots(Others(lane), 100, 220));
                break;
            case "lurk":
                piece.Kids(Prefab(O("CanalLane"), "Canal", x, 0, 60), Prefab(O("WaterLane"), "Water", x, 0, 60), Node("CrocSpot", x, 0, 230).Kids(Prefab(O("LurkingCrocodile"), "Croc", 0, 0, 0)));
                piece.Kids(Slots(Others(lane), 100, 200));
                break;
            default:
                if (OwnFeature(piece, feature, lane)) break;
            {
                var coins = Node("CoinChoice", 0, 0, 0).With(Comp("RandomizerTarget", ("Targets", new JsonArray("@CoinChoice/Left", "@CoinChoice/Mid", "@CoinChoice/Right"))));
                coins.Kids(CoinLine("Left", -Lane, 0, 40, 90), CoinLine("Mid", 0, 0, 40, 90), CoinLine("Right", Lane, 0, 40, 90));
                piece.Kids(coins, Prefab(PickupFolder + "SpringJump", "Pogostick", 0, 0, 140));
                piece.Kids(Slots(AllLanes, 150, 250));
                break;
            }
        }
        return piece.Kids(Scenery(320));
    }

    /// <summary>
    /// A pattern only one city lays, built of what the collision rules offer; every spot leaves a jump, a roll, a
    /// ramp or a free lane reachable in time. False for a feature that is not a city's own.
    /// </summary>
    private bool OwnFeature(JsonObject piece, string feature, int lane)
    {
        double x = LaneX[lane];
        int[] others = Others(lane);
        double a = LaneX[others[0]], b = LaneX[others[1]];
        switch (feature)
        {
            // New York
            case "yard":
                piece.Kids(Prefab(O("TrainRamp"), "Ramp", a, 0, 30), Prefab(O("Train200"), "TrainA", a, 0, 100), CoinLine("RoofCoins", a, 29, 110, 180),
                    Prefab(O("Train200"), "TrainB", b, 0, 100), Prefab(O("JumpBarrier"), "Jump", x, 0, 180), CoinArc("Arc", x, 135));
                return true;
            case "express":
                piece.Kids(Prefab(O("TrainMoving"), "MovingTrain", x, 0, 140), Prefab(O("RollBarrier"), "RollA", a, 0, 150),
                    Prefab(O("RollBarrier"), "RollB", b, 0, 150), CoinLine("Coins", a, 0, 60, 80));
                return true;
            case "roadworks":
                piece.Kids(Prefab(O("Cone"), "Cone0", -Lane, 0, 60), Prefab(O("Cone"), "Cone1", 0, 0, 66), Prefab(O("Cone"), "Cone2", Lane, 0, 60),
                    Prefab(O("RollBarrier"), "Roll", x, 0, 140), Prefab(O("Fence"), "FenceA", a, 0, 140), Prefab(O("Fence"), "FenceB", b, 0, 140));
                piece.Kids(Slots(AllLanes, ["high", "bush", "coins"], 240));
                return true;
            case "subway":
                piece.Kids(Prefab(O("Tunnel"), "Tunnel", 0, 0, 60), Prefab(O("TrainMoving"), "MovingTrain", x, 0, 170),
                    Prefab(O("JumpBarrier"), "JumpA", a, 0, 230), Prefab(O("JumpBarrier"), "JumpB", b, 0, 230), CoinLine("Coins", a, 0, 90, 100));
                return true;
            case "avenue":
                piece.Kids(Prefab(O("MovingBus"), "MovingBus", -Lane, 0, 100), Prefab(O("Car"), "Car", Lane, 0, 110),
                    Prefab(O("JumpBarrier"), "Jump", 0, 0, 200), CoinArc("Arc", 0, 155), CoinLine("Coins", 0, 0, 40, 120));
                return true;
            case "wallyard":
                piece.Kids(Prefab(O("Wall"), "Wall", -Lane, 0, 60), CoinLine("WallCoins", -Lane, 0, 70, 120),
                    Prefab(O("TrainRamp"), "Ramp", 0, 0, 30), Prefab(O("Train200"), "Train", 0, 0, 100),
                    Prefab(O("RollBarrier"), "Roll", Lane, 0, 150), Prefab(O("JumpBarrier"), "Jump", Lane, 0, 260));
                return true;
            // Bangkok
            case "klong":
                // One lane of water with a crocodile, boards on the other two.
                piece.Kids(CanalWithBoards(60, wetLanes: 1, crocodile: true, raft: false));
                piece.Kids(Prefab(O("FlowerBed"), "FlowerBed", x, 0, 280));
                return true;
            case "tuktuk":
                piece.Kids(Prefab(O("MovingCar"), "TukTukA", a, 0, 80), Prefab(O("MovingCar"), "TukTukB", b, 0, 200),
                    CoinLine("Coins", x, 0, 40, 200), Prefab(O("Bush"), "Bush", x, 0, 270));
                return true;
            case "market":
                piece.Kids(Prefab(O("Bush"), "Bush", a, 0, 90), Prefab(O("Powerbox"), "Powerbox", b, 0, 90), Prefab(O("RollBarrier"), "Roll", x, 0, 90),
                    CoinArc("Arc", x, 165)).Kids(Row("JumpHighBarrier", "High", 210));
                return true;
            case "temple":
                piece.Kids(Prefab(O("Orvane"), "Orvane", 0, 0, 100), CoinLine("Coins", x, 0, 110, 100)).Kids(Row("RollBarrier", "Roll", 160));
                return true;
            case "floating":
                piece.Kids(Prefab(O("Bush"), "Bush", x, 0, 40));
                piece.Kids(CanalWithBoards(110, wetLanes: 2, crocodile: false, raft: false));
                return true;
            case "elephant":
                piece.Kids(Node("AnimalSpot", x, 0, 220).Kids(Prefab(O("Animal"), "Animal", 0, 0, 0)),
                    Prefab(O("TrainRamp"), "Ramp", a, 0, 30), Prefab(O("Train200"), "Train", a, 0, 100), CoinLine("RoofCoins", a, 29, 110, 180),
                    Prefab(O("RollBarrier"), "Roll", b, 0, 200));
                return true;
            // Paris
            case "boulevard":
                piece.Kids(Prefab(O("MovingBus"), "MovingBus", a, 0, 80), Prefab(O("FlowerBed"), "Bed1", b, 0, 120), Prefab(O("FlowerBed"), "Bed2", b, 0, 230),
                    Prefab(O("Cone"), "Cone1", x, 0, 100), Prefab(O("Cone"), "Cone2", x, 0, 180), CoinLine("Coins", x, 0, 60, 200));
                return true;
            case "metro":
                piece.Kids(Prefab(O("Underpass"), "Underpass", 0, 0, 20), Prefab(O("Tunnel"), "Tunnel", 0, 0, 110),
                    CoinArc("Arc", x, 155)).Kids(Row("JumpBarrier", "Jump", 200));
                return true;
            case "seine":
                piece.Kids(Prefab(O("CanalLane"), "Canal", x, 0, 60), Prefab(O("WaterLane"), "Water", x, 0, 60),
                    Node("CrocSpot", x, 0, 230).Kids(Prefab(O("LurkingCrocodile"), "Croc", 0, 0, 0)),
                    Prefab(O("Bus"), "Bus", a, 0, 200), CoinLine("Coins", b, 0, 60, 200));
                return true;
            case "arcade":
                piece.Kids(Prefab(O("Orvane"), "Orvane", 0, 0, 40), Prefab(O("RollBarrier"), "RollA", a, 0, 100), Prefab(O("RollBarrier"), "RollB", b, 0, 100),
                    Prefab(O("JumpBarrier"), "Jump", x, 0, 100)).Kids(Row("RollBarrier", "Roll", 250));
                return true;
            case "terrace":
                piece.Kids(Prefab(O("Bush"), "BushA", a, 0, 100), Prefab(O("Bush"), "BushB", b, 0, 100), Prefab(O("FlowerBed"), "FlowerBed", x, 0, 100),
                    Prefab(O("TrainRamp"), "Ramp", x, 0, 150), Prefab(O("Train120"), "Train", x, 0, 220), CoinLine("Coins", a, 0, 150, 150));
                return true;
            case "quay":
                piece.Kids(Prefab(O("Wall"), "Wall", -Lane, 0, 60), CoinLine("WallCoins", -Lane, 0, 70, 120),
                    Prefab(O("TrainRamp"), "Ramp", 0, 0, 30), Prefab(O("Train200"), "Train", 0, 0, 100), Prefab(O("TrainMoving"), "MovingTrain", Lane, 0, 200));
                return true;
        }
        return false;
    }

    /// <summary>The same obstacle across the three lanes at <paramref name="z"/>, named by lane.</summary>
    private JsonObject[] Row(string obstacle, string name, double z) =>
        [Prefab(O(obstacle), name + "0", -Lane, 0, z), Prefab(O(obstacle), name + "1", 0, 0, z), Prefab(O(obstacle), name + "2", Lane, 0, z)];

    /// <summary>
    /// A canal across the lanes at <paramref name="z"/> and the layouts a randomizer draws from when the piece is
    /// laid: in each, <paramref name="wetLanes"/> lanes are water (one with a crocodile when asked) and the others
    /// carry a board with its coins (and a raft before it when asked).
    /// </summary>
    private JsonObject[] CanalWithBoards(double z, int wetLanes, bool crocodile, bool raft)
    {
        var layouts = Node("Water", 0, 0, z).With(Comp("RandomizerOne"));
        for (int c = 0; c < 3; c++)
        {
            int[] wet = wetLanes == 1 ? [c] : Others(c);
            var layout = Node("Layout" + c);
            foreach (int lane in AllLanes)
            {
                if (wet.Contains(lane)) layout.Kids(Prefab(O("WaterLane"), "Water" + lane, LaneX[lane], 0, 0));
                else
                {
                    layout.Kids(Prefab(O("WaterBoard"), "Board" + lane, LaneX[lane], 0, 0), CoinLine("Coins" + lane, LaneX[lane], 3, 20, 150));
                    if (raft) layout.Kids(Prefab(PickupFolder + "Raft", "Raft" + lane, LaneX[lane], 0, -40));
                }
            }
            if (crocodile) layout.Kids(Prefab(O("Crocodile"), "Crocodile", LaneX[wet[_rng.Next(0, wet.Length)]], 0, 150));
            layouts.Kids(layout);
        }
        return [Prefab(O("Canal"), "Canal", 0, 0, z), layouts];
    }

    private JsonObject Chest(string name, int sub) =>
        PieceRoot(name, sub, "Chest", 240).Kids(Bed(name, 240)).Kids(ChestPickup(0, 120),
            CoinLine("Coins1", -Lane, 0, 40, 150), CoinLine("Coins2", Lane, 0, 40, 150), CoinLine("Coins3", 0, 0, 30, 75)).Kids(Scenery(240));

    private JsonObject Transition(string name, int sub) =>
        PieceRoot(name, sub, "SubsceneTransition", 240).Kids(Bed(name, 240)).Kids(Prefab(O("Gantry"), "Gantry1", 0, 0, 40),
            Prefab(O("Gantry"), "Gantry2", 0, 0, 200), CoinLine("Coins", 0, 0, 60, 120)).Kids(Scenery(240));

    private JsonObject PortalPiece(string name, int sub) =>
        PieceRoot(name, sub, "CityTransition", 320, probability: 2, nextCity: city.NextCityOrder).Kids(Bed(name, 320))
            .Kids(Prefab(O("Portal"), "Portal", 0, 0, 180),
                CoinLine("Coins1", -Lane, 0, 40, 120), CoinLine("Coins2", 0, 0, 40, 120), CoinLine("Coins3", Lane, 0, 40, 120)).Kids(Scenery(320));

    /// <summary>
    /// The first run's piece: before each obstacle a hint box (text and arrow) that names the swipe passing it, set
    /// so that the swipe made on reading it passes (a lane change well before the train, a jump or roll just
    /// before the barriers at the first run's speed); checkpoints between the lessons, the last box ends it.
    /// </summary>
    private JsonObject Tutorial(int sub)
    {
        const double length = 1280;
        var piece = PieceRoot(city.Prefix + "_S" + sub + "_Tutorial", sub, "Tutorial", length);
        piece["components"]![0]!["CheckPoints"] = new JsonArray(
            new JsonObject { ["y"] = 0, ["Z"] = 0 }, new JsonObject { ["y"] = 0, ["Z"] = 500 },
            new JsonObject { ["y"] = 0, ["Z"] = 800 }, new JsonObject { ["y"] = 0, ["Z"] = 1100 });
        // Four sections of rail bed under one backdrop group (the scenery tool makes backdrops for single pieces only).
        var backdrop = Node("Backdrop");
        for (int i = 0; i < 4; i++)
        {
            piece.Kids(Prefab(O("Rails320"), "Rails" + i, 0, 0, 320 * i));
            backdrop.Kids(Prefab(Backdrop(320, i % Obstacles.BackdropVariants), "Section" + i, 0, 0, 320 * i));
            piece.Kids(Prefab(O(TrackSide.Name(320, i % TrackSide.Variants)), "Trackside" + i, 0, 0, 320 * i));
        }
        piece.Kids(backdrop, Prefab(O(TrackSide.PlatformName), "Platforms", 0, 0, 0));
        piece.Kids(
            Box("side", "TUTORIAL_SWIPE_SIDE", 90, true, 120),
            Prefab(O("Train200"), "Train", 0, 0, 250), CoinLine("SideCoins", -Lane, 0, 230, 200),
            Box("jump", "TUTORIAL_SWIPE_UP", 0, true, 610),
            Prefab(O("JumpBarrier"), "JumpL", -Lane, 0, 700), Prefab(O("JumpBarrier"), "JumpM", 0, 0, 700), Prefab(O("JumpBarrier"), "JumpR", Lane, 0, 700),
            Box("roll", "TUTORIAL_SWIPE_DOWN", 180, false, 920),
            Prefab(O("RollBarrier"), "RollL", -Lane, 0, 1000), Prefab(O("RollBarrier"), "RollM", 0, 0, 1000), Prefab(O("RollBarrier"), "RollR", Lane, 0, 1000),
            Box("done", "TUTORIAL_DONE", 0, true, 1180, display: false, end: true));
        return piece.Kids(Scenery(length));

        static JsonObject Box(string name, string key, double meshDir, bool allowHelmet, double z, bool display = true, bool end = false) =>
            Node("Hint_" + name, 0, 0, z).With(BoxCollider(64, 30, 4, 0, 15, 0, trigger: true),
                Comp("Tutorial", ("displayText", true), ("text", key), ("displayMesh", display), ("meshDir", meshDir), ("time", 1),
                    ("allowHelmet", allowHelmet), ("endTutorial", end)));
    }

    // ---- power-ups ----

    /// <summary>A power-up slot: one of the five pickups, or none, as the spawn rules decide when the piece is laid.</summary>
    private static JsonObject PowerupSlot(double x, double z)
    {
        (string Field, string Pickup)[] kinds =
            [("doubleScoreMultiplier", "DoubleScoreMultiplier"), ("flypackPickup", "Flypack"), ("superShoes", "SuperShoes"),
             ("magnetBooster", "CoinMagnet"), ("gem", "Gem")];
        var slot = Node("PowerupSlot", x, 0, z);
        var spawn = Comp("SpawnUpgrade");
        foreach (var (field, pickup) in kinds)
        {
            spawn[field] = "@PowerupSlot/" + pickup;
            slot.Kids(Prefab(PickupFolder + pickup, pickup, 0, 0, 0));
        }
        return slot.With(spawn);
    }

    /// <summary>The coins of a trampoline's arc: 70 high over 400 units, one step left free.</summary>
    private static JsonObject BounceArc(string name, double x, double z) =>
        Node(name, x, 0, z).With(Comp("TrackObject"), Comp("BoundJumpCoins", ("jumpHeight", 70), ("jumpDistance", 400),
            ("rows", 18), ("startRowPosition", 3), ("endRowPosition", 15), ("randomPickupPosition", -1)));

    /// <summary>The chest of a chest piece: the pickup around the city's chest model, with a beam of light above it.</summary>
    private JsonObject ChestPickup(double x, double z) =>
        Node("ChestPickup", x, 0, z).With(Comp("TrackObject"), Comp("ChestPickup", ("pickupCollider", "@ChestPickup"), ("lightCurtain", "@ChestPickup/Model")),
                BoxCollider(10, 10, 8, 0, 5, 0, trigger: true))
            .Kids(Node("Model").Kids(Prefab(O("Chest"), "Chest", 0, 0, 0), Box("Light", Pickups.LightMaterial, 0, 30, 0, 6, 60, 6, "Cylinder")));

    /// <summary>Where a flight comes down: open track with coins to land on, laid out differently on each landing piece.</summary>
    private JsonObject Landing(string name, int sub, int index)
    {
        var piece = PieceRoot(name, sub, "Jetpacklanding", 320).Kids(Bed(name, 320));
        switch (index % 3)
        {
            case 0:
                piece.Kids(CoinLine("Coins1", -Lane, 0, 40, 150), CoinLine("Coins2", 0, 0, 60, 150), CoinLine("Coins3", Lane, 0, 40, 150));
                break;
            case 1:
                piece.Kids(CoinLine("Coins1", 0, 0, 30, 220), CoinLine("Coins2", LaneX[index % 2 == 0 ? 0 : 2], 0, 120, 120));
                break;
            default:
                piece.Kids(CoinLine("Coins1", -Lane, 0, 30, 90), CoinLine("Coins2", 0, 0, 110, 90), CoinLine("Coins3", Lane, 0, 190, 90));
                break;
        }
        return piece.Kids(Prefab(O("Signal"), "Signal", LaneX[index % 2 == 0 ? 0 : 2], 0, 260)).Kids(Scenery(320));
    }

    /// <summary>Track the jetpack flies over: the rail beds seen from above and a light row of buildings, nothing in the lanes.</summary>
    private JsonObject Jetpack(string name, int sub, int index)
    {
        var piece = PieceRoot(name, sub, "Jetpack", JetpackPieceLength, zMin: index).Kids(Prefab(O("RailsFlight"), "Rails", 0, 0, 0));
        // The piece's own light backdrop (named so that the scenery tool leaves it as it is).
        var backdrop = Node("Backdrop");
        for (int row = 0; row < 3; row++)
        {
            double z = 320 * row + 40 + _rng.Next(0, 60);
            backdrop.Kids(Prefab(O(Pick(AllHouses())), "HouseL" + row, -66, 0, z), Prefab(O(Pick(AllHouses())), "HouseR" + row, 66, 0, z + 150).Set("scale", Mirrored));
            if ((index + row) % 2 == 0) backdrop.Kids(Prefab(O(Pick(AllHouses())), "Far" + row, (index + row) % 4 == 0 ? -120 : 120, 0, 320 * row + 160)
                .Set("scale", (index + row) % 4 == 0 ? V(1, 1, 1) : Mirrored));
        }
        return piece.Kids(backdrop);
    }

    /// <summary>The rail beds of the flight's track: the three beds, their rails and the walkways on a tagged ground, without sleepers.</summary>
    private void WriteFlightRails()
    {
        double length = JetpackPieceLength, mid = length / 2;
        var rails = Node("RailsFlight").Kids(Node("Ground", 0, -0.5, mid).Set("tag", "Ground").With(BoxCollider(100, 1, length, 0, 0, 0))
            .Kids(Box("GroundMesh", city.Material("Ground"), 0, 0, 0, 100, 1, length)));
        for (int lane = 0; lane < 3; lane++)
        {
            double x = LaneX[lane];
            rails.Kids(Box("Bed" + lane, city.Material("Ballast"), x, 0.05, mid, 16, 0.2, length),
                Box("RailL" + lane, city.Material("Rail"), x - 5, 0.6, mid, 0.8, 1, length),
                Box("RailR" + lane, city.Material("Rail"), x + 5, 0.6, mid, 0.8, 1, length));
        }
        rails.Kids(Box("WalkL", city.Material("Sidewalk"), -38, 0.3, mid, 16, 0.6, length), Box("WalkR", city.Material("Sidewalk"), 38, 0.3, mid, 16, 0.6, length),
            Box("LandL", city.Material("Pavement"), -350, -0.5, mid, 600, 1, length), Box("LandR", city.Material("Pavement"), 350, -0.5, mid, 600, 1, length));
        Write(Path.Combine(resources, city.Obstacle("RailsFlight") + ".json"), rails);
    }

    // ---- the scene and the city asset ----

    private void WriteScene()
    {
        var root = Node(city.Name).With(Comp("Track", ("cityName", city.Name), ("trackLeft", "@" + city.Name + "/TrackLeft"),
            ("trackRight", "@" + city.Name + "/TrackRight"), ("numberOfTracks", 3), ("cleanUpDistance", 2000), ("aheadDistance", 700)));
        root.Kids(Node("TrackLeft", -Lane, 0, 0), Node("TrackRight", Lane, 0, 0));
        foreach (var name in _pieces) root.Kids(Prefab("Prefabs/Track/" + name, name, 0, -1000, 0));
        var roots = new JsonArray(root);
        // Roots other tools put in the scene (the start city's stage) stay.
        string file = Path.Combine(resources, "Scenes", city.Name + ".json");
        if (File.Exists(file) && Read(file)["roots"] is JsonArray existing)
            foreach (var r in existing.ToList())
                if (r is JsonObject o && (string?)o["name"] != city.Name)
                {
                    existing.Remove(o);
                    roots.Add(o);
                }
        Write(file, new JsonObject { ["roots"] = roots });
    }

    private void WriteCity()
    {
        var subs = new JsonArray();
        for (int s = 0; s < SubSceneCount; s++)
            subs.Add(new JsonObject
            {
                ["mainMusic"] = city.Music[s], ["minLength"] = 3000, ["maxLength"] = 5000, ["allowCityEnd"] = true,
                ["allowFlypack"] = true, ["order"] = s,
            });
        // A portal is forced only where its target is always open; elsewhere it is only offered.
        int maxInterval = city.NextCityOrder == 0 ? 9000 : 1_000_000;
        var asset = new JsonObject
        {
            ["cityName"] = city.NameKey, ["keepsakes"] = new JsonArray(), ["sceneName"] = city.Name, ["distort"] = Exact(city.Distort),
            ["subScenes"] = subs, ["minLength"] = 5000, ["minIntervalLength"] = 5000, ["maxIntervalLength"] = maxInterval,
            ["allowSnow"] = city.AllowSnow, ["order"] = city.Order, ["lockedTaskSet"] = city.LockedTaskSet,
            ["iconName"] = city.Icon, ["texturePath"] = "City/" + city.Name.ToLowerInvariant(),
        };
        Write(Path.Combine(resources, "City", city.Name + ".json"), asset);
    }

    /// <summary>The bend as authored: its factors are far below the three decimals positions are rounded to.</summary>
    private static JsonArray Exact(double[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(v);
        return a;
    }
}
