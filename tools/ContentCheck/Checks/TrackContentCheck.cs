/*
 * Reads the city, scene and prefab JSON directly and adds a line of text to the caller's list for
 * a rule that is broken. Run finds scene roots with a Track component and hands them to CheckCity,
 * which reads the city asset first because pieces are tested against its sub-scenes. It then turns
 * each child prefab into a PieceInfo and a flat list of ColliderInfo. Collider rules are applied
 * piece by piece, while the rules on windows and piece types wait until the city's pieces are
 * gathered.
 */
using RailRush.Foundations.Names;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.World.Tracks;
using static RailRush.ContentCheck.ContentJson;
using JsonMap = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// The cities and their track pieces: each sub-scene can lay track forever (at every distance its windows hold
/// more drawable <c>Normal</c> pieces than can be laid at once), every event the generator forces has a piece to
/// lay, the first stretch of every piece a run may start on is clear, and every collider carries a tag and name
/// the collision code knows (a surface the character stands on, its surface tag).
/// </summary>
public sealed class TrackContentCheck : IContentCheck
{
    public string Name => "track";

    /// <summary>Run starts are clear of obstacles over this distance.</summary>
    public const float ClearStartLength = 300f;
    /// <summary>
    /// Used with the clean-up default when the Track component gives no distance of its own.
    /// Together they span 2700 units, the stretch over which CheckWindows counts pieces laid at the
    /// same time.
    /// </summary>
    private const float DefaultAheadDistance = 700f;
    private const float DefaultCleanUpDistance = 2000f;
    /// <summary>
    /// CheckWindows samples distances 0, 10, 20 and so on; a piece's window is compared only at
    /// these points.
    /// </summary>
    private const float DistanceStep = 10f;

    /// <summary>
    /// CheckCollider accepts colliders with these tags before it looks at layer, name or trigger
    /// flag.
    /// </summary>
    private static readonly HashSet<string> ZoneTags = new(StringComparer.Ordinal) { ColliderTags.Underpass, ColliderTags.Orvane, ColliderTags.OneWay, ColliderTags.Speedup };
    /// <summary>
    /// Accepted beside the tags that CriticalHitTypeByTag knows, both when looking for obstacles
    /// and when checking solid colliders.
    /// </summary>
    private static readonly HashSet<string> BoundTags = new(StringComparer.Ordinal) { ColliderTags.HitLeftBoundSide, ColliderTags.HitRightBoundSide };
    private static readonly HashSet<string> Triggers = new(TriggerNames.All, StringComparer.Ordinal);
    /// <summary>
    /// Compared exactly with a component's "type". CollectColliders skips other types, so a new
    /// kind of collider goes unchecked until it is listed here.
    /// </summary>
    private static readonly HashSet<string> ColliderTypes = new(StringComparer.Ordinal) { "BoxCollider", "SphereCollider", "CapsuleCollider" };

    /// <summary>
    /// ZMinimum and ZMaximum bound the sub-scene distances at which the piece may be drawn, both
    /// ends included; float.MaxValue means no upper bound.
    /// </summary>
    private sealed record PieceInfo(string File, int SubScene, TrackPieceType Type, float ZSize, int Probability, float ZMinimum, float ZMaximum, int NextCityOrder);

    /// <summary>
    /// MinZ is the near end of the collider along the track, summed from the prefab root down. The
    /// position of the piece in the scene is not part of it.
    /// </summary>
    private sealed record ColliderInfo(string Path, string Name, string Tag, int Layer, bool IsTrigger, float MinZ);

    public void Run(string resourcesRoot, List<string> problems)
    {
        string scenes = Path.Combine(resourcesRoot, "Scenes");
        // Without a Scenes folder there is nothing to check, and nothing is reported.
        if (!Directory.Exists(scenes)) return;
        var cityOrders = new List<(string City, int Order)>();
        foreach (var file in Directory.EnumerateFiles(scenes, "*.json"))
        {
            if (!TryRead(file, out var root, problems) || root["roots"] is not IReadOnlyList<object?> roots) continue;
            foreach (var r in roots)
                if (r is JsonMap node && Component(node, "Track") is { } track)
                    CheckCity(resourcesRoot, Path.GetFileName(file), node, track, cityOrders, problems);
        }
        // Counted over all scenes, so it must wait for the loop. With no city read at all the rule
        // is skipped.
        if (cityOrders.Count > 0 && cityOrders.Count(c => c.Order == 0) != 1)
            problems.Add("exactly one city must have order 0; found " + cityOrders.Count(c => c.Order == 0));
    }

    private void CheckCity(string root, string sceneFile, JsonMap sceneRoot, JsonMap track, List<(string, int)> cityOrders, List<string> problems)
    {
        string cityName = Str(track, "cityName") ?? "";
        string cityFile = Path.Combine(root, "City", cityName + ".json");
        // The rest of the method needs the sub-scene list, so a city without its asset gets this
        // one report and is left out of the order count too.
        if (!TryRead(cityFile, out var city, problems)) { problems.Add(sceneFile + ": city asset City/" + cityName + " missing"); return; }
        int order = Int(city, "order", 0);
        cityOrders.Add((cityName, order));
        float ahead = Float(track, "aheadDistance", DefaultAheadDistance);
        float cleanUp = Float(track, "cleanUpDistance", DefaultCleanUpDistance);
        // Sorted so that reports come in sub-scene order. When an order is given twice the first
        // entry is kept and the second only reported.
        var subScenes = new SortedDictionary<int, JsonMap>();
        if (Value(city, "subScenes") is IReadOnlyList<object?> list)
            foreach (var s in list)
                if (s is JsonMap sub && !subScenes.TryAdd(Int(sub, "order", 0), sub))
                    problems.Add(cityName + ": sub-scene " + Int(sub, "order", 0) + " given twice");
        // With n distinct orders, finding each of 0..n-1 proves there are no gaps. Orders 0 and 2
        // give a count of 2, and the missing 1 is reported.
        for (int i = 0; i < subScenes.Count; i++)
            if (!subScenes.ContainsKey(i)) problems.Add(cityName + ": sub-scene orders must run 0.." + (subScenes.Count - 1) + " without gaps");

        var pieces = new List<PieceInfo>();
        foreach (var child in Children(sceneRoot))
        {
            if (Str(child, "prefab") is not { } prefab) continue;
            var file = ResolvePrefab(root, prefab);
            if (file == null || !TryRead(file, out var pieceRoot, problems)) { problems.Add(sceneFile + ": missing piece prefab " + prefab); continue; }
            if (Component(pieceRoot, "TrackPiece") is not { } tp) { problems.Add(prefab + ": no TrackPiece"); continue; }
            var info = ReadPiece(prefab, tp);
            // Only reported: the piece still joins the list and has its colliders checked, but no
            // sub-scene below will count it as its own.
            if (!subScenes.ContainsKey(info.SubScene)) problems.Add(prefab + ": sub-scene " + info.SubScene + " is not in " + cityName);
            pieces.Add(info);
            var colliders = new List<ColliderInfo>();
            CollectColliders(root, pieceRoot, prefab, 0f, 0, GameObject.Untagged, colliders, problems, depth: 0);
            foreach (var c in colliders) CheckCollider(c, problems);
            // A run can open only with a Normal piece of sub-scene 0 that can be drawn and whose
            // window holds distance 0. A piece with zMinimum 100, say, may have obstacles from its
            // first unit.
            if (info.SubScene == 0 && info.Type == TrackPieceType.Normal && info.Probability > 0 && info.ZMinimum <= 0f && info.ZMaximum > 0f)
                foreach (var c in colliders)
                    if (IsObstacle(c) && c.MinZ < ClearStartLength)
                        problems.Add(prefab + ": may start a run but has " + c.Path + " at z " + c.MinZ.ToString("0") + " (first " + ClearStartLength + " must be clear)");
        }

        foreach (var (subOrder, sub) in subScenes)
        {
            var own = pieces.Where(p => p.SubScene == subOrder).ToList();
            string where = cityName + " sub-scene " + subOrder;
            CheckWindows(where, own, ahead, cleanUp, problems);
            if (!own.Any(p => p.Type == TrackPieceType.Chest && p.Probability > 0))
                problems.Add(where + ": no chest piece to lay when a chest falls due");
            // -1 stands for a length that is not given; either length alone is enough to require a
            // transition piece.
            int minLength = Int(sub, "minLength", -1), maxLength = Int(sub, "maxLength", -1);
            if ((minLength >= 0 || maxLength >= 0) && !own.Any(p => p.Type == TrackPieceType.SubsceneTransition && p.Probability > 0))
                problems.Add(where + ": a sub-scene change can fall due but there is no SubsceneTransition piece");
            // With 700 ahead and 2000 behind, minLength must be at least 2700. A single sub-scene
            // cannot be left and entered again, so it is exempt.
            if (subScenes.Count > 1 && minLength >= 0 && minLength < ahead + cleanUp)
                problems.Add(where + ": minLength " + minLength + " is shorter than look-ahead plus clean-up (" + (ahead + cleanUp) + "), so a sub-scene may be entered again while its pieces are still laid");
            if (Bool(sub, "allowCityEnd") && !own.Any(p => p.Type == TrackPieceType.CityTransition && p.Probability > 0))
                problems.Add(where + ": portals can fall due but there is no CityTransition piece");
        }
    }

    /// <summary>At every sub-scene distance the drawable candidates must outnumber the pieces that can be laid at once.</summary>
    private static void CheckWindows(string where, List<PieceInfo> pieces, float ahead, float cleanUp, List<string> problems)
    {
        // Pieces without length are dropped here because the shortest length is a divisor below.
        var normals = pieces.Where(p => p.Type == TrackPieceType.Normal && p.Probability > 0 && p.ZSize > 0f).ToList();
        if (normals.Count == 0) { problems.Add(where + ": no drawable Normal piece"); return; }
        float shortest = normals.Min(p => p.ZSize);
        // The shortest piece gives the worst case, and two more allow for pieces that stick out at
        // either end. Over 2700 units with a shortest piece of 90 this is 30 + 2 = 32.
        int laidAtMost = (int)MathF.Ceiling((ahead + cleanUp) / shortest) + 2;
        // Reaches past the last window to open and the last to close, where only unbounded pieces
        // remain. Open-ended maxima must be filtered out, or the horizon would be float.MaxValue
        // and the loop would not end.
        float horizon = Math.Max(normals.Max(p => p.ZMinimum), normals.Where(p => p.ZMaximum < float.MaxValue).Select(p => p.ZMaximum).DefaultIfEmpty(0f).Max())
            + ahead + cleanUp + 1000f;
        for (float d = 0f; d <= horizon; d += DistanceStep)
        {
            int candidates = normals.Count(p => p.ZMinimum <= d && d <= p.ZMaximum);
            // Near the start of a sub-scene only as many pieces can be down as fit into d: with a
            // shortest piece of 90, distance 100 gives 2, and the cap takes over later.
            int laid = Math.Min((int)MathF.Ceiling(d / shortest), laidAtMost);
            // Equality fails too: when as many pieces may be laid as can be drawn, none is left
            // for the next draw. One report for each sub-scene is enough, hence the return.
            if (candidates <= laid)
            {
                problems.Add(where + ": at distance " + d + " only " + candidates + " drawable Normal pieces for up to " + laid + " laid at once");
                return;
            }
        }
    }

    /// <summary>
    /// A trigger off the Default layer counts as an obstacle whatever its tag; a solid collider
    /// counts only through its tag.
    /// </summary>
    private static bool IsObstacle(ColliderInfo c) =>
        Character.CriticalHitTypeByTag(c.Tag) != CriticalHitType.None || BoundTags.Contains(c.Tag) || (c.IsTrigger && c.Layer != 0);

    /// <summary>The layer whose colliders the character ignores.</summary>
    private static readonly int KeepOnHelmetLayer = LayerNames.NameToLayer(GameLayers.KeepOnHelmet);

    private static void CheckCollider(ColliderInfo c, List<string> problems)
    {
        if (ZoneTags.Contains(c.Tag) || c.Layer == KeepOnHelmetLayer) return;
        if (c.Layer == 0)
        {
            // Solid colliders of the Default layer are what the character stands on; the landing check reads their tag.
            if (!c.IsTrigger)
            {
                if (!Running.IsSurfaceTag(c.Tag))
                    problems.Add(c.Path + ": surface collider tagged \"" + c.Tag + "\"; tag it with its surface (\"Ground\", \"Station\", a train's tag) so landings on it count");
                return;
            }
            // Reached only by triggers of the Default layer. Untagged ones are accepted; a tag
            // must map to an obstacle type.
            if (c.Tag != GameObject.Untagged && Character.ObstacleTypeByTag(c.Tag) == ObstacleType.None)
                problems.Add(c.Path + ": tag \"" + c.Tag + "\" on the Default layer means nothing to the collision code");
            return;
        }
        // Off the Default layer triggers are judged by name and solid colliders by tag, so a
        // rename can break the first and a new tag the second.
        if (c.IsTrigger)
        {
            if (!Triggers.Contains(c.Name)) problems.Add(c.Path + ": trigger named \"" + c.Name + "\" is not one the collision code knows");
            return;
        }
        if (Character.CriticalHitTypeByTag(c.Tag) == CriticalHitType.None && !BoundTags.Contains(c.Tag))
            problems.Add(c.Path + ": solid obstacle tag \"" + c.Tag + "\" is not one the collision code knows");
    }

    /// <summary>
    /// Walks a node and its children depth first, expanding prefab references on the way, and
    /// appends each collider found to result.
    /// </summary>
    private static void CollectColliders(string root, JsonMap node, string path, float parentZ, int inheritedLayer, string inheritedTag,
        List<ColliderInfo> result, List<string> problems, int depth)
    {
        // Stops a prefab that contains itself from recursing for ever. Depth grows with each level
        // of children, whether or not a prefab is involved.
        if (depth > 16) { problems.Add(path + ": prefabs nest too deep"); return; }
        JsonMap effective = node;
        var children = new List<JsonMap>(Children(node));
        var components = new List<JsonMap>(Components(node));
        if (Str(node, "prefab") is { } prefab)
        {
            var file = ResolvePrefab(root, prefab);
            if (file == null || !TryRead(file, out var template, problems)) { problems.Add(path + ": missing prefab " + prefab); return; }
            // The node's own fields override the template's, while children and components of both
            // are kept, the template's first.
            effective = Merge(template, node);
            children.InsertRange(0, Children(template));
            components.InsertRange(0, Components(template));
        }
        string name = Str(effective, "name") ?? "";
        string tag = Str(effective, "tag") ?? GameObject.Untagged;
        int layer = effective.TryGetValue("layer", out var l) ? LayerOf(l) : 0;
        // Positions add up from parent to child. A node at 50 under a parent at 100 is at 150; a
        // box with centre z 5 and depth 20 then starts at 150 + 5 - 10 = 145.
        float z = parentZ + (Value(effective, "position") is IReadOnlyList<object?> { Count: 3 } p ? ToFloat(p[2]) : 0f);
        string here = path + "/" + name;
        foreach (var c in components)
        {
            if (Str(c, "type") is not { } type || !ColliderTypes.Contains(type)) continue;
            float centreZ = c.TryGetValue("Center", out var cv) && cv is IReadOnlyList<object?> { Count: 3 } centre ? ToFloat(centre[2]) : 0f;
            // Half the box depth, else the radius; with neither given, the collider's centre
            // serves as its near end.
            float halfDepth = c.TryGetValue("Size", out var sv) && sv is IReadOnlyList<object?> { Count: 3 } size ? ToFloat(size[2]) / 2f
                : c.TryGetValue("Radius", out var rv) ? ToFloat(rv) : 0f;
            result.Add(new ColliderInfo(here, name, tag, layer, Bool(c, "IsTrigger"), z + centreZ - halfDepth));
        }
        foreach (var child in children) CollectColliders(root, child, here, z, layer, tag, result, problems, depth + 1);
    }

    private static JsonMap Merge(JsonMap template, JsonMap node)
    {
        var merged = new Dictionary<string, object?>(template);
        // Prefab, children and components are held back because CollectColliders joins those lists
        // itself; copying them here would replace the template's.
        foreach (var (k, v) in node)
            if (k is not ("prefab" or "children" or "components")) merged[k] = v;
        return merged;
    }

    private static PieceInfo ReadPiece(string file, JsonMap tp)
    {
        // A missing or unknown type name reads as Normal, so a misspelt type makes the piece count
        // among the Normal ones.
        var type = Enum.TryParse<TrackPieceType>(Str(tp, "trackPieceType") ?? "Normal", out var t) ? t : TrackPieceType.Normal;
        // zMaximum counts only when zMaximumActive is set; otherwise the window stays open,
        // whatever number the field holds.
        float zMax = Bool(tp, "zMaximumActive") ? Float(tp, "zMaximum", float.MaxValue) : float.MaxValue;
        return new PieceInfo(file, Int(tp, "subscene", 0), type, Float(tp, "zSize", 40f), Int(tp, "probability", 1),
            Float(tp, "zMinimum", 0f), zMax, Int(tp, "nextCityOrder", -1));
    }

    /// <summary>
    /// A layer may be written as a whole number or as a name. Anything else counts as layer 0, the
    /// Default layer.
    /// </summary>
    private static int LayerOf(object? value) => value switch
    {
        long n => (int)n,
        string s => LayerNames.NameToLayer(s),
        _ => 0,
    };
}
