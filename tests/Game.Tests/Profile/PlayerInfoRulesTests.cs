/*
 * Pins the rules of the stored player profile: which setters clamp, raise events or mark it dirty,
 * and how levels, scores, trials, daily payouts, tokens, outfits, power-ups and waiting rewards
 * change it. Recording fakes go into GameSeams where a rule reports to the tasks, the server or
 * the analytics, and the tests compare the calls they noted. The dirty flag says that something
 * still has to be saved, so tests of it start from Clean and save again between steps. Where a
 * value must survive a restart, Reload reads the stored profile back.
 */
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.Game.Tests.Profile;

/// <summary>
/// These rules need no scene: no test here builds a game object or steps the engine, and time moves
/// when a test sets UtcNow.
/// </summary>
public sealed class PlayerInfoRulesTests : ProfileTestBase
{
    /// <summary>
    /// Takes a local time and stores it as UTC, so the date rules give the same result in whatever
    /// time zone the tests run. Noon keeps the moment well away from midnight.
    /// </summary>
    private void AtLocal(int year, int month, int day, int hour = 12) =>
        UtcNow = new DateTime(year, month, day, hour, 0, 0, DateTimeKind.Local).ToUniversalTime();

    /// <summary>
    /// Saves first, so that a dirty flag seen later comes from the test's own steps and not from
    /// setting up the profile.
    /// </summary>
    private static PlayerInfo Clean()
    {
        var p = Profile;
        p.Save();
        Assert.False(p.isDirty);
        return p;
    }

    [Fact]
    public void Currency_setters_clamp_at_zero_mark_dirty_and_always_raise_their_event()
    {
        var p = Clean();
        int coins = 0, keys = 0, exp = 0;
        p.onCoinsChanged += () => coins++;
        p.onKeysChanged += () => keys++;
        p.onExpChanged += () => exp++;
        p.amountOfCoins = -3;
        Assert.Equal(0, p.amountOfCoins);
        Assert.True(p.isDirty);
        // Coins are already 0 here, yet the event is raised again: it follows each assignment, not
        // a change of value. That makes 2 for coins.
        p.amountOfCoins = 0;
        p.amountOfKeys = -1;
        p.amountOfExp = 4;
        Assert.Equal((2, 1, 1), (coins, keys, exp));
        Assert.Equal((0, 4), (p.amountOfKeys, p.amountOfExp));
    }

    [Fact]
    public void Changed_always_and_plain_setters_mark_the_profile_as_their_kind_says()
    {
        var p = Clean();
        // These setters compare first, so assigning the value already held leaves the profile
        // clean.
        p.tutorialStep = p.tutorialStep;
        p.currentHelmet = p.currentHelmet;
        p.menuSliderShow = p.menuSliderShow;
        Assert.False(p.isDirty);

        // These setters do not compare: even an unchanged value marks the profile. The save in
        // between keeps the second check from passing on the first one's mark.
        p.hasFacebookLogin = p.hasFacebookLogin;
        Assert.True(p.isDirty);
        p.Save();
        p.playOnceTimes = p.playOnceTimes;
        Assert.True(p.isDirty);
        p.Save();

        // These values do change, but changing them alone does not call for a save.
        p.shouldShowDailyLandingPopup = true;
        p.taskCompletedSum = 4;
        p.lastAddedReward = new CelebrationReward();
        Assert.False(p.isDirty);

        p.tutorialStep = 2;
        Assert.True(p.isDirty);
        p.Save();
        // The 7 that is written reads back as 3, and the profile is marked all the same.
        p.playerLevel = 7;
        Assert.Equal(3, p.playerLevel);
        Assert.True(p.isDirty);
    }

    [Fact]
    public void Double_score_raises_its_event_on_change_only_and_never_marks_dirty()
    {
        var p = Clean();
        int raised = 0;
        p.onScoreMultiplierChanged += () => raised++;
        // False is what a new profile holds, so this raises nothing. The first true raises the
        // event and the second does not, which makes 1.
        p.doubleScore = false;
        p.doubleScore = true;
        p.doubleScore = true;
        Assert.Equal(1, raised);
        Assert.False(p.isDirty);
    }

    [Fact]
    public void The_level_is_masked_clamped_uploaded_and_not_marked_dirty()
    {
        var p = Clean();
        var server = new RecordingServer();
        GameSeams.ServerManager = server;
        int changed = 0;
        p.onLevelChanged += () => changed++;
        // Levels are held between 1 and 999, and the server gets the value after clamping: 0 is
        // sent as 1 and 1000 as 999.
        p.amountOfLevel = 0;
        Assert.Equal(1, p.amountOfLevel);
        p.amountOfLevel = 1000;
        Assert.Equal(999, p.amountOfLevel);
        p.amountOfLevel = 37;
        Assert.Equal(new[] { "level=1", "level=999", "level=37" }, server.Calls);
        Assert.Equal(3, changed);
        // The three assignments change the level without marking the profile, so a level change
        // alone does not lead to a save.
        Assert.False(p.isDirty);

        // Found by name through reflection, so renaming the private field breaks this test and not
        // the build. The level 37 is held there in a masked form that is negative.
        var field = typeof(PlayerInfo).GetField("_amountOfLevel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        Assert.True((int)field.GetValue(p)! < 0);
        // A plain 5 is not in the masked form, so it reads as 0, a level the setter itself never
        // gives.
        field.SetValue(p, 5);
        Assert.Equal(0, p.amountOfLevel);
    }

    /// <summary>
    /// The boosters add 5 and 10 before the doubling: (37 + 5 + 10) * 2 = 104 and (1 + 5) * 2 = 12.
    /// The limit of 999 holds for the level but not for the sum, hence 999 + 10 = 1009.
    /// </summary>
    [Theory]
    [InlineData(37, true, true, true, 104)]
    [InlineData(37, false, false, false, 37)]
    [InlineData(1, true, false, true, 12)]
    [InlineData(999, false, true, false, 1009)]
    public void The_score_multiplier_adds_boosters_to_the_level_and_doubles(int level, bool b5, bool b10, bool doubled, int expected)
    {
        GameSeams.GameStats = new FakeGameStats { scoreBooster5Activated = b5, scoreBooster10Activated = b10 };
        var p = Profile;
        p.amountOfLevel = level;
        p.doubleScore = doubled;
        Assert.Equal(expected, p.scoreMultiplier);
    }

    /// <summary>
    /// The multiplier is the task set plus one, held between 1 and 30: set 3 gives 4 and set 45
    /// gives 30.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(45, 30)]
    public void The_raw_multiplier_follows_the_task_set(int taskSet, int expected)
    {
        var p = Profile;
        // Here -1 stands for a profile whose task set was never started, so the call is left out.
        if (taskSet != -1) p.InitCurrentTaskSet(taskSet, 3, true);
        Assert.Equal(expected, p.rawMultiplier);
        // A player counts as new while the multiplier is still 1, so on the first task set or
        // before it.
        Assert.Equal(expected < 2, p.IsNewUser());
    }

    [Fact]
    public void The_best_score_keeps_the_larger_and_offers_every_value_up_to_the_limit()
    {
        var p = Clean();
        var server = new RecordingServer();
        GameSeams.ServerManager = server;
        p.highestScore = 5000;
        Assert.True(p.isDirty);
        p.Save();
        // A score below the best leaves the stored value and the dirty flag alone but is still
        // offered to the three boards, since a weekly board may hold a lower one.
        p.highestScore = 4000;
        Assert.Equal(5000, p.highestScore);
        Assert.False(p.isDirty);
        // Kept as the player's own best but not uploaded, because it lies above the limit for the
        // boards.
        p.highestScore = 120_000_000;
        Assert.Equal(120_000_000, p.highestScore);
        Assert.Equal(new[] { "week=5000", "global=5000", "vip=5000", "week=4000", "global=4000", "vip=4000" }, server.Calls);

        server.Calls.Clear();
        server.WithGlobal = false;
        // Offered although it is below the stored 120,000,000. Without the global board two calls
        // are left, and once the connection is gone the score of 1 is sent nowhere.
        p.highestScore = 99_999_999;
        server.Connected = false;
        p.highestScore = 1;
        Assert.Equal(new[] { "week=99999999", "vip=99999999" }, server.Calls);
    }

    [Fact]
    public void Winning_a_character_trial_gives_the_character_for_good_even_after_more_tokens()
    {
        var trials = new FakeTrials
        {
            Slot = 1,
            currentTrialInfo = new TrialInfo { type = TrialType.Character, characterType = CharacterType.lee, aim = 1, taskAim = 300 },
        };
        var tasks = new RecordingTasks();
        GameSeams.TrialManager = trials;
        GameSeams.TasksManager = tasks;
        var p = Profile;
        // The player already holds some tokens, so winning has to replace a partial count, not
        // just fill an empty one.
        p.CollectSymbol(CharacterType.lee, 12);

        // A character's aim is in seconds and its progress in milliseconds: 300 * 1000 is reached
        // with 200,000 + 100,000, and an aim of 1 makes that one fill a win.
        p.IncreaseTrialProgress(200_000);
        Assert.Equal(200_000, p.CurrentTrialInfoProgress());
        p.IncreaseTrialProgress(100_000);
        Assert.Equal(int.MaxValue, p.GetCollectedSymbols(CharacterType.lee));
        // Winning also ends the offer, so further progress has nothing to count towards.
        Assert.Null(trials.currentTrialInfo);
        Assert.Equal((int)CharacterType.lee, p.currentCharacter);
        Assert.Contains("HaveCharacters 1 -1", tasks.Calls);

        // int.MaxValue means owned for good. Adding 5 in plain arithmetic would wrap round to a
        // negative count and take the character away again.
        p.CollectSymbol(CharacterType.lee, 5);
        p.IncreaseUpgradeAmount(PropType.helmet, int.MaxValue);
        Assert.Equal(int.MaxValue, p.GetCollectedSymbols(CharacterType.lee));
        Assert.True(p.IsCollectionComplete(CharacterType.lee));
        Assert.Equal(int.MaxValue, p.GetUpgradeAmount(PropType.helmet));
        Assert.True(Reload().IsCollectionComplete(CharacterType.lee));
    }

    [Fact]
    public void A_trial_level_fills_when_the_aim_is_reached_and_the_progress_starts_over()
    {
        var analytics = new RecordingAnalytics();
        GameSeams.PellamApp = analytics;
        GameSeams.TrialManager = new FakeTrials
        {
            Slot = 0,
            currentTrialInfo = new TrialInfo { type = TrialType.Helmet, helmetType = Helmets.HelmType.monster, aim = 2, taskAim = 50 },
        };
        var p = Profile;
        // 60 passes the 50 needed: the level goes to 1 and the progress back to 0, so the extra 10
        // is dropped and not carried over.
        p.IncreaseTrialProgress(60);
        Assert.Equal((0, 1), (p.CurrentTrialInfoProgress(), p.CurrentTrialInfoLevel()));
        // The second fill meets the aim of 2, which unlocks the helmet and puts it on.
        p.IncreaseTrialProgress(50);
        Assert.True(HelmetManager.Instance.isHelmetUnlocked(Helmets.HelmType.monster));
        Assert.Equal(Helmets.HelmType.monster, p.currentHelmet);
        // The fill event comes once per level, the winning one included, and the two events for
        // the win follow it.
        Assert.Equal(new[] { "try_role_hoverboard_fill:0", "try_role_hoverboard_fill:0", "get_try_role_hoverboard:0", "get_helmet5th:0" }, analytics.Events);
    }

    [Fact]
    public void The_daily_streak_compares_whole_local_dates()
    {
        GameSeams.DailyLandingPayout = new FakeDailyPayout();
        var p = Profile;
        AtLocal(2025, 3, 14);
        // Nothing has been claimed yet, so the streak is 0 and today is open. The payout then
        // turns this into 1 and claimed.
        Assert.Equal(0, p.GetDailyLandingDaysInRow(out bool today));
        Assert.False(today);
        p.ReceiveDailyLandingPayout(1, null);
        Assert.Equal(1, p.GetDailyLandingDaysInRow(out today));
        Assert.True(today);

        // The same day and month one year later: comparing the day of the year alone would take it
        // for a day already claimed. The streak is broken and a payout is due again.
        AtLocal(2026, 3, 14);
        Assert.Equal(0, p.GetDailyLandingDaysInRow(out today));
        Assert.False(today);
        Assert.True(p.DailyLandingPayOut());
    }

    /// <summary>
    /// After a claim on 31 December the next day still has the streak of 1 but is unclaimed, the
    /// day after that has lost it, and the same day counts as claimed.
    /// </summary>
    [Theory]
    [InlineData(2025, 1, 1, 1, false)]
    [InlineData(2025, 1, 2, 0, false)]
    [InlineData(2024, 12, 31, 1, true)]
    public void The_daily_streak_bridges_the_turn_of_the_year(int y, int m, int d, int expected, bool isToday)
    {
        GameSeams.DailyLandingPayout = new FakeDailyPayout();
        var p = Profile;
        AtLocal(2024, 12, 31);
        p.GetDailyLandingDaysInRow(out _);
        // The multiple of 2 doubles the reward, not the streak, which is why the expected count is
        // 1.
        p.ReceiveDailyLandingPayout(2, null);
        AtLocal(y, m, d);
        Assert.Equal(expected, p.GetDailyLandingDaysInRow(out bool today));
        Assert.Equal(isToday, today);
    }

    [Fact]
    public void A_daily_payout_pays_once_a_day_and_wraps_at_the_table_length()
    {
        var payout = new FakeDailyPayout { AwardCount = 2 };
        var tasks = new RecordingTasks();
        GameSeams.DailyLandingPayout = payout;
        GameSeams.TasksManager = tasks;
        var p = Profile;
        for (int day = 1; day <= 3; day++)
        {
            AtLocal(2025, 5, day);
            p.GetDailyLandingDaysInRow(out _);
            // The second day pays double, which shows in the record as (1, 2). The call after it
            // comes on a day already claimed and must not pay.
            p.ReceiveDailyLandingPayout(day == 2 ? 2 : 1, null);
            p.ReceiveDailyLandingPayout(1, null);
        }
        // Three payouts for six calls. The third day is index 2, which a table of 2 wraps to 0.
        Assert.Equal(new[] { (0, 1), (1, 2), (0, 1) }, payout.Paid);
        Assert.Equal(new[] { "DailyQuests 1 -1", "DailyQuestInRow 1 -1" }, tasks.Calls.Take(2));
        p.Save();
        // After three claimed days the stored count reads 1 and not 3, because it wraps along with
        // the table.
        Assert.Equal(1, Reload().GetDailyLandingDaysInRow(out bool today));
        Assert.True(today);
    }

    [Fact]
    public void Task_progress_setters_guard_their_index()
    {
        var p = Profile;
        // No task set has been started, so this index has no slot yet. The writes here are ignored
        // and nothing is thrown, and the increment returns false.
        p.SetCurrentTaskProgress(0, 4);
        p.SetCurrentTaskProgress(2 + 3 + 20, 1);
        p.SetCurrentTaskProgress(-1, 1);
        Assert.False(p.IncrementCurrentTaskProgress(0, 5));
        p.InitCurrentTaskSet(0, 3, true);
        p.SetCurrentTaskProgress(0, 4);
        // The progress goes from 4 to 5 and the call returns true for reaching it. Repeating the
        // call returns false and leaves it at 5, so completion is reported once.
        Assert.True(p.IncrementCurrentTaskProgress(0, 5));
        Assert.False(p.IncrementCurrentTaskProgress(0, 5));
        Assert.Equal(5, p.GetCurrentTaskProgress(0));
        // An index past the stored slots reads as 0 and is logged.
        Assert.Equal(0, p.GetCurrentTaskProgress(7 + 20));
        Assert.True(LogLines.Contains("No achievement progress slot"));
    }

    [Fact]
    public void Token_characters_report_ownership_once_when_their_price_is_crossed()
    {
        var tasks = new RecordingTasks();
        GameSeams.TasksManager = tasks;
        var p = Profile;
        var collected = new List<CharacterType>();
        p.OnSymbolCollected += collected.Add;
        // The tokens add up to 35, 45 and 55. The price is crossed once, so ownership is reported
        // once, while the symbol event comes with each of the three calls.
        p.CollectSymbol(CharacterType.turtlefok, 35);
        p.CollectSymbol(CharacterType.turtlefok, 10);
        p.CollectSymbol(CharacterType.turtlefok, 10);
        Assert.Equal(new[] { "HaveCharacters 1 -1" }, tasks.Calls);
        Assert.Equal(3, collected.Count);
        Assert.False(p.IsSymbolUseful(CharacterType.turtlefok));
    }

    [Fact]
    public void Outfit_rules_follow_the_stored_lists()
    {
        var p = Profile;
        int unlocked = 0;
        p.OnCharacterOutfitUnlocked += _ => unlocked++;
        p.UnlockTheme(CharacterType.nova, 2);
        // The outfit is already in the list, so the event is not raised a second time.
        p.UnlockTheme(CharacterType.nova, 2);
        Assert.Equal(1, unlocked);
        // Outfit 0 counts as unlocked without having been stored, but it does not count as seen.
        Assert.True(p.IsThemeUnlockedForCharacter(CharacterType.nova, 0));
        Assert.False(p.IsThemeUnlockedForCharacter(CharacterType.nova, 1));
        Assert.False(p.IsThemeSeenForCharacter(CharacterType.nova, 0));

        // Outfit 4 was never unlocked, so the selection reads as 0; outfit 2 was, so it is kept.
        p.SetLastSelectedTheme(CharacterType.nova, 4);
        Assert.Equal(0, p.GetIndexForLastSelectedTheme(CharacterType.nova));
        p.SetLastSelectedTheme(CharacterType.nova, 2);
        Assert.Equal(2, p.GetIndexForLastSelectedTheme(CharacterType.nova));
        // Going back to 0 must clear the stored choice of 2.
        p.SetLastSelectedTheme(CharacterType.nova, 0);
        Assert.Equal(0, p.GetIndexForLastSelectedTheme(CharacterType.nova));
    }

    [Fact]
    public void Stock_and_tiers_refuse_the_wrong_kind_of_power_up()
    {
        var p = Profile;
        int changed = 0;
        p.onPowerupAmountChanged += () => changed++;
        // A flypack has tiers and no stock, and a helmet has stock and no tiers, so both calls are
        // refused: logged, with no event and no change.
        p.IncreaseUpgradeAmount(PropType.flypack, 1);
        p.IncreasePowerupTier(PropType.helmet);
        Assert.Equal(0, changed);
        Assert.Equal(0, p.GetUpgradeAmount(PropType.flypack));
        Assert.True(LogLines.Contains("Trying to increase upgrade amount for a non-consumable"));
        Assert.True(LogLines.Contains("Trying to increase tier for a non-tiered upgrade"));
        // The duration follows the tier, 10 at the start and 14 one tier up; a type without a
        // duration gives 0.
        Assert.Equal(10f, p.GetPowerupDuration(PropType.flypack));
        p.IncreasePowerupTier(PropType.flypack);
        Assert.Equal(14f, p.GetPowerupDuration(PropType.flypack));
        Assert.Equal(0f, p.GetPowerupDuration(PropType.easteregg));
    }

    [Fact]
    public void The_upgrade_badge_needs_a_free_upgrade_or_a_next_price_strictly_below_the_coins()
    {
        var p = Profile;
        // A new profile shows the badge before it has any coins to count on, thanks to its free
        // upgrades. Three uses spend them.
        Assert.True(p.CanIncreasePowerup());
        for (int i = 0; i < 3; i++) p.UseFreeUpgrade();
        // The cheapest next price is 500, and having exactly that is not enough; 501 is.
        p.amountOfCoins = 500;
        Assert.False(p.CanIncreasePowerup());
        p.amountOfCoins = 501;
        Assert.True(p.CanIncreasePowerup());
        // Five steps take each of the four to its last tier. With no next price left, even a
        // million coins must not show the badge.
        foreach (var type in new[] { PropType.flypack, PropType.supershoes, PropType.coinmagnet, PropType.doubleMultiplier })
            for (int i = 0; i < 5; i++) p.IncreasePowerupTier(type);
        p.amountOfCoins = 1_000_000;
        Assert.False(p.CanIncreasePowerup());
    }

    [Fact]
    public void Waiting_rewards_keep_the_high_score_last_and_ids_unique()
    {
        var p = Profile;
        var a = new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.Chest, rewardType = CelebrationRewardType.coins, Uid = 1 };
        var h = new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.NewHighScore, rewardType = CelebrationRewardType.highscore, Uid = 2 };
        var b = new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.Chest, rewardType = CelebrationRewardType.coins, Uid = 3 };
        var h2 = new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.NewHighScore, rewardType = CelebrationRewardType.highscore, Uid = 4 };
        p.AddPendingReward(a);
        p.AddPendingReward(h);
        // Goes in before the high score, which has to stay last. The second add carries the same
        // Uid and is ignored.
        p.AddPendingReward(b);
        p.AddPendingReward(b);
        Assert.Equal(new long[] { 1, 3, 2 }, p.pendingRewards.Select(r => r.Uid));
        // A new high score takes the place of the waiting one, so Uid 2 goes and 4 stands at the
        // end.
        p.AddPendingReward(h2);
        Assert.Equal(new long[] { 1, 3, 4 }, p.pendingRewards.Select(r => r.Uid));

        // No waiting reward has Uid 77, so the first one with the same origin is removed instead:
        // Uid 1.
        p.RemovePendingReward(new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.Chest, Uid = 77 });
        Assert.Equal(new long[] { 3, 4 }, p.pendingRewards.Select(r => r.Uid));
        p.Save();
        // Neither the Uid nor the origin matches a waiting reward, so nothing is removed and the
        // profile stays clean.
        p.RemovePendingReward(new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.CharacterUnlock, Uid = 77 });
        Assert.False(p.isDirty);

        // A reward whose type was never set is refused and logged, so it cannot turn up in the
        // celebration.
        RewardManager.AddRewardToUnlock(new CelebrationReward(), true);
        Assert.True(LogLines.Contains("RewardManager You can't add a not set reward to unlock"));
        var c = new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.Chest, rewardType = CelebrationRewardType.keys };
        RewardManager.AddRewardToUnlock(c, true);
        // The reward was added without a Uid and is given a positive one, which the matching by id
        // depends on.
        Assert.True(c.Uid > 0);
        Assert.False(p.isDirty);
        // The same object comes back, and alone, although Uids 3 and 4 were left in
        // pendingRewards: what is returned here is not simply that list.
        Assert.Same(c, Assert.Single(RewardManager.GetRewardsToUnlockForCelebration()));
    }
}
