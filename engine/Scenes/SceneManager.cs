namespace RailRush.Engine.Scenes;

/// <summary>
/// Loads scenes from "Scenes/&lt;name&gt;.json" under the content root. A scene file is
/// { "roots": [ node, ... ] } (see <see cref="ContentBuilder"/> for nodes). A single (non-additive) load
/// makes the new scene the active one and leaves earlier objects in place; only an explicit unload removes a scene.
/// A missing scene is logged and loads nothing; a malformed one loads as an empty scene.
/// </summary>
public static class SceneManager
{
    public const string SceneFolder = "Scenes/";

    private static readonly List<string> Loaded = new();
    private static readonly List<SceneLoadOperation> Pending = new();

    /// <summary>Raised after a scene's objects have woken (Awake, then OnEnable).</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    static SceneManager()
    {
        EngineRuntime.BeforeUpdate += StepPending;
        EngineRuntime.ResetHooks += OnWorldReset;
    }

    public static string ActiveSceneName => EngineRuntime.ActiveSceneName;
    public static Scene ActiveScene => new(EngineRuntime.ActiveSceneName);

    /// <summary>Names of the scenes loaded so far, in load order (the start-up scene first).</summary>
    public static IReadOnlyList<string> LoadedSceneNames
    {
        get
        {
            var names = new List<string>(Loaded.Count + 1);
            if (!Loaded.Contains(StartSceneName)) names.Add(StartSceneName);
            names.AddRange(Loaded);
            return names;
        }
    }

    /// <summary>The scene objects belong to before any scene file is loaded.</summary>
    private static string StartSceneName => "Main";

    public static bool IsLoaded(string name) => name == StartSceneName || Loaded.Contains(name);

    /// <summary>A loaded scene by name; an invalid scene when none has that name.</summary>
    public static Scene GetSceneByName(string name) => IsLoaded(name) ? new Scene(name) : default;

    public static void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded) EngineRuntime.ActiveSceneName = scene.Name;
        else Log.Warning("Scene '" + scene.Name + "' is not loaded and cannot become active");
    }

    /// <summary>Loads a scene at once; its objects are awake and enabled when this returns.</summary>
    public static Scene LoadScene(string name, bool additive = false) =>
        LoadScene(name, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);

    public static Scene LoadScene(string name, LoadSceneMode mode)
    {
        var file = ResolveSceneFile(name);
        if (file == null) return default;
        return Build(name, mode, file, ContentFile.ReadJson(file));
    }

    /// <summary>Destroys a loaded scene's root objects (at the end of the frame) and forgets the scene.</summary>
    public static bool UnloadScene(string name)
    {
        if (!Loaded.Remove(name)) return false;
        var roots = new List<GameObject>();
        new Scene(name).GetRootGameObjects(roots);
        foreach (var root in roots) EngineObject.Destroy(root);
        if (EngineRuntime.ActiveSceneName == name) EngineRuntime.ActiveSceneName = Loaded.Count > 0 ? Loaded[^1] : StartSceneName;
        return true;
    }

    /// <summary>Starts loading a scene over the next frames.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, bool additive = false) =>
        LoadSceneAsync(name, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode)
    {
        var op = new SceneLoadOperation(name, mode);
        Pending.Add(op);
        return op;
    }

    private static string? ResolveSceneFile(string name)
    {
        var file = Resources.TryResolveFile(SceneFolder + name, ".json");
        if (file == null) Log.Error("Scene '" + name + "' not found (" + SceneFolder + name + ".json under " + Resources.Root + ")");
        return file;
    }

    /// <summary>One step of every pending load per frame; activations keep the order the loads were asked in.</summary>
    private static void StepPending()
    {
        if (Pending.Count == 0) return;
        try
        {
            bool earlierPending = false;
            for (int i = 0; i < Pending.Count; i++)
            {
                var op = Pending[i];
                Advance(op, mayActivate: !earlierPending);
                if (!op.IsDone) earlierPending = true;
            }
        }
        catch (Exception e)
        {
            Log.Error("Scene loading failed: " + e.Message + "\n" + e.StackTrace);
        }
        Pending.RemoveAll(static op => op.IsDone);
    }

    private static void Advance(SceneLoadOperation op, bool mayActivate)
    {
        switch (op.CurrentStage)
        {
            case SceneLoadOperation.Stage.Read:
                op.File = ResolveSceneFile(op.SceneName);
                if (op.File == null) { op.Finish(default); return; }
                op.Text = Resources.ReadTextFile(op.File);
                op.Progress = 0.45f;
                op.CurrentStage = SceneLoadOperation.Stage.Parse;
                return;
            case SceneLoadOperation.Stage.Parse:
                op.Document = op.Text == null ? null : ContentFile.Parse(op.File!, op.Text);
                op.Text = null;
                op.Progress = SceneLoadOperation.ReadyProgress;
                op.CurrentStage = SceneLoadOperation.Stage.Ready;
                return;
            case SceneLoadOperation.Stage.Ready:
                if (!op.AllowSceneActivation || !mayActivate) return;
                var scene = Build(op.SceneName, op.Mode, op.File!, op.Document);
                op.Document = null;
                op.Finish(scene);
                return;
        }
    }

    private static Scene Build(string name, LoadSceneMode mode, string file, object? document)
    {
        var rootNodes = document switch
        {
            IReadOnlyDictionary<string, object?> map when map.TryGetValue("roots", out var r) && r is List<object?> list => list,
            List<object?> list => list,
            _ => null,
        };
        if (rootNodes == null && document != null)
            Log.Error(file + ": a scene must be { \"roots\": [ ... ] }; loaded as an empty scene");
        if (document is IReadOnlyDictionary<string, object?> top)
            foreach (var key in top.Keys)
                if (key != "roots" && key != "name") Log.Warning(file + ": unknown scene key \"" + key + "\"; ignored");

        var builder = new ContentBuilder(name);
        var roots = rootNodes == null ? new List<GameObject>() : builder.BuildSceneDocument(rootNodes, file);
        if (!Loaded.Contains(name)) Loaded.Add(name);
        if (mode == LoadSceneMode.Single) EngineRuntime.ActiveSceneName = name;
        if (roots.Count > 0)
        {
            EngineRuntime.Activate(builder.Created, roots[0]);
            for (int i = 1; i < roots.Count; i++) EngineRuntime.RefreshActive(roots[i]);
        }
        var scene = new Scene(name);
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { Log.Error("sceneLoaded handler failed for '" + name + "': " + e.Message + "\n" + e.StackTrace); }
        return scene;
    }

    private static void OnWorldReset()
    {
        Loaded.Clear();
        Pending.Clear();
        SceneLoaded = null;
    }
}
