using RailRush.Run.Stats;
using RailRush.Seams.StandIns;

namespace RailRush.Seams;

/// <summary>
/// Where the profile reaches the subsystems built after it. Each slot starts with a stand-in that does nothing;
/// the owning subsystem installs its implementation at start-up.
/// </summary>
public static class GameSeams
{
    public static IGameStats GameStats { get; set; } = new NoGameStats();
    public static IServerManager ServerManager { get; set; } = new NoServerManager();
    /// <summary>Null while no track generator exists.</summary>
    public static ITrackController? TrackController { get; set; }
    public static ITasksManager TasksManager { get; set; } = new NoTasksManager();
    public static IPellamApp PellamApp { get; set; } = new NoPellamApp();
    public static INotificationsObserver NotificationsObserver { get; set; } = new NoNotificationsObserver();
    public static IUIScreenController UIScreenController { get; set; } = new ScreenStackStandIn();
    public static IUIModelController UIModelController { get; set; } = new ProfileOnlyModelController();
    public static ITrialManager TrialManager { get; set; } = new NoTrialManager();
    public static IDailyLandingPayout DailyLandingPayout { get; set; } = new NoDailyLandingPayout();
    public static IAudioPlayer AudioPlayer { get; set; } = new SilentAudioPlayer();
    public static ITovanSdk TovanSdk { get; set; } = new AbsentSdk();
    public static IInAppManager InAppManager { get; set; } = new PopupOnlyInAppManager();
    public static ITopMenuAnimations TopMenu { get; set; } = new EmptyMenuStage();
    public static ISoundOption Settings { get; set; } = new SoundAlwaysOn();
    public static ICharacterScreenManager CharacterScreenManager { get; set; } = new NoCharacterScreen();
    public static IOnlineStartup OnlineStartup { get; set; } = new NoOnlineStartup();
    public static IRunWorld RunWorld { get; set; } = new NoRunWorld();
    public static IRunPowerups Powerups { get; set; } = new NoRunPowerups();

    /// <summary>The track the run uses: the generator when installed, else a straight three-lane track.</summary>
    public static ITrackController Track => TrackController ?? StraightTrack.Instance;

    /// <summary>Puts every stand-in back (tests).</summary>
    public static void ResetToDefaults()
    {
        GameStats = new NoGameStats();
        ServerManager = new NoServerManager();
        TrackController = null;
        TasksManager = new NoTasksManager();
        PellamApp = new NoPellamApp();
        NotificationsObserver = new NoNotificationsObserver();
        UIScreenController = new ScreenStackStandIn();
        UIModelController = new ProfileOnlyModelController();
        TrialManager = new NoTrialManager();
        DailyLandingPayout = new NoDailyLandingPayout();
        AudioPlayer = new SilentAudioPlayer();
        TovanSdk = new AbsentSdk();
        InAppManager = new PopupOnlyInAppManager();
        TopMenu = new EmptyMenuStage();
        Settings = new SoundAlwaysOn();
        CharacterScreenManager = new NoCharacterScreen();
        OnlineStartup = new NoOnlineStartup();
        RunWorld = new NoRunWorld();
        Powerups = new NoRunPowerups();
        SdkEvents.Clear();
    }
}
