using System.Collections;
using RailRush.Foundations.Localisation;

namespace RailRush.UI.Screens.Startup;

/// <summary>
/// The loading screen: loads the game scene "Merge", then every city scene additively behind a progress bar,
/// one activation after the other in list order, raises <see cref="finished"/> and removes itself.
/// </summary>
public sealed class LoadScene : Behaviour
{
    public const string GameSceneName = "Merge";
    public const float DebugBarAfterGameScene = 0.35f;
    public const float BarAfterGameScene = 0.25f;

    public LabelWidget? loadingLbl;
    public ProgressBar? slider;
    /// <summary>The loading picture, released once loading is over.</summary>
    public TextureWidget? background;

    /// <summary>Set once every scene is loaded; stays set.</summary>
    public static bool finished;

    [NonSerialized] private readonly List<SceneLoadOperation> _aoList = new();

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
            _aoList[0].AllowSceneActivation = true;
            while (true)
            {
                while (i < count && _aoList[i].IsDone)
                {
                    i++;
                    if (i < count) _aoList[i].AllowSceneActivation = true;
                }
                if (i >= count) break;
                SetBar(start + rest * (_aoList[i].Progress + i) / count);
                yield return null;
            }
            SetBar(1f);
        }
        finished = true;
        yield return null;
        Destroy(GameObject);
        // The loading picture and whatever else only loading used go with it.
        if (background != null) background.Texture = null;
        Resources.UnloadUnusedAssets();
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
