using RailRush.Foundations.Localisation;
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Timing;
using RailRush.Foundations.Tools;
using RailRush.Online.Login;
using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.UI.Screens.Startup;

/// <summary>
/// Brings the system up in the first scene, before anything else of it starts: language, content tables,
/// the start-up analytics, the first-install and per-day bookkeeping. Survives scene loads and counts the
/// launch's play time.
/// </summary>
public sealed class GlobalInit : Behaviour, IGlobalInit
{
    public const string English = "english";
    public const string ChineseSimplified = "chinese";
    public const string ChineseTraditional = "chinese_traditional";
    public const string Japanese = "japanese";
    public const float NotificationDelaySeconds = 5f;

    private static GlobalInit? _instance;

    /// <summary>The first start-up component created that still exists.</summary>
    public static GlobalInit? Instance => _instance != null && IsAlive(_instance) ? _instance : null;

    /// <summary>Loads only <see cref="cityScenename"/> instead of every city.</summary>
    public bool debug;
    public string cityScenename = "";

    bool IGlobalInit.Debug => debug;
    string IGlobalInit.CityScenename => cityScenename;
    public List<string> citiesScenename = new();
    public Strings.DocumentFormat documentFormat = Strings.DocumentFormat.TXT;

    /// <summary>Loads the content tables in their start-up order; the owners of the tables install theirs.</summary>
    public static Action LoadContentTables { get; set; } = LoadShippedTables;

    [NonSerialized] private float _playTimeRemainderMs;

    protected override void Awake()
    {
        if (Instance == null) _instance = this;
        TovanSdk.Instance.Init();
        ServerReachability.Configure(GameSettings.Current);
        if (GameSettings.Current.ShowFps) ShowFrameCounter();
        Application.TargetFrameRate = 60;
        DontDestroyOnLoad(GameObject);
        Strings.documentFormat = documentFormat;
        Strings.Language = SelectLanguage();
        try { LoadContentTables(); }
        catch (Exception e) { Log.Error("Content tables failed to load: " + e.Message, this); }
        StartupBookkeeping.SendBoth("app_game_startup");
        // Silent until the sound option is known; it is known at once here.
        AudioListener.Volume = GameSeams.Settings.optionSound ? 1f : 0f;
        GameSeams.InAppManager.Init();
        Layers.Init();
        StartupBookkeeping.RunLaunch(PlayerInfo.Instance, GameSeams.ProfileDayCounters);
    }

    protected override void Start()
    {
        GameSeams.ProfileDayCounters.UpdateGameOverDoubleCoinsShowCount();
        PlayerInfo.Instance.playOnceTimes = 0;
        DelayInvoke.delayDo(PushLocalNotification, NotificationDelaySeconds, false);
    }

    protected override void Update()
    {
        ServerReachability.Tick(Time.UnscaledDeltaTime);
        // Scaled time: a paused game adds nothing; fractions of a millisecond carry over.
        _playTimeRemainderMs += Time.DeltaTime * 1000f;
        int whole = (int)_playTimeRemainderMs;
        if (whole <= 0) return;
        _playTimeRemainderMs -= whole;
        PlayerInfo.Instance.playOnceTimes += whole;
    }

    protected override void OnDisable() => GameSeams.ProfileDayCounters.CalcOnlineTotalSeconds();

    /// <summary>The frame counter of the settings' debug switch, kept across scene loads.</summary>
    private static void ShowFrameCounter()
    {
        if (FindObjectOfType<FPS>(includeInactive: true) != null) return;
        var go = new GameObject(nameof(FPS));
        DontDestroyOnLoad(go);
        go.AddComponent<FPS>();
    }

    public static string SelectLanguage()
    {
        var language = Application.SystemLanguage;
        Log.Info("System language: " + language);
        return language switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => ChineseSimplified,
            SystemLanguage.Japanese => Japanese,
            SystemLanguage.ChineseTraditional => ChineseTraditional,
            _ => English,
        };
    }

    public void PushLocalNotification()
    {
        if (GameSeams.TovanSdk.GetRemoteConfigInt("Show_push_notification_config") != 1) return;
        int seconds = DateManager.TheDayAfterTomorrow();
        GameSeams.TovanSdk.PushLocalNotification("Notify", "Notification", "we miss you very much.", seconds, 0, false, "", "{\"key\":\"Notify\"}");
    }

    /// <summary>The content tables that ship, in their start-up order.</summary>
    public static void LoadShippedTables() => ProfileTables.LoadAll();
}
