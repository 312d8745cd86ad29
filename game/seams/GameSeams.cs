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
    public static IUIScreenController UIScreenController { get; set; } = new NoUIScreenController();
    public static IUIModelController UIModelController { get; set; } = new ProfileOnlyModelController();
    public static ITrialManager TrialManager { get; set; } = new NoTrialManager();
    public static IDailyLandingPayout DailyLandingPayout { get; set; } = new NoDailyLandingPayout();

    /// <summary>Puts every stand-in back (tests).</summary>
    public static void ResetToDefaults()
    {
        GameStats = new NoGameStats();
        ServerManager = new NoServerManager();
        TrackController = null;
        TasksManager = new NoTasksManager();
        PellamApp = new NoPellamApp();
        NotificationsObserver = new NoNotificationsObserver();
        UIScreenController = new NoUIScreenController();
        UIModelController = new ProfileOnlyModelController();
        TrialManager = new NoTrialManager();
        DailyLandingPayout = new NoDailyLandingPayout();
    }
}
