using System.Collections;
using RailRush.Foundations.Localisation;

namespace RailRush.UI.Screens.Startup;

/// <summary>
/// The loading screen: loads the game scene "Merge", then every city scene additively behind a progress bar,
/// one activation after the other in list order, raises <see cref="finished"/> and removes itself. The menu
/// needs only the game scene and the start city (the first in the list): once they are in, <see cref="menuReady"/>
/// is raised and the loading screen steps aside while the other cities load behind the menu. While it covers the
/// view, the world behind it is not drawn.
/// </summary>
public sealed class LoadScene : Behaviour
{
    public const string GameSceneName = "Merge";
    public const float DebugBarAfterGameScene = 0.35f;
    public const float BarAfterGameScene = 0.25f;
    /// <summary>Frames the menu is shown and drawn before the cities after the start city are built.</summary>
    public const int MenuFramesBeforeTheRest = 2;

    public LabelWidget? loadingLbl;
    public ProgressBar? slider;
    /// <summary>The loading picture, released once loading is over.</summary>
    public TextureWidget? background;

    /// <summary>Set once every scene is loaded; stays set.</summary>
    public static bool finished;

    /// <summary>Set once the game scene and the start city are in and the menu may show; stays set.</summary>
    public static bool menuReady;

    [NonSerialized] private readonly List<SceneLoadOperation> _aoList = new();
    /// <summary>The camera whose layers this screen turned off while it covered the view, and those layers.</summary>
    [NonSerialized] private Camera? _hiddenCamera;
    [NonSerialized] private int _hiddenLayers;

    /// <summary>The bar's value now (also when there is no bar).</summary>
    public float Progress { get; private set; }

    protected override void Awake() => SetBar(0f);

    protected override void OnEnable()
    {
        if (loadingLbl != null) loadingLbl.Text = Strings.Get(LanguageKey.START_APP_LOADING) ?? "";
    }

    protected override void Start() => StartRoutine(LoadAll());

    private IEnumerator LoadAll()
    {
        var init = GlobalInit.Instance;
        bool debug = init != null && init.debug;
        LoadIfPresent(GameSceneName);
        SetBar(debug ? DebugBarAfterGameScene : BarAfterGameScene);
        HideWorld();
        yield return null;

        var names = new List<string>();
        if (init != null)
        {
            if (debug) { if (init.cityScenename.Length > 0) names.Add(init.cityScenename); }
            else names.AddRange(init.citiesScenename);
        }
        foreach (var name in names)
        {
            var op = SceneManager.LoadSceneAsync(name, additive: true);
            op.AllowSceneActivation = false;
            _aoList.Add(op);
        }
        float start = Progress, rest = 1f - start;
        int count = _aoList.Count;
        if (count > 0)
        {
            int i = 0;
            // Raised while the loads step, before this frame's routines: the menu shows in the frame the start city is in.
            _aoList[0].Completed += _ => StepAside();
            _aoList[0].AllowSceneActivation = true;
            while (true)
            {
                while (i < count && _aoList[i].IsDone)
                {
                    i++;
                    if (i == 1)
                    {
                        // The start city is in: the menu shows and is drawn before the next city is built.
                        for (int f = 0; f < MenuFramesBeforeTheRest; f++) yield return null;
                    }
                    if (i < count) _aoList[i].AllowSceneActivation = true;
                }
                if (i >= count) break;
                SetBar(start + rest * (_aoList[i].Progress + i) / count);
                if (!menuReady) HideWorld();
                yield return null;
            }
            SetBar(1f);
        }
        StepAside();
        finished = true;
        yield return null;
        Destroy(GameObject);
        // The loading picture and whatever else only loading used go with it.
        if (background != null) background.Texture = null;
        Resources.UnloadUnusedAssets();
    }

    /// <summary>
    /// The loading screen is opaque: the world behind it (the game scene's camera, once there) draws no layer,
    /// so loading frames cost little more than the bar. The camera stays the main one, for those that set it up.
    /// </summary>
    private void HideWorld()
    {
        if (_hiddenCamera != null) return;
        var camera = Camera.Main;
        if (camera == null) return;
        _hiddenCamera = camera;
        _hiddenLayers = camera.CullingMask;
        camera.CullingMask = 0;
    }

    /// <summary>The menu may show: the loading screen's pieces are put away and the world is drawn again.</summary>
    private void StepAside()
    {
        if (menuReady) return;
        menuReady = true;
        for (int c = 0; c < Transform.ChildCount; c++) Transform.GetChild(c).GameObject.SetActive(false);
        if (_hiddenCamera != null && IsAlive(_hiddenCamera)) _hiddenCamera.CullingMask = _hiddenLayers;
        _hiddenCamera = null;
    }

    private static void LoadIfPresent(string name)
    {
        if (Resources.Exists(SceneManager.SceneFolder + name)) SceneManager.LoadScene(name, additive: true);
        else Log.Warning("Scene '" + name + "' is not there; loading goes on without it");
    }

    private void SetBar(float value)
    {
        Progress = value;
        if (slider != null) slider.Value = value;
    }
}
