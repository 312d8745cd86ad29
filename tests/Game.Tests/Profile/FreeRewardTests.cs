using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Daily;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.Seams.StandIns;
using RailRush.UI.Popups.Dialogs;
using Version = RailRush.Profile.Economy.Version;

namespace RailRush.Game.Tests.Profile;

/// <summary>Free, daily, update and video rewards, and the version check.</summary>
public sealed class FreeRewardTests : ProfileTestBase
{
    private readonly ManualClock _clock = new();
    private readonly ScreenStackStandIn _screens = new();
    private readonly VersionSdk _sdk = new();

    public FreeRewardTests()
    {
        // The engine world is static, so it is emptied here before a test adds its own objects.
        EngineRuntime.Reset(_clock);
        GameSeams.UIScreenController = _screens;
        GameSeams.TovanSdk = _sdk;
        GameSeams.TasksManager = new RecordingTasks();
        // The version check gives up when there is no network, so the tests that compare versions
        // need this set to true.
        Application.InternetReachable = true;
    }

    public override void Dispose()
    {
        // These values are static and would carry over into the next test, whichever class it
        // belongs to, so they are put back before the base class cleans up.
        EngineRuntime.Reset();
        Application.Version = "1.0.0";
        Application.InternetReachable = false;
        base.Dispose();
    }

    /// <summary>
    /// Evaluated anew at each use, so an assert made after a second offer sees that offer and not
    /// the one before it.
    /// </summary>
    private static FreeRewardPopupData Request => FreeRewardManager.Instance.GetRewardPopupData();

    [Theory]
    [InlineData(RewardType.coins, 3000, "3000 Coins Reward")]
    [InlineData(RewardType.keys, 20, "20 Gems Reward")]
    public void A_video_offer_gives_its_fixed_amount_whatever_the_caller_passes(RewardType type, int amount, string text)
    {
        // The 7 matches neither expected amount, so a result of 3000 or 20 can come only from the
        // offer's own fixed value.
        FreeRewardManager.Instance.SetFreeViewReward(type, null, 7);
        Assert.Equal((type, amount, text, true), (Request.rewardType, Request.num, Request.popupDescription, Request.payReward));
        Assert.Equal(ScreenNames.GetFreeRewardPopup, _screens.ActivePopup);
    }

    [Fact]
    public void Doubled_coins_without_an_amount_take_the_runs_coins()
    {
        // An amount of 0 counts as not given and is replaced by the run's 321 coins; the 40 passed
        // further down is kept although the run still holds 321.
        GameSeams.GameStats = new RunCoins(321);
        FreeRewardManager.Instance.SetFreeRewardType(RewardType.doublecoins, 0, null);
        Assert.Equal(321, Request.num);
        FreeRewardManager.Instance.SetFreeRewardType(RewardType.doublecoins, 40, null);
        Assert.Equal(40, Request.num);
    }

    [Fact]
    public void A_daily_chest_day_queues_a_chest_for_the_celebration_instead_of_paying_nothing()
    {
        // A two-day table: the first claimed day pays index 0, the coins, and the next day pays
        // index 1, the chest.
        DailyLandingAwards.Set(new[]
        {
            new DailyLandingAward { type = DailyLandingAward.DailyLandingRewardType.Coins, Amount = 100 },
            new DailyLandingAward { type = DailyLandingAward.DailyLandingRewardType.Chest, chestType = ChestType.Gold },
        });
        GameSeams.DailyLandingPayout = new DailyLandingPayout();
        var p = Profile;
        p.GetDailyLandingDaysInRow(out _);
        // The multiple of 2 turns 100 coins into 200 in the popup data.
        p.ReceiveDailyLandingPayout(2, null);
        Assert.Equal((RewardType.dailycoins, 200, " 200 Coins Reward"), (Request.rewardType, Request.num, Request.popupDescription));
        // The doubling must not be written into the shared table, or the same day would pay 200 as
        // its base the next time round.
        Assert.Equal(100, DailyLandingAwards.awards![0].Amount);
        // The popup's get control pays it and so claims the day.
        Request.paidCallback!.Invoke();

        UtcNow = UtcNow.AddDays(1);
        p.GetDailyLandingDaysInRow(out _);
        int calledBack = 0;
        p.ReceiveDailyLandingPayout(1, () => calledBack++);

        // A chest day opens no popup that could run the callback later, so the payout call has to
        // run it itself, exactly once.
        Assert.Equal(1, calledBack);
        // No popup data may be left over from the coin day either: the request reads as unset,
        // with amount 0 and no text.
        Assert.Equal((RewardType.notset, 0, ""), (Request.rewardType, Request.num, Request.popupDescription));
        var waiting = Assert.Single(p.pendingRewards);
        Assert.Equal((ChestType.Gold, CelebrationRewardOrigin.Chest), (ChestRewards.ChestTypeFor(waiting), waiting.CelebrationRewardOrigin));
        // The celebration presents the chest; no empty free-reward popup comes in front of it.
        Assert.Contains(ScreenNames.CelebrationPopup, _screens.QueuedPopups);
        // The single entry is the coin day's popup; a second one would mean that the chest day had
        // opened one too.
        Assert.Equal(1, _screens.History.Count(h => h == "popup:" + ScreenNames.GetFreeRewardPopup));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_shipped_chest_day_gives_one_chest_for_each_time_it_is_paid(int multiple)
    {
        GameSeams.DailyLandingPayout = new DailyLandingPayout();
        var p = Profile;
        var days = DailyLandingAwards.awards!;
        // FindIndex gives -1 when there is no chest day. The loop below would then not run at all,
        // so the next assert stops the test with a clear message.
        int chestDay = days.ToList().FindIndex(d => d.type == DailyLandingAward.DailyLandingRewardType.Chest);
        Assert.True(chestDay >= 0, "the shipped daily table has no chest day");
        // The payout goes to the day the streak has reached, so each earlier day must be claimed
        // in turn; a skipped day would set the streak back to the start.
        for (int day = 0; day <= chestDay; day++)
        {
            p.GetDailyLandingDaysInRow(out _);
            if (day == chestDay) p.ReceiveDailyLandingPayout(multiple, null);
            else
            {
                p.ReceiveDailyLandingPayout(1, null);
                // The free-reward popup's get control pays the day and so claims it.
                Request.paidCallback!.Invoke();
            }
            UtcNow = UtcNow.AddDays(1);
        }

        // Paying twice makes one waiting reward with amount 2, not two rewards, and the table
        // entry itself stays at 1.
        var waiting = Assert.Single(p.pendingRewards);
        Assert.Equal((multiple, days[chestDay].chestType), (waiting.amount, ChestRewards.ChestTypeFor(waiting)));
        Assert.Equal(1, days[chestDay].Amount);
        // Opened, it rolls every one of its chests.
        int slots = ChestsData.GetChest(days[chestDay].chestType)!.entryCount;
        // Without this, a chest with no entries would pass the next assert as 0 = 0. With 3
        // entries and a multiple of 2, opening must give 6 results.
        Assert.True(slots > 0);
        Assert.Equal(multiple * slots, ChestRewards.Open(waiting).Length);
    }

    [Fact]
    public void A_daily_index_past_a_shrunken_table_keeps_its_place_in_the_cycle()
    {
        // The fake claims the day inside the payout call, so no popup callback has to be run
        // between the days.
        var payout = new FakeDailyPayout { AwardCount = 7 };
        GameSeams.DailyLandingPayout = payout;
        var p = Profile;
        for (int day = 0; day < 5; day++)
        {
            p.GetDailyLandingDaysInRow(out _);
            p.ReceiveDailyLandingPayout(1, null);
            UtcNow = UtcNow.AddDays(1);
        }
        // Five days are claimed, so index 5 is next, which a table of 3 does not have. It wraps to
        // 5 % 3 = 2, and the log counts from one and calls that day 3.
        payout.AwardCount = 3;
        p.GetDailyLandingDaysInRow(out _);
        p.ReceiveDailyLandingPayout(1, null);

        Assert.Equal(5 % 3, payout.Paid[^1].Index);
        Assert.True(LogLines.Contains("outside the reward table of 3; paying day 3"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 0)]
    [InlineData(7, 1)]
    public void Days_are_numbered_from_one(int dayId, int found)
    {
        // Seven awards make ids 1 to 7 valid. Both 0 and 8 must give null instead of reaching
        // outside the array.
        DailyLandingAwards.Set(Enumerable.Range(0, 7).Select(_ => new DailyLandingAward()).ToArray());
        Assert.Equal(found == 1, DailyLandingAwards.GetDailyLandingAwardByID(dayId) != null);
    }

    [Fact]
    public void A_day_with_an_unknown_kind_loads_as_coins_with_its_amount_and_is_logged()
    {
        // The file is a JSON array of strings that each hold a JSON object, hence the double
        // escaping. The entries are read one by one, so the unknown kind in the first does not
        // cost the second. The second leaves out Amount and gets 1.
        ContentTable.LoadText = path => path == DailyLandingAwards.path ? "[\"{\\\"type\\\":\\\"Gems\\\",\\\"Amount\\\":30}\",\"{\\\"type\\\":\\\"Chest\\\",\\\"chestType\\\":\\\"Sliver\\\"}\"]" : null;
        Assert.True(DailyLandingAwards.LoadFile());
        var days = DailyLandingAwards.awards!;
        Assert.Equal((DailyLandingAward.DailyLandingRewardType.Coins, 30), (days[0].type, days[0].Amount));
        Assert.Equal((DailyLandingAward.DailyLandingRewardType.Chest, ChestType.Sliver, 1), (days[1].type, days[1].chestType, days[1].Amount));
        Assert.True(LogLines.Contains("{\"type\":\"Gems\",\"Amount\":30}Parse Error."));
    }

    /// <summary>
    /// Amounts rise by position, 100, 200, 300, so a paid sum tells which reward it came from.
    /// </summary>
    private static UpdateRewardManager Rewards(int count)
    {
        var manager = new GameObject("Update").AddComponent<UpdateRewardManager>();
        for (int i = 0; i < count; i++) manager.updateRewards.Add(new UpdateReward { rewardType = UpdateRewardType.Coins, number = 100 * (i + 1) });
        return manager;
    }

    [Fact]
    public void With_three_update_rewards_and_index_two_the_popup_shows_two_and_zero()
    {
        var manager = Rewards(3);
        Profile.updateRewardIndex = 2;
        // The first reward shown is the one at the stored index, 2, and the second is the one
        // after it, which wraps round to 0.
        Assert.Equal(0, manager.GetUpdateRewardInfo(out var one, out var two));
        Assert.Same(manager.updateRewards[2], one);
        Assert.Same(manager.updateRewards[0], two);

        // The third reward is worth 300 coins, and the multiple of 2 makes it 600.
        UpdateRewardManager.GetReward(one, 2);
        Assert.Equal(600, Profile.amountOfCoins);
        // With an empty list the call must return 0 and null instead of indexing into nothing.
        Assert.Equal(0, Rewards(0).GetUpdateRewardInfo(out one, out two));
        Assert.Null(one);
    }

    private Version VersionCheck()
    {
        // Woken with its notice set, as a loaded scene wakes it: a copy of a template.
        var template = new GameObject("Version");
        var notice = new GameObject("Notice");
        notice.Transform.SetParent(template.Transform, false);
        template.AddComponent<Version>().child = notice;
        var version = EngineObject.Instantiate(template).GetComponent<Version>()!;
        // The template carries a Version component of its own, so it is removed to leave the copy
        // as the one under test.
        EngineObject.DestroyImmediate(template);
        // The notice starts hidden, so finding it active later proves that Check showed it.
        Assert.False(version.child!.ActiveSelf);
        return version;
    }

    /// <summary>
    /// An equal, an older and an empty published version leave everything alone; 1.0.1 against
    /// 1.0.0 shows the notice and sets the flag that the first start after the update reads.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0", false, false)]
    [InlineData("1.0.0", "0.9.5", false, false)]
    [InlineData("1.0.0", "1.0.1", true, true)]
    [InlineData("1.0.0", "", false, false)]
    public void Only_a_newer_published_version_asks_for_an_update(string installed, string published, bool prompts, bool flag)
    {
        Application.Version = installed;
        _sdk.Published = published;
        var version = VersionCheck();
        version.Check();
        Assert.Equal(prompts, version.child!.ActiveSelf);
        Assert.Equal(flag, Profile.updateFromLastApp);
        // The reward popup belongs to the start after the update, so merely finding a newer
        // version must not open it.
        Assert.DoesNotContain("popup:" + ScreenNames.NewUpdatePopup, _screens.History);
    }

    [Fact]
    public void Without_the_network_the_check_removes_itself_and_changes_nothing()
    {
        Application.InternetReachable = false;
        // Far newer than the installed version, so an unset flag can be due only to the missing
        // network.
        _sdk.Published = "9.0.0";
        var version = VersionCheck();
        version.Check();
        // Destruction takes effect at the end of a frame, so one frame has to pass before the
        // component counts as gone.
        EngineRuntime.Step(0.02f);
        Assert.False(EngineObject.IsAlive(version));
        Assert.False(Profile.updateFromLastApp);
    }

    [Fact]
    public void The_first_start_on_the_seen_version_pays_the_update_reward_once_and_needs_rewards_to_pay()
    {
        Rewards(2);
        // Installed and published versions are equal and the flag is set: the state a player is in
        // right after updating.
        Application.Version = "1.1.0";
        _sdk.Published = "1.1.0";
        Profile.updateFromLastApp = true;
        GameSeams.UpdatePopup = new UpdatePopupOpener();
        NewUpdatePopup.ShowUpdate = true;
        VersionCheck().Check();
        Assert.Contains("popup:" + ScreenNames.NewUpdatePopup, _screens.History);
        // Both flags are used up by the check, which is what keeps the reward from being offered
        // again at the next start.
        Assert.False(NewUpdatePopup.ShowUpdate);
        Assert.False(Profile.updateFromLastApp);

        // Emptying the world also removes the two update rewards. The flag is set again, yet with
        // nothing to pay the check opens no popup and logs the reason.
        EngineRuntime.Reset(_clock);
        _screens.History.Clear();
        Profile.updateFromLastApp = true;
        VersionCheck().Check();
        Assert.Empty(_screens.History);
        Assert.True(LogLines.Contains("no update rewards are set"));
    }

    /// <summary>
    /// Supplies the run's coin count for the doubled-coins offer; the booster flags play no part in
    /// it.
    /// </summary>
    private sealed class RunCoins(int runCoins) : IGameStats
    {
        public bool scoreBooster5Activated => false;
        public bool scoreBooster10Activated => false;
        public int coins => runCoins;
    }

    private sealed class VersionSdk : ITovanSdk
    {
        public string Published = "";
        public void OnExit() { }
        public int GetRemoteConfigInt(string key) => 0;
        /// <summary>
        /// Answers for the version key alone, so a check that asked for another key would find no
        /// published version and fail the 1.0.1 case.
        /// </summary>
        public string GetRemoteConfigString(string key) => key == Version.PublishedVersionKey ? Published : "";
        public void PushLocalNotification(string key, string title, string content, int pushTime, int interval, bool useSound, string soundName, string userInfo) { }
    }
}
