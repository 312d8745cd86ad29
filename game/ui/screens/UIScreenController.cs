using System.Collections;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Screens.Helpers;
using RailRush.UI.Screens.SlideIns;
using RailRush.UI.Screens.Startup;

namespace RailRush.UI.Screens;

/// <summary>
/// Owns what the player sees of the menus and the run's interface: a stack of screens, a queue of popups of
/// which only the front one is in control, and a cache of their layouts loaded by name. Everyone else
/// addresses screens and popups by name through this controller.
/// A name without a layout is refused (logged once) before it reaches the stack or the queue, and a name
/// already queued is not queued twice, so a missing layout or a double request cannot wedge the queue.
/// </summary>
public sealed partial class UIScreenController : Behaviour, IUIScreenController
{
    public const string ScreenFolder = "Prefabs/screens/";
    public const string PopupFolder = "Prefabs/popups/";
    public const string PanelFolder = "Prefabs/Screens/";
    public const string EmptyStackMessage = "Tried to remove the only screen in the stack. You dun goofed.";

    private static UIScreenController? _instance;

    public Transform? backgroundAnchor;
    public Transform? screenAnchor;
    public Transform? popupAnchor;
    public Transform? superPopupAnchor;
    public WidgetRoot? root;
    public bool LoadMenuOnStart;
    public bool doSaveAndDelayRemainingPopups;
    public bool ignoreLastPopupClosed;
    public string uiPrefabNameSuffix = "";

    public enum DeviceType { Android = 0, iPhone = 1, iPad = 2, iPhoneX = 3 }

    /// <summary>The centred text, cleared whenever a popup is queued or a screen other than the run's is shown.</summary>
    public UIMessageHelper? messageHelper;
    /// <summary>The 3D scene camera, switched off behind the full background panel; the main camera when not set.</summary>
    public Camera? mainCamera;
    /// <summary>Root of the 3D menu stage; its models' idle animations pause while a popup is in front.</summary>
    public GameObject? MenuElements3D;
    public DeviceType curDeviceType = DeviceType.Android;
    /// <summary>Top margin in window pixels below which banners enter on menu screens.</summary>
    public float bannerHeight;
    /// <summary>Font of the floating collect texts.</summary>
    public string FloatingTextFont = "";

    /// <summary>Characters readied in the two menu fonts at start, so that the first text shown does not stall.</summary>
    public string text = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    /// <summary>Size and style they are readied at; the fonts' atlases hold one style, baked once for every size.</summary>
    public int size = 16;
    public FontStyle style = FontStyle.Normal;
    [Serialized] private string lilitaRegularFont = "";
    [Serialized] private string titanRegularFont = "";

    public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

    /// <summary>Loads a layout by name (popup or screen) and returns its screen component; tests replace it.</summary>
    [NonSerialized] public Func<string, bool, UIBaseScreen?>? LayoutLoader;

    [NonSerialized] private readonly Dictionary<string, UIBaseScreen> _cachedScreens = new(StringComparer.Ordinal);
    [NonSerialized] private readonly HashSet<string> _missingLayouts = new(StringComparer.Ordinal);
    [NonSerialized] private readonly List<string> _screenStack = new();
    [NonSerialized] private readonly List<string> _popupQueue = new();
    [NonSerialized] private readonly List<string> _delayedPopups = new();
    [NonSerialized] private readonly List<string> _scratch = new();
    [NonSerialized] private bool _popupActive;
    [NonSerialized] private bool _gameIsFocused = true;
    [NonSerialized] private bool _isApplicationResuming;
    [NonSerialized] private Routine? _mainMenuWait;
    [NonSerialized] private bool _mainMenuShownOnce;

    /// <summary>Screens shown over the 3D view: the menu stage, the run, and the pause over the frozen run.</summary>
    private static readonly string[] ScreenNamesWithoutBackground = { ScreenNames.FrontUI, ScreenNames.IngameUI, ScreenNames.PauseUI };

    /// <summary>Screens over the backdrop's second picture: the shop's and the leaderboards.</summary>
    private static readonly string[] ScreenNamesWithBackground2 =
        { ScreenNames.CoinsUIShop, ScreenNames.CharacterScreen, ScreenNames.HelmScreen, ScreenNames.UpgradesUIShop, ScreenNames.RankScreen };

    /// <summary>Opening these popups in this order switches the debug overlay on.</summary>
    private static readonly string[] ScreenNamesWithCycleDebug =
        { ScreenNames.TaskPopup, ScreenNames.TaskPopup, ScreenNames.SettingsPopup, ScreenNames.TaskPopup, ScreenNames.SettingsPopup, ScreenNames.SettingsPopup, ScreenNames.TaskPopup };

    [NonSerialized] private int _lastPopupNameIndex = -1;

    /// <summary>While set, focus and pause notifications are ignored (a run's intro is starting).</summary>
    public static bool isGetBtnPressed;

    public event Action<string>? OnChangedScreen;
    public event Action? OnPopupShown;
    public event Action<string>? OnPopupClosed;
    public event Action? OnLastPopupClosed;
    public static event Action? OnApplicationResumed;

    public static UIScreenController? Instance
    {
        get
        {
            if (_instance == null || !IsAlive(_instance)) _instance = FindObjectOfType<UIScreenController>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>The controller that has woken, without a search; null before its scene loads.</summary>
    internal static UIScreenController? Existing => _instance != null && IsAlive(_instance) ? _instance : null;

    public static bool IsInstanced => Instance != null;

    bool IUIScreenController.isInstanced => true;
    bool IUIScreenController.isGetBtnPressed { get => isGetBtnPressed; set => isGetBtnPressed = value; }
    WidgetRoot? IUIScreenController.root => root != null && IsAlive(root) ? root : null;

    public bool GameIsFocused => _gameIsFocused;

    /// <summary>The screen stack, bottom first (read-only view).</summary>
    public IReadOnlyList<string> ScreenStack => _screenStack;

    /// <summary>The popup queue, front first (read-only view).</summary>
    public IReadOnlyList<string> PopupQueue => _popupQueue;

    public IReadOnlyList<string> DelayedPopups => _delayedPopups;

    protected override void Awake()
    {
        if (_instance == null || !IsAlive(_instance)) _instance = this;
        DebugShow.SetWillShowDebugInfoByGUI(false);
        if (mainCamera == null) mainCamera = Camera.Main;
        PrerenderGlyphs(lilitaRegularFont);
        PrerenderGlyphs(titanRegularFont);
        float dpi = Application.ReportedDpi;
        bannerHeight = (curDeviceType == DeviceType.iPad ? 110f : 50f) * (dpi > 0f ? dpi : 160f) / 160f;
        curDeviceType = DeviceType.Android;
    }

    private void PrerenderGlyphs(string fontName)
    {
        if (fontName.Length > 0) WidgetFont.Get(fontName)?.RequestCharacters(text);
    }

    /// <summary>The banners' top margin in the root's design units.</summary>
    public float BannerHeightUnits => root != null && IsAlive(root) && root.PixelsPerUnit > 0f ? bannerHeight / root.PixelsPerUnit : bannerHeight;

    /// <summary>The scene camera; the main camera once the game scene has one, when none was set.</summary>
    private Camera? MainCamera
    {
        get
        {
            if (mainCamera == null || !IsAlive(mainCamera)) mainCamera = Camera.Main;
            return mainCamera;
        }
    }

    private void SetMainCameraOn(bool on)
    {
        if (MainCamera is { } camera) camera.Enabled = on;
    }

    protected override void Start()
    {
        if (LoadMenuOnStart) ShowMainMenu();
        TouchRouter.SetThresholdsFromDpi(Application.ReportedDpi);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // ---- layouts ----

    /// <summary>The cached screen or popup of that name, or null when it was never loaded.</summary>
    public UIBaseScreen? GetScreenFromCache(string name) => _cachedScreens.GetValueOrDefault(name);

    object? IUIScreenController.GetScreenFromCache(string screenName) => GetScreenFromCache(screenName);

    /// <summary>Loads a layout once; null (logged once per name) when there is none.</summary>
    private UIBaseScreen? EnsureLoaded(string name, bool isPopup)
    {
        if (_cachedScreens.TryGetValue(name, out var cached))
        {
            if (IsAlive(cached)) return cached;
            _cachedScreens.Remove(name);
        }
        if (_missingLayouts.Contains(name)) return null;
        UIBaseScreen? screen;
        try { screen = (LayoutLoader ?? LoadFromResources)(name, isPopup); }
        catch (Exception e)
        {
            Log.Error("Layout " + name + " failed to load: " + e.Message, this);
            screen = null;
        }
        if (screen == null)
        {
            _missingLayouts.Add(name);
            Log.Error((isPopup ? "Popup '" : "Screen '") + name + "' has no layout; ignored", this);
            return null;
        }
        _cachedScreens[name] = screen;
        screen.Init();
        return screen;
    }

    private UIBaseScreen? LoadFromResources(string name, bool isPopup)
    {
        var path = (isPopup ? PopupFolder : ScreenFolder) + name + uiPrefabNameSuffix;
        var anchor = (isPopup ? popupAnchor : screenAnchor) ?? Transform;
        var go = Layouts.Instantiate(path, anchor);
        if (go == null) return null;
        var screen = go.GetComponent<UIBaseScreen>();
        // Shown only when asked for.
        go.SetActive(false);
        if (screen != null) return screen;
        Log.Error(path + ": the layout's top object has no screen component", this);
        Destroy(go);
        return null;
    }

    private UIBaseScreen? LoadPanel(string name)
    {
        if (_cachedScreens.TryGetValue(name, out var cached) && IsAlive(cached)) return cached;
        if (_missingLayouts.Contains(name)) return null;
        UIBaseScreen? panel = null;
        if (LayoutLoader == null)
        {
            var go = Layouts.Load(PanelFolder + name) == null ? null : Layouts.Instantiate(PanelFolder + name, backgroundAnchor ?? Transform);
            panel = go?.GetComponent<UIBaseScreen>();
        }
        else panel = LayoutLoader(name, false);
        if (panel == null) { _missingLayouts.Add(name); return null; }
        _cachedScreens[name] = panel;
        panel.Init();
        return panel;
    }

    // ---- screens ----

    public string? GetTopScreenName() => _screenStack.Count > 0 ? _screenStack[^1] : null;

    string IUIScreenController.GetTopScreenName() => GetTopScreenName() ?? "";

    private UIBaseScreen? TopScreen => GetTopScreenName() is { } top ? GetScreenFromCache(top) : null;

    public void PushScreen(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (name == ScreenNames.PauseUI && !(GameSeams.ScreenRun.Exists && !GameSeams.ScreenRun.isDead)) return;
        if (GetTopScreenName() == ScreenNames.PauseUI && name == ScreenNames.IngameUI) return;
        ActivateScreen(name);
    }

    public void SwitchScreen(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        ActivateScreen(name);
    }

    private void ActivateScreen(string name)
    {
        var screen = EnsureLoaded(name, isPopup: false);
        if (screen == null) return;
        int at = _screenStack.LastIndexOf(name);
        if (at >= 0)
        {
            // Cut the history back to the earlier visit, keeping the top entry.
            int removeCount = _screenStack.Count - 1 - (at + 1);
            if (removeCount > 0) _screenStack.RemoveRange(at + 1, removeCount);
            if (_screenStack[^1] == name) { ShowScreen(name, screen); return; }
        }
        if (_screenStack.Count == 0)
        {
            _screenStack.Add(name);
            ShowScreen(name, screen);
            return;
        }
        var top = TopScreen;
        if (top == null)
        {
            _screenStack.Add(name);
            ShowScreen(name, screen);
            return;
        }
        top.Closed = () =>
        {
            if (GetTopScreenName() != name) _screenStack.Add(name);
            ShowScreen(name, screen);
        };
        top.TryHide();
    }

    private void ShowScreen(string name, UIBaseScreen screen)
    {
        ApplyBackground(name);
        screen.Show();
        if (!_mainMenuShownOnce && name == ScreenNames.FrontUI) ReportFirstMainMenu();
        OnChangedScreen?.Invoke(name);
        HideRunTexts(name);
    }

    /// <summary>
    /// The run's centred texts show over the run only: another screen hides them, and one that is not the pause
    /// ends them, those waiting too, for they belong to the run left behind.
    /// </summary>
    private void HideRunTexts(string shown)
    {
        if (shown == ScreenNames.IngameUI) return;
        messageHelper?.DisableShowLabel();
        if (shown != ScreenNames.PauseUI) UISliderInController.Instance?.ClearMessages();
    }

    private void ReportFirstMainMenu()
    {
        _mainMenuShownOnce = true;
        double ms = Application.MillisecondsSinceProcessStart;
        Log.Info(FormattableString.Invariant($"Main menu first shown {ms:0} ms after process start"), this);
    }

    private void ApplyBackground(string name)
    {
        bool without = Array.IndexOf(ScreenNamesWithoutBackground, name) >= 0;
        if (without)
        {
            GetScreenFromCache(ScreenNames.NotebookPanel)?.Hide();
            SetMainCameraOn(true);
            return;
        }
        var panel = LoadPanel(ScreenNames.NotebookPanel);
        if (panel == null) return;
        if (panel is IBackgroundPanel pictures) pictures.ChoosePicture(Array.IndexOf(ScreenNamesWithBackground2, name) < 0);
        panel.Show();
        // The panel covers the whole view: the 3D scene behind it need not be drawn.
        SetMainCameraOn(false);
    }

    public void BackToPrevious()
    {
        if (_screenStack.Count < 2)
        {
            Log.Error(EmptyStackMessage, this);
            return;
        }
        var leaving = _screenStack[^1];
        _screenStack.RemoveAt(_screenStack.Count - 1);
        GetScreenFromCache(leaving)?.TryHide();
        var name = _screenStack[^1];
        ApplyBackground(name);
        GetScreenFromCache(name)?.Show();
        HideRunTexts(name);
    }

    /// <summary>Shows the main menu once the loader has the game scene and the start city in.</summary>
    public void ShowMainMenu()
    {
        // Asked for by the run's menu sequence and by the start flag: one wait serves both.
        if (_mainMenuWait is { IsDone: false }) return;
        _mainMenuWait = StartRoutine(ShowMainMenuWhenLoaded());
    }

    private IEnumerator ShowMainMenuWhenLoaded()
    {
        while (!LoadScene.menuReady) yield return null;
        // A run started from the menu shown at start must not be covered by the menu again.
        if (GameSeams.ScreenRun.IsInGame) yield break;
        SwitchScreen(ScreenNames.FrontUI);
    }

    /// <summary>The run ended: records it and shows the game-over screen (once).</summary>
    public void GameOverTriggered()
    {
        if (GetTopScreenName() == ScreenNames.GameoverUI) return;
        PlayerInfo.Instance.RunCompleted();
        GameSeams.TasksManager.inRun = false;
        SwitchScreen(ScreenNames.GameoverUI);
    }

    /// <summary>Ends the run and returns to the main menu two frames later.</summary>
    public void GoToMainMenuFromGame(GameObject? sender) => StartRoutine(ReturnToMenu());

    private IEnumerator ReturnToMenu()
    {
        var run = GameSeams.ScreenRun;
        if (run.Exists)
        {
            GameSeams.TrialManager.End();
            run.ResetTest(false);
            GameSeams.TasksManager.inRun = false;
            run.StartTopMenu();
            run.TriggerPause(false);
        }
        yield return null;
        yield return null;
        SwitchScreen(ScreenNames.FrontUI);
    }

    /// <summary>The back key: the popup in front is closed as its own close does; with none, the top screen's back is taken.</summary>
    private void Back()
    {
        if (_popupQueue.Count > 0)
        {
            if (GetScreenFromCache(_popupQueue[0]) is { isActive: true } front) front.OnBackKey();
            return;
        }
        if (TopScreen is { isActive: true, HasFocus: true } top) top.OnBackKey();
    }

    public bool CheckNetwork() => GameSeams.ScreenSdk.InternetReachable;

    // ---- focus, pause, resume ----

    protected override void OnApplicationFocus(bool focus)
    {
        _gameIsFocused = focus;
        if (isGetBtnPressed) return;
        if (!focus) PlayerInfo.Instance.SaveIfDirty();
        else _isApplicationResuming = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (isGetBtnPressed) return;
        if (paused) PlayerInfo.Instance.SaveIfDirty();
        else _isApplicationResuming = true;
    }

    /// <summary>Closing the window is not always preceded by a focus loss; the claim of a game over must not be lost.</summary>
    protected override void OnApplicationQuit() => PlayerInfo.Instance.SaveIfDirty();

    protected override void LateUpdate()
    {
        // After every Update has seen the popup still in front, so one press does one thing: the run's pause and the
        // menu's exit only act with no popup up.
        if (Input.BackPressed) Back();
        if (!_isApplicationResuming) return;
        _isApplicationResuming = false;
        var run = GameSeams.ScreenRun;
        if (GetTopScreenName() == ScreenNames.IngameUI && run.Exists && !run.isDead && run.IsIntroEnd) PushScreen(ScreenNames.PauseUI);
        OnApplicationResumed?.Invoke();
    }
}
