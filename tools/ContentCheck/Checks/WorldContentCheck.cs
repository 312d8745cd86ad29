/*
 * Starts the engine on a manual clock, loads the cities named by the start scene and inspects the
 * live objects. Run swaps process-wide state (log sink, resource root, engine) and puts it back in
 * a finally block; in between, Check walks the tracks, their sub-scenes and their pieces.
 * CheckPiece reports what is wrong with a single piece and also fills shared sets of tags, kinds,
 * layers and names, which Check compares with the required lists only after the last city.
 * CheckJetpack and CheckOwnPatterns hold the rules that need several pieces, or all cities, at
 * once.
 */
using RailRush.Foundations.Names;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Lookup;
using RailRush.Profile;
using RailRush.World.Coins;
using RailRush.World.Obstacles;
using RailRush.World.Pickups;
using RailRush.World.Randomizers;
using RailRush.World.SpawnSlots;
using RailRush.World.Tracks;
using RailRush.World.Triggers;
using RailRush.World.Walls;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// The cities loaded as the game loads them: they load without errors, every sub-scene has enough pieces and most
/// of them lay differently each time, every randomizer has something to show, portals lead to cities that exist,
/// every hint has its text, tunnels have lengths, the scenery has no bare boxes (<see cref="SceneryLook"/>), and every kind of obstacle and zone the collision code knows
/// appears somewhere.
/// </summary>
public sealed class WorldContentCheck : IContentCheck
{
    public string Name => "world";

    /// <summary>
    /// The least a sub-scene may have: 15 passes, 14 is reported.
    /// </summary>
    public const int MinNormalPieces = 15;

    /// <summary>Tags the collision code compares, each of which some piece must use.</summary>
    private static readonly string[] RequiredTags =
    [
        "HitTrain", "HitBarrier", "HitMovingTrain", "HitBus", "HitCar", "HitMovingCar", "HitFlowerBed", "FallIntoWater",
        "RollBarrier", "JumpBarrier", "JumpHighBarrier", "Underpass", "Orvane", "OneWay", "Speedup",
        "HitLeftBoundSide", "HitRightBoundSide", "Ground", "Station", "HitMovingBus",
    ];

    /// <summary>
    /// Matched against the exact runtime type that CheckPiece records, so a subclass does not
    /// satisfy an entry for its base class. Entries must be Behaviours, since only those are
    /// collected.
    /// </summary>
    private static readonly Type[] RequiredKinds =
    [
        typeof(WaterBoard), typeof(Tunnel), typeof(Wall), typeof(MovingAnimal), typeof(MovingOCrocodile), typeof(TriggerOMoveOCrocodile),
        typeof(KickedInFly), typeof(Mirror), typeof(MovingTrain), typeof(RandomizerOne), typeof(RandomizerTarget), typeof(RandomizerHold),
        typeof(SelectorOffset), typeof(TransltionPickup), typeof(RailRush.World.Tutorial.Tutorial),
        typeof(SpawnUpgrade), typeof(BoundJumpPickup), typeof(BoundJumpCoins), typeof(SpringJumpPickup), typeof(RaftPickup),
        typeof(ChestPickup), typeof(PickupSuperChest), typeof(CoinJumpCurve),
    ];

    /// <summary>Collider names the run's statistics tell bumps apart by, each of which some piece must use.</summary>
    private static readonly string[] RequiredColliderNames =
        [TriggerNames.Bush, TriggerNames.Powerbox, TriggerNames.BlockerStandard, TriggerNames.BlockerJump, TriggerNames.BlockerRoll, TriggerNames.LightSignal];

    /// <summary>
    /// The order matters: the sink is in place before anything can log, the resource root and
    /// component types are set before scenes load, and the controller exists before the cities
    /// whose tracks Check reads from it.
    /// </summary>
    public void Run(string resourcesRoot, List<string> problems)
    {
        var sink = new CollectingSink();
        var previous = Log.Sink;
        // The sink is shared by the whole process, so the one before is kept and put back even
        // when loading throws.
        Log.Sink = sink;
        try
        {
            EngineRuntime.Reset(new ManualClock());
            Resources.Root = resourcesRoot;
            ComponentRegistry.RegisterAssembly(typeof(TrackController).Assembly);
            Layers.Init();
            Strings.Language = Strings.DefaultLanguage;
            var controller = new GameObject("TrackController").AddComponent<TrackController>();
            // The coin pool lives in the run scene, loaded before the cities.
            new GameObject("CoinPool").AddComponent<RailRush.World.Coins.CoinPool>();
            var cities = CityScenes(resourcesRoot);
            foreach (var scene in cities) SceneManager.LoadScene(scene, LoadSceneMode.Additive);
            // Copied before the checks begin, so each "loading:" line stems from start-up or from
            // loading the scenes.
            foreach (var line in sink.Lines) problems.Add("loading: " + line);
            // The longest flight depends on the upgrade table, not on a city, so it is worked out
            // once and passed down to CheckJetpack.
            var flight = FlightLengths.Longest(resourcesRoot, Upgrades.Load());
            Check(controller, flight, problems);
        }
        finally
        {
            Log.Sink = previous;
            EngineRuntime.Reset();
            Resources.ResetRoot();
        }
    }

    /// <summary>The city scenes the start-up scene loads.</summary>
    private static List<string> CityScenes(string root)
    {
        // A missing Start.json throws here instead of adding a problem; Run's finally block still
        // resets the engine.
        var start = Engine.Serialization.Json.Parse(File.ReadAllText(Path.Combine(root, "Scenes", "Start.json")));
        var names = new List<string>();
        // Looks through each component of the root objects for a "citiesScenename" list, whatever
        // the component's type. Entries that are not strings are dropped.
        if (start is IReadOnlyDictionary<string, object?> map && map["roots"] is IReadOnlyList<object?> roots)
            foreach (var r in roots)
                if (r is IReadOnlyDictionary<string, object?> node && node.TryGetValue("components", out var cs) && cs is IReadOnlyList<object?> comps)
                    foreach (var c in comps)
                        if (c is IReadOnlyDictionary<string, object?> comp && comp.TryGetValue("citiesScenename", out var list) && list is IReadOnlyList<object?> scenes)
                            names.AddRange(scenes.OfType<string>());
        return names;
    }

    private static void Check(TrackController controller, (float Length, PropType Row) flight, List<string> problems)
    {
        // These sets gather over all cities: a required tag, kind, layer or name has to turn up
        // once somewhere, not in each city.
        var seenTags = new HashSet<string>(StringComparer.Ordinal);
        var seenKinds = new HashSet<Type>();
        var seenLayers = new HashSet<int>();
        var seenNames = new HashSet<string>(StringComparer.Ordinal);
        if (controller.Tracks.Count < 3) problems.Add("only " + controller.Tracks.Count + " cities loaded");
        foreach (var track in controller.Tracks)
        {
            var city = track.City;
            // The pieces of such a track are not visited either, so a tag or kind that only they
            // use is reported as missing further down.
            if (city == null) { problems.Add(track.cityName + ": no city asset"); continue; }
            if (Strings.Get(city.cityName) == null) problems.Add(track.cityName + ": city name " + city.cityName + " has no text");
            foreach (var (order, sub) in track.subScenes)
            {
                string where = track.cityName + " sub-scene " + order;
                // A sub-scene may have no list for a type; an empty one lets the count rules below
                // report it like any other shortage.
                var normals = sub.Pieces(TrackPieceType.Normal) ?? new List<TrackPiece>();
                int randomized = normals.Count(p => p.GameObject.GetComponentsInChildren<Randomizer>(includeInactive: true).Length > 0);
                if (normals.Count < MinNormalPieces) problems.Add(where + ": " + normals.Count + " Normal pieces, fewer than " + MinNormalPieces);
                // At least half must use randomizers. Doubling avoids rounding: of 15 pieces, 7
                // give 14 and are reported, 8 give 16 and pass.
                if (randomized * 2 < normals.Count) problems.Add(where + ": only " + randomized + " of " + normals.Count + " Normal pieces use randomizers");
                foreach (var type in new[] { TrackPieceType.Chest, TrackPieceType.SubsceneTransition })
                    if ((sub.Pieces(type)?.Count ?? 0) == 0) problems.Add(where + ": no " + type + " piece");
                CheckJetpack(where, track, sub, flight, problems);
                int slotted = normals.Count(p => p.GameObject.GetComponentsInChildren<SpawnUpgrade>(includeInactive: true).Length > 0);
                // The same rule of at least half, here for pieces that hold a SpawnUpgrade.
                if (slotted * 2 < normals.Count) problems.Add(where + ": only " + slotted + " of " + normals.Count + " Normal pieces have a power-up slot");
                foreach (var chest in sub.Pieces(TrackPieceType.Chest) ?? new List<TrackPiece>())
                    if (chest.GameObject.GetComponentsInChildren<ChestPickup>(includeInactive: true).Length == 0)
                        problems.Add(chest.Name + ": a chest piece without a chest pickup");
                foreach (var portal in sub.Pieces(TrackPieceType.CityTransition) ?? new List<TrackPiece>())
                {
                    if (controller.GetCity(portal.nextCityOrder) == null)
                        problems.Add(portal.Name + ": its portal leads to city order " + portal.nextCityOrder + ", which no city has");
                    if (portal.GameObject.GetComponentsInChildren<TransltionPickup>(includeInactive: true).Length == 0)
                        problems.Add(portal.Name + ": a portal piece without a portal pickup");
                }
            }
            // Asked of the city as a whole: one sub-scene with a portal piece is enough, and the
            // others may have none.
            if (!track.subScenes.Values.Any(s => (s.Pieces(TrackPieceType.CityTransition)?.Count ?? 0) > 0))
                problems.Add(track.cityName + ": no portal piece leads on from this city");
            // Walks the scene objects below the track, inactive ones included, so pieces of types
            // not named above are covered as well.
            foreach (var piece in track.GameObject.GetComponentsInChildren<TrackPiece>(includeInactive: true))
                CheckPiece(piece, problems, seenTags, seenKinds, seenLayers, seenNames);
        }
        // Needs the patterns of all cities for comparison, so it cannot run inside the loop above.
        CheckOwnPatterns(controller, problems);
        SceneryLook.Check(controller, problems);
        var start = controller.Tracks.FirstOrDefault(t => t.City?.order == 0);
        // A missing start city, default sub-scene or piece list all end as null here and give the
        // same report. One tutorial piece with checkpoints is enough.
        var tutorial = start?.DefaultSubscene?.Pieces(TrackPieceType.Tutorial);
        if (tutorial == null || tutorial.Count == 0 || tutorial.All(p => p.CheckPoints.Count == 0))
            problems.Add("the start city's first sub-scene has no tutorial piece with checkpoints");
        foreach (var tag in RequiredTags)
            if (!seenTags.Contains(tag)) problems.Add("no piece uses the tag \"" + tag + "\"");
        foreach (var kind in RequiredKinds)
            if (!seenKinds.Contains(kind)) problems.Add("no piece has a " + kind.Name);
        foreach (var name in RequiredColliderNames)
            if (!seenNames.Contains(name)) problems.Add("no collider of any piece is named \"" + name + "\"");
        var layers = Layers.Instance;
        foreach (var (layer, name) in new[] { (layers.HitBounceOnly, "HitBounceOnly"), (layers.KeepOnHelmet, "KeepOnHelmet"), (GameLayers.KeepOnHide, "16") })
            if (!seenLayers.Contains(layer)) problems.Add("no collider of any piece is on the layer " + name);
    }

    /// <summary>
    /// Where jetpacks may start: more landing pieces than can be laid at once over look-ahead plus clean-up (a
    /// flight soon after another needs one not laid), and jetpack pieces in a fixed order that together carry the
    /// longest flight the upgrade table asks for, beside the pieces of the flight before that may still be laid
    /// (clean-up and one piece), each of them clear of obstacles.
    /// </summary>
    private static void CheckJetpack(string where, Track track, SubScene sub, (float Length, PropType Row) flight, List<string> problems)
    {
        // The landing and flight rules bind only sub-scenes that let a jetpack start.
        if (!sub.allowFlypack) return;
        var landings = sub.Pieces(TrackPieceType.Jetpacklanding) ?? new List<TrackPiece>();
        if (landings.Count == 0) problems.Add(where + ": jetpacks may start here but there is no Jetpacklanding piece");
        else
        {
            float shortest = landings.Min(p => p.zSize);
            // The shortest piece gives the highest count, and one more allows for a piece that
            // sticks out of the stretch. Over 2700 units with a shortest landing of 300 this is 9
            // + 1 = 10, so 11 landings are needed. The floor of 1 keeps a zero length from
            // dividing.
            int laidAtOnce = (int)MathF.Ceiling((track.aheadDistance + track.cleanUpDistance) / MathF.Max(shortest, 1f)) + 1;
            if (landings.Count <= laidAtOnce)
                problems.Add(where + ": " + landings.Count + " Jetpacklanding pieces, but up to " + laidAtOnce
                    + " can be laid at once over look-ahead plus clean-up; a flight soon after another would find none");
        }
        var jet = sub.Pieces(TrackPieceType.Jetpack) ?? new List<TrackPiece>();
        float length = jet.Sum(p => p.zSize);
        // A flight of 5000 with a clean-up of 2000 and a longest piece of 400 needs 7400 units of
        // Jetpack pieces. The count is tested because Max throws on an empty list; without pieces
        // the sum of 0 falls short and is reported.
        float needed = flight.Length + track.cleanUpDistance + (jet.Count > 0 ? jet.Max(p => p.zSize) : 0f);
        if (length < needed)
            problems.Add(where + ": the Jetpack pieces cover " + length + " units, less than the longest flight (" + flight.Row + ", "
                + flight.Length + ") with the pieces of a flight before it still laid (" + needed + ")");
        // Triggers and "Ground" colliders are allowed. Others are judged by the centre of their
        // bounds: at x 39 it counts as in the lanes, at x 40 as beside them.
        foreach (var piece in jet)
            foreach (var c in piece.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
                if (!c.IsTrigger && c.Tag != "Ground" && MathF.Abs(c.Bounds.Center.X) < 40f)
                    problems.Add(piece.Name + "/" + c.Name + ": a Jetpack piece has something solid in the lanes");
    }

    /// <summary>Normal pieces of its own that each sub-scene of a city must have: layouts no other city lays.</summary>
    public const int MinOwnPatterns = 6;

    /// <summary>Children of a piece that are its scenery or its power-up slot, not its pattern.</summary>
    private static readonly string[] SceneryPrefixes = ["Rails", "Backdrop", "Trackside", "Platforms", "House", "Tower", "SideProps", "PowerupSlot"];

    /// <summary>A piece's pattern: the names of what it lays, scenery aside.</summary>
    private static string Pattern(TrackPiece piece)
    {
        // Only direct children count. Rails1, TrainB, BarrierA and PowerupSlot give
        // "BarrierA,TrainB". Sorting makes the order of children irrelevant, and repeated names
        // are kept, so two trains differ from one.
        var names = new List<string>();
        for (int i = 0; i < piece.Transform.ChildCount; i++)
        {
            string name = piece.Transform.GetChild(i).Name;
            if (!SceneryPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal))) names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        return string.Join(",", names);
    }

    /// <summary>Each city lays patterns of its own, not only the shared ones in its colours.</summary>
    private static void CheckOwnPatterns(TrackController controller, List<string> problems)
    {
        // Patterns are gathered for all cities first, because each city is then compared with all
        // the others.
        var byCity = new Dictionary<Track, List<(int Sub, string Pattern)>>();
        foreach (var track in controller.Tracks)
        {
            var list = new List<(int, string)>();
            foreach (var (order, sub) in track.subScenes)
                foreach (var piece in sub.Pieces(TrackPieceType.Normal) ?? new List<TrackPiece>())
                    list.Add((order, Pattern(piece)));
            byCity[track] = list;
        }
        foreach (var (track, pieces) in byCity)
        {
            // Holds other cities' patterns only. A pattern shared by two sub-scenes of the same
            // city therefore still counts as its own in both.
            var elsewhere = new HashSet<string>(byCity.Where(o => o.Key != track).SelectMany(o => o.Value.Select(p => p.Pattern)), StringComparer.Ordinal);
            // A sub-scene without Normal pieces forms no group and is not reported here; the
            // minimum piece count in Check covers it.
            foreach (var group in pieces.GroupBy(p => p.Sub))
            {
                // Distinct comes first, so several pieces with the same layout count as one
                // pattern.
                int own = group.Select(p => p.Pattern).Distinct().Count(p => !elsewhere.Contains(p));
                if (own < MinOwnPatterns)
                    problems.Add(track.cityName + " sub-scene " + group.Key + ": only " + own + " patterns of its own (no other city lays them), fewer than " + MinOwnPatterns);
            }
        }
    }

    /// <summary>
    /// The four sets belong to Check and are only added to here; the problems reported concern this
    /// piece alone.
    /// </summary>
    private static void CheckPiece(TrackPiece piece, List<string> problems, HashSet<string> tags, HashSet<Type> kinds, HashSet<int> layers, HashSet<string> names)
    {
        // Inactive objects are included, since a randomizer may show them later and their tags and
        // names then matter.
        foreach (var c in piece.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            tags.Add(c.Tag);
            layers.Add(c.GameObject.Layer);
            names.Add(c.Name);
        }
        foreach (var b in piece.GameObject.GetComponentsInChildren<Behaviour>(includeInactive: true)) kinds.Add(b.GetType());
        foreach (var r in piece.GameObject.GetComponentsInChildren<Randomizer>(includeInactive: true))
        {
            string at = piece.Name + "/" + r.Name;
            // Each kind draws from a different source: its own children, a list of targets, or a
            // fixed table of child indices. Randomizers of other types pass unchecked.
            switch (r)
            {
                case RandomizerOne or RandomizerPlace when r.Transform.ChildCount == 0:
                    problems.Add(at + ": a " + r.GetType().Name + " without children shows nothing");
                    break;
                case RandomizerTarget t when t.Targets.Count == 0 || t.Targets.Any(o => o == null):
                    problems.Add(at + ": a RandomizerTarget needs targets, none empty");
                    break;
                // The table's highest index decides the length: if it is 4, the array needs 5
                // entries. An empty entry is reported as well.
                case RandomizerHold h when h.children.Length < RandomizerHold.randomIndices.Max() + 1 || h.children.Any(o => o == null):
                    problems.Add(at + ": a RandomizerHold needs " + (RandomizerHold.randomIndices.Max() + 1) + " children, none empty, so every band shows one");
                    break;
            }
        }
        // The key matters only when displayText is set; a hint that shows nothing may keep an
        // empty or unknown key.
        foreach (var box in piece.GameObject.GetComponentsInChildren<RailRush.World.Tutorial.Tutorial>(includeInactive: true))
            if (box.displayText && !HasText(box.text)) problems.Add(piece.Name + "/" + box.Name + ": hint key \"" + box.text + "\" has no text");
        foreach (var wall in piece.GameObject.GetComponentsInChildren<Wall>(includeInactive: true))
            if (wall.displayText && !HasText(wall.text)) problems.Add(piece.Name + "/" + wall.Name + ": hint key \"" + wall.text + "\" has no text");
        // Validate returns the problem as text, or null when it has nothing to report.
        foreach (var tunnel in piece.GameObject.GetComponentsInChildren<Tunnel>(includeInactive: true))
            if (tunnel.Validate() is { } problem) problems.Add(piece.Name + "/" + tunnel.Name + ": " + problem);
    }

    /// <summary>
    /// An empty key fails before any lookup. The text is looked up in the default language, which
    /// Run selects before the cities load.
    /// </summary>
    private static bool HasText(string key) => key.Length > 0 && Strings.Exists(key) && Strings.Get(key) != null;

    /// <summary>
    /// Keeps warnings and worse in memory in place of the normal log, so that Run can turn them
    /// into problems.
    /// </summary>
    private sealed class CollectingSink : ILogSink
    {
        public readonly List<string> Lines = new();

        public void Write(LogLevel level, string message, object? context)
        {
            // Lower levels are dropped, so ordinary messages during loading do not fail the check.
            // The level is put in front of the text because only the string is kept.
            if (level >= LogLevel.Warning) Lines.Add(level + " " + message);
        }
    }
}
