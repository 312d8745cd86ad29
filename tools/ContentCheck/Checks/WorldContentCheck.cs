using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Lookup;
using RailRush.World.Obstacles;
using RailRush.World.Pickups;
using RailRush.World.Randomizers;
using RailRush.World.Tracks;
using RailRush.World.Triggers;
using RailRush.World.Walls;

namespace RailRush.ContentCheck;

/// <summary>
/// The cities loaded as the game loads them: they load without errors, every sub-scene has enough pieces and most
/// of them lay differently each time, every randomizer has something to show, portals lead to cities that exist,
/// every hint has its text, tunnels have lengths, and every kind of obstacle and zone the collision code knows
/// appears somewhere.
/// </summary>
public sealed class WorldContentCheck : IContentCheck
{
    public string Name => "world";

    public const int MinNormalPieces = 15;

    /// <summary>Tags the collision code compares, each of which some piece must use.</summary>
    private static readonly string[] RequiredTags =
    [
        "HitTrain", "HitBarrier", "HitMovingTrain", "HitBus", "HitCar", "HitMovingCar", "HitFlowerBed", "FallIntoWater",
        "RollBarrier", "JumpBarrier", "JumpHighBarrier", "Underpass", "Orvane", "OneWay", "Speedup",
        "HitLeftBoundSide", "HitRightBoundSide", "Ground", "Station",
    ];

    private static readonly Type[] RequiredKinds =
    [
        typeof(WaterBoard), typeof(Tunnel), typeof(Wall), typeof(MovingAnimal), typeof(MovingOCrocodile), typeof(TriggerOMoveOCrocodile),
        typeof(KickedInFly), typeof(Mirror), typeof(MovingTrain), typeof(RandomizerOne), typeof(RandomizerTarget), typeof(RandomizerHold),
        typeof(SelectorOffset), typeof(TransltionPickup), typeof(RailRush.World.Tutorial.Tutorial),
    ];

    public void Run(string resourcesRoot, List<string> problems)
    {
        var sink = new CollectingSink();
        var previous = Log.Sink;
        Log.Sink = sink;
        try
        {
            EngineRuntime.Reset(new ManualClock());
            Resources.Root = resourcesRoot;
            ComponentRegistry.RegisterAssembly(typeof(TrackController).Assembly);
            Layers.Init();
            Strings.Language = Strings.DefaultLanguage;
            var controller = new GameObject("TrackController").AddComponent<TrackController>();
            var cities = CityScenes(resourcesRoot);
            foreach (var scene in cities) SceneManager.LoadScene(scene, LoadSceneMode.Additive);
            foreach (var line in sink.Lines) problems.Add("loading: " + line);
            Check(controller, problems);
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
        var start = Engine.Json.Json.Parse(File.ReadAllText(Path.Combine(root, "Scenes", "Start.json")));
        var names = new List<string>();
        if (start is IReadOnlyDictionary<string, object?> map && map["roots"] is IReadOnlyList<object?> roots)
            foreach (var r in roots)
                if (r is IReadOnlyDictionary<string, object?> node && node.TryGetValue("components", out var cs) && cs is IReadOnlyList<object?> comps)
                    foreach (var c in comps)
                        if (c is IReadOnlyDictionary<string, object?> comp && comp.TryGetValue("citiesScenename", out var list) && list is IReadOnlyList<object?> scenes)
                            names.AddRange(scenes.OfType<string>());
        return names;
    }

    private static void Check(TrackController controller, List<string> problems)
    {
        var seenTags = new HashSet<string>(StringComparer.Ordinal);
        var seenKinds = new HashSet<Type>();
        var seenLayers = new HashSet<int>();
        if (controller.Tracks.Count < 3) problems.Add("only " + controller.Tracks.Count + " cities loaded");
        foreach (var track in controller.Tracks)
        {
            var city = track.City;
            if (city == null) { problems.Add(track.cityName + ": no city asset"); continue; }
            if (Strings.Get(city.cityName) == null) problems.Add(track.cityName + ": city name " + city.cityName + " has no text");
            foreach (var (order, sub) in track.subScenes)
            {
                string where = track.cityName + " sub-scene " + order;
                var normals = sub.Pieces(TrackPieceType.Normal) ?? new List<TrackPiece>();
                int randomized = normals.Count(p => p.GameObject.GetComponentsInChildren<Randomizer>(includeInactive: true).Length > 0);
                if (normals.Count < MinNormalPieces) problems.Add(where + ": " + normals.Count + " Normal pieces, fewer than " + MinNormalPieces);
                if (randomized * 2 < normals.Count) problems.Add(where + ": only " + randomized + " of " + normals.Count + " Normal pieces use randomizers");
                foreach (var type in new[] { TrackPieceType.Chest, TrackPieceType.SubsceneTransition })
                    if ((sub.Pieces(type)?.Count ?? 0) == 0) problems.Add(where + ": no " + type + " piece");
                foreach (var portal in sub.Pieces(TrackPieceType.CityTransition) ?? new List<TrackPiece>())
                {
                    if (controller.GetCity(portal.nextCityOrder) == null)
                        problems.Add(portal.Name + ": its portal leads to city order " + portal.nextCityOrder + ", which no city has");
                    if (portal.GameObject.GetComponentsInChildren<TransltionPickup>(includeInactive: true).Length == 0)
                        problems.Add(portal.Name + ": a portal piece without a portal pickup");
                }
            }
            if (!track.subScenes.Values.Any(s => (s.Pieces(TrackPieceType.CityTransition)?.Count ?? 0) > 0))
                problems.Add(track.cityName + ": no portal piece leads on from this city");
            foreach (var piece in track.GameObject.GetComponentsInChildren<TrackPiece>(includeInactive: true))
                CheckPiece(piece, problems, seenTags, seenKinds, seenLayers);
        }
        var start = controller.Tracks.FirstOrDefault(t => t.City?.order == 0);
        var tutorial = start?.DefaultSubscene?.Pieces(TrackPieceType.Tutorial);
        if (tutorial == null || tutorial.Count == 0 || tutorial.All(p => p.CheckPoints.Count == 0))
            problems.Add("the start city's first sub-scene has no tutorial piece with checkpoints");
        foreach (var tag in RequiredTags)
            if (!seenTags.Contains(tag)) problems.Add("no piece uses the tag \"" + tag + "\"");
        foreach (var kind in RequiredKinds)
            if (!seenKinds.Contains(kind)) problems.Add("no piece has a " + kind.Name);
        var layers = Layers.Instance;
        foreach (var (layer, name) in new[] { (layers.HitBounceOnly, "HitBounceOnly"), (layers.KeepOnHelmet, "KeepOnHelmet"), (GameLayers.KeepOnHide, "16") })
            if (!seenLayers.Contains(layer)) problems.Add("no collider of any piece is on the layer " + name);
    }

    private static void CheckPiece(TrackPiece piece, List<string> problems, HashSet<string> tags, HashSet<Type> kinds, HashSet<int> layers)
    {
        foreach (var c in piece.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            tags.Add(c.Tag);
            layers.Add(c.GameObject.Layer);
        }
        foreach (var b in piece.GameObject.GetComponentsInChildren<Behaviour>(includeInactive: true)) kinds.Add(b.GetType());
        foreach (var r in piece.GameObject.GetComponentsInChildren<Randomizer>(includeInactive: true))
        {
            string at = piece.Name + "/" + r.Name;
            switch (r)
            {
                case RandomizerOne when r.Transform.ChildCount == 0:
                    problems.Add(at + ": a RandomizerOne without children shows nothing");
                    break;
                case RandomizerTarget t when t.Targets.Count == 0 || t.Targets.Any(o => o == null):
                    problems.Add(at + ": a RandomizerTarget needs targets, none empty");
                    break;
                case RandomizerHold h when h.children.Length < RandomizerHold.randomIndices.Max() + 1 || h.children.Any(o => o == null):
                    problems.Add(at + ": a RandomizerHold needs " + (RandomizerHold.randomIndices.Max() + 1) + " children, none empty, so every band shows one");
                    break;
            }
        }
        foreach (var box in piece.GameObject.GetComponentsInChildren<RailRush.World.Tutorial.Tutorial>(includeInactive: true))
            if (box.displayText && !HasText(box.text)) problems.Add(piece.Name + "/" + box.Name + ": hint key \"" + box.text + "\" has no text");
        foreach (var wall in piece.GameObject.GetComponentsInChildren<Wall>(includeInactive: true))
            if (wall.displayText && !HasText(wall.text)) problems.Add(piece.Name + "/" + wall.Name + ": hint key \"" + wall.text + "\" has no text");
        foreach (var tunnel in piece.GameObject.GetComponentsInChildren<Tunnel>(includeInactive: true))
            if (tunnel.Validate() is { } problem) problems.Add(piece.Name + "/" + tunnel.Name + ": " + problem);
    }

    private static bool HasText(string key) => key.Length > 0 && Strings.Exists(key) && Strings.Get(key) != null;

    private sealed class CollectingSink : ILogSink
    {
        public readonly List<string> Lines = new();

        public void Write(LogLevel level, string message, object? context)
        {
            if (level >= LogLevel.Warning) Lines.Add(level + " " + message);
        }
    }
}
