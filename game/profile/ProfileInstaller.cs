using RailRush.Profile.Daily;
using RailRush.Profile.Economy;
using RailRush.Profile.Tasks;
using RailRush.Profile.Trials;
using RailRush.Run;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.Profile;

/// <summary>
/// Chooses the profile subsystem's implementations for the seams other subsystems call. Nothing here reads
/// the profile, so it may run before the content tables are loaded.
/// </summary>
public static class ProfileInstaller
{
    public static void Install()
    {
        GlobalInit.LoadContentTables = ProfileTables.LoadAll;
        var tasks = TasksManager.Instance;
        tasks.SecondsInSameLane = static () => ScreenServices.Run.SecondsInSameLane;
        GameSeams.TasksManager = tasks;
        GameSeams.TrialManager = new SceneTrialManager();
        GameSeams.DailyLandingPayout = new DailyLandingPayout();
        IProfileDayCounters.Instance = new ProfileDayCounters();
        FreeRewardManager.RunCoins = static () => GameStats.Instance.coins;
    }
}
