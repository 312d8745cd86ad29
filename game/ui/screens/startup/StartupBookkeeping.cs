using System.Globalization;
using RailRush.Platform.Statistics;
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.UI.Screens.Startup;

/// <summary>
/// The per-launch work of start-up on the profile and the preference store: the first install, the
/// launch count, the previous launch's play time and the same-day, next-day and gap cases of the day counters
/// with the player classes they report.
/// </summary>
public static class StartupBookkeeping
{
    public const string FirstInstallKey = "FistInstallDate";
    public const string PlayerHasLevelKey = "PlayerHasLevel";

    public const int PlayerClassLoath = 1, PlayerClassNormal = 2, PlayerClassLoyal = 3;

    /// <summary>Sends an analytics event to the statistics server and to the SDK.</summary>
    public static void SendBoth(string name)
    {
        SendStatistics(name);
        GameSeams.ScreenSdk.TrackEvent(name, "default,default");
    }

    public static void SendStatistics(string name) => GameSeams.PellamApp.Statistics("", "", name, 0, 0);

    /// <summary>Everything of one launch, in order, after the content tables are loaded.</summary>
    public static void RunLaunch(PlayerInfo profile, IProfileDayCounters counters)
    {
        FirstInstall(profile, counters);
        if (profile.currentCharacter == (int)CharacterType.venice && profile.currentThemeIndex == 1)
        {
            profile.currentCharacter = (int)CharacterType.rookie;
            profile.currentThemeIndex = 0;
        }
        profile.OpenGameAppAmount += 1;
        SendStatistics(SingleLaunchEvent(profile.playOnceTimes * 0.001f));
        DayBookkeeping(profile, counters, ProfileClock.UtcNow);
    }

    /// <summary>The level record of a player whose level came from the profile: nothing to give, no tip to show.</summary>
    public const int PlayerHasLevelFromProfile = 3;

    /// <summary>
    /// A first install is a store without its install record and no profile on the folder: save files on the folder
    /// say the game ran here before, whatever became of the store (deleted, damaged, from a newer build). Then the
    /// profile's level, experience and dates hold and the store's records are written again from it.
    /// </summary>
    public static void FirstInstall(PlayerInfo profile, IProfileDayCounters counters)
    {
        if (!PlayerPrefs.HasKey(FirstInstallKey) && profile.FoundOnFolder)
        {
            Log.Warning("The preference store holds no install record but the data folder holds save files: no first install; the profile's level ("
                + profile.amountOfLevel.ToString(CultureInfo.InvariantCulture) + ") and install date ("
                + profile.firstInstallDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ") are kept and the store's records written again from them");
            PlayerPrefs.SetInt(FirstInstallKey, 1);
        }
        if (PlayerPrefs.HasKey(FirstInstallKey))
        {
            if (!PlayerPrefs.HasKey(PlayerHasLevelKey))
            {
                // Only a profile from before the player level gets one from its task set; with the save files
                // unread the level is theirs to tell, at the launch that reads them.
                if (profile.HasStoredLevel) PlayerPrefs.SetInt(PlayerHasLevelKey, PlayerHasLevelFromProfile);
                else if (!profile.SaveFilesKeptUnread)
                {
                    profile.amountOfLevel = Math.Max(1, profile.currentTaskSet + 1);
                    PlayerPrefs.SetInt(PlayerHasLevelKey, 2);
                }
            }
            counters.CheckOnlineNewDayOpen();
            if (profile.tutorialCompleted) profile.tutorialStep = 3;
            return;
        }
        if (!PlayerPrefs.HasKey(PlayerHasLevelKey))
        {
            profile.amountOfLevel = 1;
            PlayerPrefs.SetInt(PlayerHasLevelKey, 1);
        }
        PlayerPrefs.SetInt(FirstInstallKey, 1);
        profile.firstInstallDate = ProfileClock.UtcNow;
        profile.isNewPlayer = true;
        GameSeams.TasksManager.PlayerDidThis(TaskTarget.HaveCharacters, 1, -1);
    }

    /// <summary>The same-day, next-day and gap cases of the day counters.</summary>
    public static void DayBookkeeping(PlayerInfo profile, IProfileDayCounters counters, DateTime utcNow)
    {
        int days = (int)(utcNow.Date - profile.lastPlayDate.ToUniversalTime().Date).TotalDays;
        if (days == 0)
        {
            profile.playDailyTimes += profile.playOnceTimes;
            profile.openAppCountDaily += 1;
            return;
        }
        if (days == 1)
        {
            // The launch that ended last belongs to the finished day: its time counts before the day is reported.
            profile.playDailyTimes += profile.playOnceTimes;
            if (PerDayEvent(profile.playDailyTimes * 0.001f) is { } perDay) SendStatistics(perDay);
            EvaluatePlayerClass(profile);
            EvaluateDoubleCoinsClass(profile, counters);
        }
        profile.lastPlayDate = utcNow;
        profile.playDailyTimes = 0;
        profile.openAppCountDaily = 1;
    }

    public static string SingleLaunchEvent(float seconds) => AnalyticsEvents.SingleSession(seconds);

    /// <summary>The per-day play time event; a day of exactly 30 minutes counts as "30 min and more".</summary>
    public static string? PerDayEvent(float seconds) => AnalyticsEvents.PerDay(seconds);

    private static readonly string[] PlayerClassEvents = { "", "loath_players", "normal_players", "loyal_players" };

    /// <summary>The player class of the finished day; it never goes down, one evaluation may send two events.</summary>
    public static void EvaluatePlayerClass(PlayerInfo profile)
    {
        if (profile.playerLevel == PlayerClassLoyal) { SendBoth(PlayerClassEvents[PlayerClassLoyal]); return; }
        int n = profile.openAppCountDaily;
        if (n is 2 or 3 && profile.playerLevel <= 1) BecomePlayerClass(profile, PlayerClassNormal);
        else if (n == 1 && profile.playerLevel == 0) BecomePlayerClass(profile, PlayerClassLoath);
        else if (n >= 4 && profile.playerLevel <= 2) BecomePlayerClass(profile, PlayerClassLoyal);
        if (profile.playerLevel == PlayerClassLoyal) return;
        float perLaunch = profile.playDailyTimes * 0.001f / Math.Max(1, n);
        if (perLaunch < 180f && profile.playerLevel == 0) BecomePlayerClass(profile, PlayerClassLoath);
        else if (perLaunch <= 360f && profile.playerLevel <= 1) BecomePlayerClass(profile, PlayerClassNormal);
        else BecomePlayerClass(profile, PlayerClassLoyal);
    }

    private static void BecomePlayerClass(PlayerInfo profile, int playerClass)
    {
        SendBoth(PlayerClassEvents[playerClass]);
        profile.playerLevel = playerClass;
    }

    private static readonly string[] DoubleClassEvents = { "", "watch_double_1_4_players", "watch_double_5_9_players", "watch_double_10_players" };

    /// <summary>The double-coins class of the finished day.</summary>
    public static void EvaluateDoubleCoinsClass(PlayerInfo profile, IProfileDayCounters counters)
    {
        int c = profile.watchDoublePlayerLevel;
        if (c == 3) { SendBoth(DoubleClassEvents[3]); return; }
        int s = counters.UpdateSpanDays();
        if (s == 0) return;
        counters.CheckGameOverDoubleCoinsSpanDays();
        int b = profile.gameOverDoubleCoinsShowCountLastDay;
        if (b is 2 or 3 && c <= 1) BecomeDoubleClass(profile, 2);
        else if (b == 1 && c == 0) BecomeDoubleClass(profile, 1);
        else if (b >= 4 && c <= 2) BecomeDoubleClass(profile, 3);
        else if (s <= 3)
        {
            if (c is 1 or 2) SendBoth(DoubleClassEvents[c]);
            return;
        }
        c = profile.watchDoublePlayerLevel;
        if (s <= 3 || c == 3) return;
        int k = counters.LastThreeDaysGameOverDoubleCoinsCount();
        if (k is >= 1 and <= 4) BecomeDoubleClass(profile, c + 1);
        else if (k >= 10) BecomeDoubleClass(profile, 3);
        else BecomeDoubleClass(profile, c <= 1 ? 2 : 3);
    }

    private static void BecomeDoubleClass(PlayerInfo profile, int doubleClass)
    {
        SendBoth(DoubleClassEvents[doubleClass]);
        profile.watchDoublePlayerLevel = doubleClass;
    }
}
