/*
 * Replays app launches against a temporary profile and preference store and checks what the launch
 * bookkeeping writes: player level, install record, day counters and the events they cause. Launch
 * reads the time through the profile clock, which follows the base class's UtcNow, so a test moves
 * to a later hour or day by changing that field between launches. The play time of a session is
 * set in playOnceTimes and is taken into the day's total by the launch after it. The last test
 * covers the scene loader instead, frame by frame.
 */
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Screens.Startup;

namespace RailRush.Game.Tests.Screens;

public sealed class StartupBookkeepingTests : ScreensTestBase
{
    private static PlayerInfo Profile => PlayerInfo.Instance;

    /// <summary>
    /// Passes the same profile and day counters on each call, so repeated calls within a test
    /// behave like successive starts of one installation.
    /// </summary>
    private void Launch() => StartupBookkeeping.RunLaunch(Profile, GameSeams.ProfileDayCounters);

    [Fact]
    public void The_first_launch_records_the_install_and_a_new_player_at_level_1()
    {
        Launch();

        Assert.Equal(1, Profile.amountOfLevel);
        Assert.Equal(1, PlayerPrefs.GetInt(StartupBookkeeping.PlayerHasLevelKey));
        Assert.Equal(1, PlayerPrefs.GetInt(StartupBookkeeping.FirstInstallKey));
        Assert.Equal(UtcNow, Profile.firstInstallDate);
        Assert.True(Profile.isNewPlayer);
        // The new player's starting character is reported to the tasks once, with the value 1; the
        // two tests for existing profiles expect no such report.
        Assert.Equal(new[] { 1 }, Tasks.Of(TaskTarget.HaveCharacters));
        Assert.Equal(1, Profile.openAppCountDaily);
        Assert.Equal(1, Profile.OpenGameAppAmount);
    }

    [Fact]
    public void A_profile_from_before_the_player_level_gets_its_task_set_plus_one()
    {
        // An install record without a level record marks a profile older than levels. It gets task
        // set 4 + 1 = 5, and the level key becomes 2 where a new player has 1.
        PlayerPrefs.SetInt(StartupBookkeeping.FirstInstallKey, 1);
        Profile.InitCurrentTaskSet(4, 3, true);

        Launch();

        Assert.Equal(5, Profile.amountOfLevel);
        Assert.Equal(2, PlayerPrefs.GetInt(StartupBookkeeping.PlayerHasLevelKey));
        Assert.Empty(Tasks.Of(TaskTarget.HaveCharacters));
    }

    [Theory]
    [InlineData(false)] // the store lost whole
    [InlineData(true)] // only its level record lost
    public void A_profile_read_from_its_save_keeps_its_level_and_install_date_and_the_store_is_written_again(bool installRecordKept)
    {
        // Level 7 and mission set 2 are chosen to disagree: deriving the level from the set would
        // give 3, so a 7 proves that the saved level was kept. The date is read month first, as 4
        // March.
        var values = new Dictionary<PlayerInfo.Key, string>
        {
            [PlayerInfo.Key.AmountOfLevel] = "7", [PlayerInfo.Key.CurrentMissionSet] = "2", [PlayerInfo.Key.FirstInstallDate] = "03/04/2020 05:06:07",
        };
        var payload = new ProfilePayload(values, new Dictionary<PropType, int>(), new Dictionary<PropType, int>()).ToBytes();
        // The save has to be in the folder before Profile is first touched, since that access is
        // what loads it.
        FileUtil.Save(Path.Combine(DataFolder, ProfileSaveSettings.FileName), payload, ProfileSaveSettings.Salt, 0, -1, 1, 5);
        if (installRecordKept) PlayerPrefs.SetInt(StartupBookkeeping.FirstInstallKey, 1);

        Launch();

        Assert.Equal(7, Profile.amountOfLevel);
        Assert.Equal(new DateTime(2020, 3, 4, 5, 6, 7), Profile.firstInstallDate);
        Assert.False(Profile.isNewPlayer);
        Assert.Empty(Tasks.Of(TaskTarget.HaveCharacters));
        Assert.Equal(1, PlayerPrefs.GetInt(StartupBookkeeping.FirstInstallKey));
        // No level was given, so the level-version tip has nothing to tell.
        Assert.Equal(StartupBookkeeping.PlayerHasLevelFromProfile, PlayerPrefs.GetInt(StartupBookkeeping.PlayerHasLevelKey));
    }

    [Fact]
    public void Launches_on_one_day_add_up_and_the_next_day_reports_and_restarts()
    {
        Launch();
        // Play times are in milliseconds: this is a session of 20 s, which the next launch adds to
        // the day.
        Profile.playOnceTimes = 20_000;
        // Noon plus three hours is still the same day, so the second launch adds to the counters
        // and sends no report.
        UtcNow = UtcNow.AddHours(3);
        Launch();
        Assert.Equal(20_000, Profile.playDailyTimes);
        Assert.Equal(2, Profile.openAppCountDaily);
        Assert.DoesNotContain(Statistics.Events, e => e.StartsWith("average_use_time_per_day", StringComparison.Ordinal));

        Profile.playOnceTimes = 15_000;
        UtcNow = UtcNow.AddDays(1);
        // The total is 20 s + 15 s = 35 s, within the band below one minute. Only after reporting
        // are the counters reset, with this launch as the new day's first.
        Launch();

        Assert.Contains("average_use_time_per_day_0_1min", Statistics.Events);
        Assert.Equal(1, Profile.openAppCountDaily);
        Assert.Equal(0, Profile.playDailyTimes);
        Assert.Equal(UtcNow, Profile.lastPlayDate);
    }

    [Fact]
    public void The_last_launch_of_a_day_counts_in_the_day_reported_at_the_next_days_first_launch()
    {
        Launch();
        Profile.playOnceTimes = 50_000;
        UtcNow = UtcNow.AddHours(3);
        Launch();
        Profile.playOnceTimes = 20_000; // the day's last launch
        UtcNow = UtcNow.AddDays(1);
        // The pending 20 s must be added before the report is made; reporting first would send the
        // 0_1min event and lose them.
        Launch();
        // 50 s + 20 s: the band of one to three minutes, not the 50 s of the launches before the last.
        Assert.Contains("average_use_time_per_day_1_3min", Statistics.Events);
        Assert.DoesNotContain("average_use_time_per_day_0_1min", Statistics.Events);
    }

    [Fact]
    public void A_gap_of_several_days_restarts_the_day_without_a_report()
    {
        Launch();
        // If it were reported, 100 s would fall in the one to three minute band. After a gap of
        // three days the total is dropped and the counters still restart.
        Profile.playDailyTimes = 100_000;
        UtcNow = UtcNow.AddDays(3);
        Launch();
        Assert.DoesNotContain(Statistics.Events, e => e.StartsWith("average_use_time_per_day", StringComparison.Ordinal));
        Assert.Equal(1, Profile.openAppCountDaily);
        Assert.Equal(0, Profile.playDailyTimes);
    }

    [Fact]
    public void Two_long_launches_make_a_new_player_normal_and_then_loyal_in_one_evaluation()
    {
        Profile.openAppCountDaily = 2;
        Profile.playDailyTimes = 800_000;
        // One call climbs two classes in turn, so both events are sent, in that order, and the
        // level ends at 3.
        StartupBookkeeping.EvaluatePlayerClass(Profile);
        Assert.Equal(3, Profile.playerLevel);
        Assert.Equal(new[] { "normal_players", "loyal_players" }, Statistics.Events);
    }

    /// <summary>
    /// The argument is in seconds, unlike the counters. The values sit just under the limits of 60,
    /// 180, 600 and 1800; the pair 1799 and 1800 shows that the upper limit already belongs to the
    /// next band.
    /// </summary>
    [Theory]
    [InlineData(59f, "average_use_time_per_day_0_1min")]
    [InlineData(179f, "average_use_time_per_day_1_3min")]
    [InlineData(599f, "average_use_time_per_day_3_10min")]
    [InlineData(1799f, "average_use_time_per_day_10_30min")]
    [InlineData(1800f, "average_use_time_per_day_30_min")]
    public void The_day_is_reported_in_its_play_time_band(float seconds, string name) =>
        Assert.Equal(name, StartupBookkeeping.PerDayEvent(seconds));

    [Fact]
    public void The_loader_without_cities_finishes_right_after_the_game_scene_and_removes_itself()
    {
        var go = new GameObject("Loading");
        var loader = go.AddComponent<LoadScene>();
        // The frame counts follow the loader's steps: one frame to reach the game scene's mark on
        // the bar, two more until finished is set, and two more until its object is gone.
        Frames(1);
        Assert.Equal(LoadScene.BarAfterGameScene, loader.Progress);
        Assert.False(LoadScene.finished);
        Frames(2);
        Assert.True(LoadScene.finished);
        Frames(2);
        Assert.False(EngineObject.IsAlive(go));
    }
}
