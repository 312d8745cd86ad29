/*
 * Loads the character, board, raft, guard and camera content through the engine itself and reports
 * what is missing to one shared problems list. Run points the engine's static state (log sink,
 * resource root, clock) at the content, calls the steps, then turns the captured warnings into
 * problems and puts the state back. A step can therefore report in two ways: by adding to the list
 * itself, or by making the engine log while it loads, plays or samples. For that reason the steps
 * must run after the setup and before the log is read.
 */
using Animation = RailRush.Engine.Animations.Animation;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// The figures: the character model holds a set for every character of the character table with a skin per
/// outfit, every board of the board table and the raft have a model, every clip the run code names exists, every
/// clip the guard's record names is a clip of the figure that plays it, and every figure loads, skins and plays all
/// of its clips without a warning (no missing mesh, bone or track).
/// </summary>
public sealed class FiguresCheck : IContentCheck
{
    public string Name => "figures";

    private const string Runner = "Prefabs/Characters/Runner", Guard = "Prefabs/Characters/Guard";
    /// <summary>The guard's clip lists and catches as the run scene gives them to him.</summary>
    public const string GuardRecord = "Figures/Rendering/Boss.json";

    /// <summary>Clips the run's code and data name, by folder.</summary>
    private static readonly (string Folder, string[] Names)[] NamedClips =
    [
        ("Animations/Character", [
            "run", "jump", "jump2", "jump_salto", "hangtime", "landing", "roll", "dodgeLeft", "dodgeRight", "hitMid", "hitUpper",
            "hitLower", "hitMoving", "intoWater", "pickChest", "stumble", "stumbleMix", "stumbleLeftSide", "stumbleRightSide",
            "stumbleLeftCorner", "stumbleRightCorner", "startWallRun", "wallRun", "endWallRun", "startWallRunLeft", "wallRunLeft",
            "endWallRunLeft", "startWallRunRight", "wallRunRight", "endWallRunRight", "death_moving", "death_bounce", "caught",
            "hoverboard_run", "hoverboard_grind", "hoverboard_grind_land", "raft_run", "raft_grind", "raft_grind_land",
        ]),
        ("Animations/Menu", ["QV_B_01_00_alert", "QV_B_01_00_idle", "QV_B_01_00_idle_2", "QV_B_03_00_idle2", "QV_B_03_00_idle", "idel", "alert"]),
        ("Animations/Props", ["QV_B_01_00_alert_q", "QV_B_01_00_idle_q", "QV_B_01_00_idle_2_q", "QV_B_03_00_idle2_hua", "QV_B_03_00_idle_heart"]),
        ("Animations/Guard", ["FallIntoWater"]),
    ];

    private static readonly string[] CameraRecords =
        ["CameraFollowPlayerConfig", "OrvaneCameraSettings", "CharacterCamera", "CameraShakeController", "CameraWobbleController", "CameraCulling"];

    public void Run(string resourcesRoot, List<string> problems)
    {
        // Taken before the try, so the finally block can put the caller's sink back wherever a
        // step fails.
        var previousSink = Log.Sink;
        var log = new MemoryLogSink();
        try
        {
            Resources.Root = resourcesRoot;
            EngineRuntime.Reset(new ManualClock());
            Log.Sink = log;
            RenderAssetLoaders.Register();
            // The figures carry the game's rendering components (boards, raft, the model wrapper).
            ComponentRegistry.RegisterAssembly(typeof(RailRush.Run.Rendering.CharacterRendering).Assembly);
            CheckClips(problems);
            CheckCharacters(resourcesRoot, problems);
            CheckRides(resourcesRoot, problems);
            CheckGuardRecord(resourcesRoot, problems);
            // The boards and the raft were played in CheckRides; these two are left. Playing
            // samples the clips a figure holds, while CheckGuardRecord only asks whether a name is
            // among them.
            foreach (var prefab in new[] { Runner, Guard }) PlayEveryClip(prefab, problems);
            CheckCamera(resourcesRoot, problems);
            // Read after the last step, because the steps all log to the same sink. Levels above
            // Warning count too.
            foreach (var line in log.Lines)
                if (line.Level >= LogLevel.Warning) problems.Add(line.Level + ": " + line.Message);
        }
        finally
        {
            // Also runs when a step throws, for instance on a missing table file. The exception
            // then goes on to the caller and the log lines gathered so far are not reported.
            Log.Sink = previousSink;
            EngineRuntime.Reset();
            Resources.ResetRoot();
        }
    }

    private static void CheckClips(List<string> problems)
    {
        // A clip must load by its path and also carry the same name inside, compared with case:
        // Animations/Guard/FallIntoWater has to call itself FallIntoWater.
        foreach (var (folder, names) in NamedClips)
            foreach (var name in names)
                if (Resources.Load<AnimationClip>(folder + "/" + name) is not { } clip) problems.Add("no clip " + folder + "/" + name);
                else if (clip.Name != name) problems.Add(folder + "/" + name + " names itself " + clip.Name);
    }

    private static void CheckCharacters(string root, List<string> problems)
    {
        // One instance serves the whole table, since each character's set is a child of its
        // Customs node.
        var model = Prefabs.Instantiate(Runner);
        if (model == null) { problems.Add("no character model " + Runner); return; }
        var themes = Table(root, "Text/CharacterThemes.txt");
        foreach (var (type, value) in Table(root, "Characters/data.txt"))
        {
            // A table value is itself JSON text and is parsed a second time. Rows that are not
            // text, not an object or without a modelName are passed over without a problem.
            if (value is not string text || Json.Parse(text) is not IReadOnlyDictionary<string, object?> entry
                || entry.GetValueOrDefault("modelName") is not string modelName) continue;
            var set = model.Transform.Find("Customs/" + modelName);
            if (set == null) { problems.Add(type + ": the character model has no set " + modelName); continue; }
            // The set's own look counts as one outfit and each theme adds one: two themes give 3,
            // so skin_0 to skin_2 are looked for. A character without a theme list needs skin_0
            // only.
            int outfits = 1 + (themes.GetValueOrDefault(type) is string t && Json.Parse(t) is List<object?> list ? list.Count : 0);
            // The pattern fails alike for a missing node, a missing renderer and a renderer that
            // is not skinning, so one message covers the three.
            if (set.Find("body")?.GetComponent<SkinnedMeshRenderer>() is not { IsSkinning: true })
                problems.Add(modelName + ": no skinned body");
            for (int i = 0; i < outfits; i++)
                if (set.Find("skin_" + i)?.GetComponent<SkinnedMeshRenderer>() is not { IsSkinning: true })
                    problems.Add(modelName + ": no skin for outfit " + i);
        }
    }

    private static void CheckRides(string root, List<string> problems)
    {
        var helms = Table(root, "Text/Helm.txt");
        // The rows hold JSON text as in the character table. The row's key goes along as owner, so
        // a missing model is reported with the board that asks for it.
        foreach (var (type, value) in helms)
            if (value is string text && Json.Parse(text) is IReadOnlyDictionary<string, object?> helm && helm.GetValueOrDefault("helmModelName") is string name)
                PlayEveryClip("Prefabs/Boards/" + name, problems, type);
        // The raft has no row in the board table, so its path is fixed here.
        PlayEveryClip("Prefabs/Raft/raft", problems);
    }

    /// <summary>
    /// The guard plays his record's clips by name on his own figure, and a catch answers the runner's death clip
    /// with the runner's caught clip: a name either figure does not hold would leave him in his run cycle.
    /// </summary>
    private static void CheckGuardRecord(string root, List<string> problems)
    {
        var file = Path.Combine(root, GuardRecord);
        if (!File.Exists(file)) { problems.Add("no guard record " + GuardRecord); return; }
        if (Json.Parse(File.ReadAllText(file)) is not IReadOnlyDictionary<string, object?> record)
        {
            problems.Add(GuardRecord + " is not an object");
            return;
        }
        var guard = Prefabs.Instantiate(Guard);
        var runner = Prefabs.Instantiate(Runner);
        // Stays null when the figure did not load or has no Animation. Need then reports each name
        // as missing instead of failing.
        var guardClips = guard?.GetComponentInChildren<Animation>(includeInactive: true);
        var runnerClips = runner?.GetComponentInChildren<Animation>(includeInactive: true);
        // Takes the raw JSON value, so an absent, empty or non-text name is reported as such
        // before the figure is asked for it.
        void Need(Animation? figure, string owner, string where, object? name)
        {
            if (name is not string clip || clip.Length == 0) problems.Add(GuardRecord + " " + where + ": no clip name");
            else if (figure == null || !figure.HasState(clip)) problems.Add(GuardRecord + " " + where + ": the " + owner + " has no clip \"" + clip + "\"");
        }
        // Without this object the empty dictionary makes the loop below report each kind by its
        // field name.
        var kinds = record.GetValueOrDefault("defaultAnimations") as IReadOnlyDictionary<string, object?> ?? new Dictionary<string, object?>();
        // Every kind the guard plays needs its list: a kind left out would never play.
        foreach (var field in typeof(RailRush.Run.Guard.DefaultAnimations).GetFields())
        {
            // The kinds come from the public fields of DefaultAnimations by reflection, so a field
            // added there is at once required in the record under exactly that name.
            if (kinds.GetValueOrDefault(field.Name) is not List<object?> list || list.Count == 0)
            {
                problems.Add(GuardRecord + " defaultAnimations." + field.Name + ": no clips");
                continue;
            }
            for (int i = 0; i < list.Count; i++) Need(guardClips, "guard", "defaultAnimations." + field.Name + "[" + i + "]", list[i]);
        }
        // The catches are optional: a record without the list adds no problem, unlike the default
        // animations.
        if (record.GetValueOrDefault("caughtSets") is List<object?> sets)
            for (int i = 0; i < sets.Count; i++)
            {
                // An entry that is not an object is read as an empty one and gives three "no clip
                // name" problems, one for each key below.
                var set = sets[i] as IReadOnlyDictionary<string, object?> ?? new Dictionary<string, object?>();
                Need(guardClips, "guard", "caughtSets[" + i + "].guard", set.GetValueOrDefault("guard"));
                // Both the death and the avatar clip are played by the runner, so they are looked
                // up on his figure and not on the guard's.
                Need(runnerClips, "runner", "caughtSets[" + i + "].death", set.GetValueOrDefault("death"));
                Need(runnerClips, "runner", "caughtSets[" + i + "].avatar", set.GetValueOrDefault("avatar"));
            }
        if (guard != null) EngineObject.DestroyImmediate(guard);
        if (runner != null) EngineObject.DestroyImmediate(runner);
    }

    /// <summary>Plays each clip of each animation in the figure once at a few times, which finds every track's bone.</summary>
    private static void PlayEveryClip(string prefab, List<string> problems, string? owner = null)
    {
        var figure = Prefabs.Instantiate(prefab);
        // Only a missing model is reported directly with its owner. Tracks without a bone show up
        // as logged warnings, which Run collects.
        if (figure == null) { problems.Add((owner != null ? owner + ": " : "") + "no model " + prefab); return; }
        foreach (var anim in figure.GetComponentsInChildren<Animation>(includeInactive: true))
            foreach (var state in anim.States.ToArray())
            {
                anim.Play(state.Name);
                // Fractions of the clip's length: a clip of 2 seconds is sampled at 0, 1 and 2.
                foreach (float f in new[] { 0f, 0.5f, 1f })
                {
                    // The time is set by hand and Sample applies the pose, so no frames have to
                    // run.
                    state.Time = f * state.Length;
                    anim.Sample();
                }
                // Stopped so that the next clip is not sampled while this one still plays.
                anim.Stop();
            }
        foreach (var skin in figure.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            if (skin.SharedMesh == null) { problems.Add(prefab + ": " + skin.GameObject.Name + " has no mesh"); continue; }
            // The value is dropped; the read is made for what it sets off, and a warning logged on
            // the way reaches the problems through Run's sink.
            _ = skin.Bounds;
        }
        foreach (var filter in figure.GetComponentsInChildren<MeshFilter>(includeInactive: true))
            if (filter.SharedMesh == null) problems.Add(prefab + ": " + filter.GameObject.Name + " has no mesh");
        // Figures are built one after another for each board, so each is removed before the next.
        EngineObject.DestroyImmediate(figure);
    }

    private static void CheckCamera(string root, List<string> problems)
    {
        foreach (var name in CameraRecords)
        {
            var file = Path.Combine(root, "Camera", name + ".json");
            if (!File.Exists(file)) { problems.Add("no camera record Camera/" + name); continue; }
            if (Json.Parse(File.ReadAllText(file)) is not IReadOnlyDictionary<string, object?> record) { problems.Add("Camera/" + name + " is not an object"); continue; }
            // Only text values at the top level of the record are looked at, and only those that
            // point into the curve folder; other settings pass unread.
            foreach (var (key, value) in record)
                if (value is string path && path.StartsWith("Camera/Curves/", StringComparison.Ordinal) && Resources.Load<AnimationCurve>(path) == null)
                    problems.Add("Camera/" + name + "." + key + ": no curve " + path);
        }
    }

    /// <summary>
    /// A missing file throws and ends the run. A root that is not an object gives an empty table,
    /// so loops over it have no rows to check.
    /// </summary>
    private static IReadOnlyDictionary<string, object?> Table(string root, string file) =>
        Json.Parse(File.ReadAllText(Path.Combine(root, file))) as IReadOnlyDictionary<string, object?> ?? new Dictionary<string, object?>();
}
