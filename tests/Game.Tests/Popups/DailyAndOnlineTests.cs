/*
 * Opens the daily calendar and the online rewards as a player would, through clicks, run frames
 * and a clock the tests move by hand, then compares the popup's state and the profile's balances.
 * The calendar tests walk through days with ClaimTodayAndSleep, open the popup with Calendar and
 * read its cells through States and Checks. The online test builds its zones with Zones before it
 * pushes the popup, then moves UtcNow past the deadlines. Profile, clock, popup stack and ad
 * events are shared through the base class, so each step starts from the balance and the popups
 * the step before it left.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Daily;
using RailRush.Profile.Online;
using RailRush.Seams;
using RailRush.UI.Popups.Daily;
using RailRush.UI.Popups.Video;

namespace RailRush.Game.Tests.Popups;

/// <summary>The daily login calendar on the shipped table, and the online-time rewards with their timer, bars and button.</summary>
public sealed class DailyAndOnlineTests : PopupTestBase
{
    /// <summary>Today's reward taken (its free-reward popup dismissed), and the next day begins.</summary>
    private void ClaimTodayAndSleep()
    {
        // The day is read before a claim, as the calendar does when it shows.
        Profile.GetDailyLandingDaysInRow(out _);
        Profile.ReceiveDailyLandingPayout(1, null);
        // The claim may bring up the free-reward popup, and its button is clicked only when it
        // really is in front.
        if (Front == ScreenNames.GetFreeRewardPopup) Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
        UI.CloseAllPopups();
        Frames(30);
        // Exactly one day is added, and only after the popups are closed, so the next claim
        // belongs to the following day and the streak goes on.
        UtcNow = UtcNow.AddDays(1);
    }

    private DailyLandingPopup Calendar()
    {
        // Front is checked before the popup is fetched, so a calendar held back behind another
        // popup fails here and not in a later assertion.
        UI.PushPopup(ScreenNames.DailyRewardsPopup);
        Assert.Equal(ScreenNames.DailyRewardsPopup, Front);
        return Popup<DailyLandingPopup>(ScreenNames.DailyRewardsPopup);
    }

    /// <summary>
    /// The order is that of helps, so index 0 is the first day of the cycle and index 3 the fourth.
    /// </summary>
    private static DailyLandingHelp.State[] States(DailyLandingPopup popup) => popup.helps.Select(h => h.Shown).ToArray();

    private static bool[] Checks(DailyLandingPopup popup) => popup.helps.Select(h => h.checkMskSpr!.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void After_three_days_in_a_row_the_fourth_is_today_and_claiming_it_pays_it_and_closes_the_calendar_with_its_reward()
    {
        // Three claims, each followed by a new day, leave indices 0 to 2 claimed and index 3 open
        // for today.
        for (int d = 0; d < 3; d++) ClaimTodayAndSleep();
        var popup = Calendar();
        // The length comes from the table, so the expected arrays grow with it. The table needs at
        // least four days: index 3 is written below and days - 4 must not be negative.
        int days = DailyLandingAwards.awards!.Count;
        Assert.Equal(days, popup.helps.Count);
        var expected = Enumerable.Repeat(DailyLandingHelp.State.ToCome, days).ToArray();
        for (int d = 0; d < 3; d++) expected[d] = DailyLandingHelp.State.Claimed;
        expected[3] = DailyLandingHelp.State.Today;
        Assert.Equal(expected, States(popup));
        Assert.Equal([true, true, true, false, .. Enumerable.Repeat(false, days - 4)], Checks(popup));
        // Only the plain get button shows, as this test never sets Sdk.VideoReady; the test of the
        // double sets it and gets both buttons.
        Assert.True(popup.getGo!.ActiveSelf);
        Assert.False(popup.viewGo!.ActiveSelf);

        var today = popup.helps[3].Award!;
        // Both balances are read before the click, so the checks after it measure only what this
        // claim paid.
        int coins = Profile.amountOfCoins, keys = Profile.amountOfKeys;
        Click(popup.getGo.GetComponent<RailRush.Widgets.Controls.Button>());
        Assert.Equal(ScreenNames.GetFreeRewardPopup, Front);
        Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
        Assert.True(FramesUntil(() => UI.IsPopupQueueEmpty(), 240));
        // The table decides what the fourth day pays, so the balance to compare is picked by type:
        // a coin award of 200 must raise the coins by exactly 200.
        if (today.type == DailyLandingAward.DailyLandingRewardType.Coins) Assert.Equal(coins + today.Amount, Profile.amountOfCoins);
        if (today.type == DailyLandingAward.DailyLandingRewardType.Keys) Assert.Equal(keys + today.Amount, Profile.amountOfKeys);

        // The clock has not moved since the claim, so only index 3 changes, from Today to
        // TodayClaimed, and gains its check mark.
        popup = Calendar();
        expected[3] = DailyLandingHelp.State.TodayClaimed;
        Assert.Equal(expected, States(popup));
        Assert.Equal([true, true, true, true, .. Enumerable.Repeat(false, days - 4)], Checks(popup));
        Assert.False(popup.getGo!.ActiveSelf);
        Assert.True(popup.tomorrowLbl!.GameObject.ActiveSelf);
        // A second take the same day pays nothing.
        coins = Profile.amountOfCoins;
        // The get button is inactive by now, so its handler is called directly. The calendar
        // staying in front shows that no reward popup was pushed.
        popup.OnReceiceClick();
        Assert.Equal(ScreenNames.DailyRewardsPopup, Front);
        Assert.Equal(coins, Profile.amountOfCoins);
    }

    [Fact]
    public void A_quit_while_todays_free_reward_waits_keeps_the_day_to_claim_and_the_get_tap_pays_and_claims_it_together()
    {
        var popup = Calendar();
        int coins = Profile.amountOfCoins, amount = popup.helps[0].Award!.Amount;
        // The balance checks below look at coins alone, so they mean something only while the
        // first day's award is coins.
        Assert.Equal(DailyLandingAward.DailyLandingRewardType.Coins, popup.helps[0].Award!.type);
        Click(popup.getGo!.GetComponent<RailRush.Widgets.Controls.Button>());
        Assert.Equal(ScreenNames.GetFreeRewardPopup, Front);

        // The game quits here: the profile is saved and read again at the next start.
        Profile.SaveIfDirty();
        // Dropping the instance after the save makes the reads below come from what was stored: a
        // streak of 0, unclaimed, with the coins unchanged, although the get button was already
        // clicked.
        PlayerInfo.ResetInstance();
        Assert.Equal(0, Profile.GetDailyLandingDaysInRow(out bool claimed));
        Assert.False(claimed);
        Assert.Equal(coins, Profile.amountOfCoins);

        // Only the profile was restarted; the popups from before are still up and are cleared by
        // hand before the calendar opens again.
        UI.CloseAllPopups();
        Frames(30);
        popup = Calendar();
        Assert.True(popup.getGo!.ActiveSelf);
        Click(popup.getGo.GetComponent<RailRush.Widgets.Controls.Button>());
        Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
        // A save while the icon still flies holds the payment and the claim together.
        Profile.SaveIfDirty();
        PlayerInfo.ResetInstance();
        // The reward popup was opened twice but taken once, so the stored streak goes from 0 to 1
        // and the coins rise by one amount, not two.
        Assert.Equal(1, Profile.GetDailyLandingDaysInRow(out claimed));
        Assert.True(claimed);
        Assert.Equal(coins + amount, Profile.amountOfCoins);
        Assert.True(FramesUntil(() => UI.IsPopupQueueEmpty(), 240));
    }

    [Fact]
    public void The_last_day_of_the_cycle_shows_as_todays_claim_after_the_streak_wraps()
    {
        int days = DailyLandingAwards.awards!.Count;
        // This stops one claim short of the full cycle: with seven days, six are claimed and slept
        // through. The last claim is written out below because ClaimTodayAndSleep would move the
        // clock past the day under test.
        for (int d = 0; d < days - 1; d++) ClaimTodayAndSleep();
        Profile.GetDailyLandingDaysInRow(out _);
        Profile.ReceiveDailyLandingPayout(1, null);
        if (Front == ScreenNames.GetFreeRewardPopup) Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
        UI.CloseAllPopups();
        Frames(30);
        var popup = Calendar();
        Assert.Equal(DailyLandingHelp.State.TodayClaimed, popup.helps[days - 1].Shown);
        // The finished cycle must still be drawn in full on its last day, with the earlier cells
        // Claimed and not back to ToCome.
        Assert.All(popup.helps.Take(days - 1), h => Assert.Equal(DailyLandingHelp.State.Claimed, h.Shown));
    }

    [Fact]
    public void The_double_takes_a_video_of_id_15_pays_twice_the_day_and_another_id_pays_nothing()
    {
        Sdk.VideoReady = true;
        var popup = Calendar();
        Assert.True(popup.viewGo!.ActiveSelf);
        // With both buttons on show, the video button takes the upper place and the get button the
        // lower one.
        Assert.Equal(DailyLandingPopup.UpperButton, popup.viewGo.Transform.LocalPosition);
        Assert.Equal(DailyLandingPopup.LowerButton, popup.getGo!.Transform.LocalPosition);
        var today = popup.helps[0].Award!;
        int coins = Profile.amountOfCoins, keys = Profile.amountOfKeys;

        Click(popup.viewGo.GetComponent<RailRush.Widgets.Controls.Button>());
        Assert.True(FramesUntil(() => Sdk.VideosShown.Count == 1));
        Assert.Equal(new[] { DailyLandingPopup.RewardId }, Sdk.VideosShown);
        // The loading popup is closed by hand, so the calendar is in front when the ad events
        // arrive.
        UI.CloseNamedPopup(ScreenNames.VideoLoadingPopup);
        // An event with another id must leave the calendar as it is; only the next one, with the
        // calendar's own RewardId, brings the reward.
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, 14, "", 0);
        Assert.Equal(ScreenNames.DailyRewardsPopup, Front);
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, DailyLandingPopup.RewardId, "", 0);
        Assert.Equal(ScreenNames.GetFreeRewardPopup, Front);
        Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
        Assert.True(FramesUntil(() => UI.IsPopupQueueEmpty(), 240));
        if (today.type == DailyLandingAward.DailyLandingRewardType.Coins) Assert.Equal(coins + 2 * today.Amount, Profile.amountOfCoins);
        if (today.type == DailyLandingAward.DailyLandingRewardType.Keys) Assert.Equal(keys + 2 * today.Amount, Profile.amountOfKeys);
    }

    [Fact]
    public void The_online_timer_reads_minutes_up_to_the_hour_then_hours_and_a_line_fills_from_the_previous_deadline()
    {
        // The format changes just after the hour: 3599 is 59 minutes 59 seconds, 3600 still reads
        // as 60 minutes, and 3601 is the first to show hours. A negative time reads as zero.
        Assert.Equal("59:59", OnlineRewardsPopup.TimeText(3599));
        Assert.Equal("60:00", OnlineRewardsPopup.TimeText(3600));
        Assert.Equal("01:00:01", OnlineRewardsPopup.TimeText(3601));
        Assert.Equal("00:00", OnlineRewardsPopup.TimeText(-5));

        var previous = new OnlineZone { deadline = 300 };
        var zone = new OnlineZone { deadline = 600 };
        // The line runs from deadline 300 to 600, so 450 gives (450 - 300) / 300 = 0.5, and a time
        // before 300 stays at 0. Without a previous zone it starts from zero, so 150 of 300 is
        // also 0.5.
        Assert.Equal(0f, OnlineRewardLine.SliderValue(zone, previous, 0));
        Assert.Equal(0f, OnlineRewardLine.SliderValue(zone, previous, 300));
        Assert.Equal(0.5f, OnlineRewardLine.SliderValue(zone, previous, 450));
        Assert.Equal(1f, OnlineRewardLine.SliderValue(zone, previous, 600));
        Assert.Equal(0.5f, OnlineRewardLine.SliderValue(previous, null, 150));
    }

    private static OnlineRewardManager Zones()
    {
        var go = new GameObject("OnlineRewards");
        var manager = go.AddComponent<OnlineRewardManager>();
        // Each zone pays a third of its deadline, so the four pay 100, 300, 600 and 1200 coins,
        // amounts different enough to tell which line paid.
        int[] deadlines = [300, 900, 1800, 3600];
        manager.zones = deadlines.Select(d => new OnlineZone
        {
            deadline = d,
            rewards = [new OnlineReward { rewardType = OnlineRewardType.Coins, number = d / 3, icon = "jinbi" }],
        }).ToArray();
        return manager;
    }

    [Fact]
    public void Online_lines_open_as_the_time_passes_pay_once_each_and_the_menu_button_goes_once_all_are_claimed()
    {
        var manager = Zones();
        var button = new GameObject("OnlineButton").AddComponent<OnlineButton>();
        UI.PushPopup(ScreenNames.OnlineRewardsPopup);
        var popup = Popup<OnlineRewardsPopup>(ScreenNames.OnlineRewardsPopup);
        Assert.Equal(4, popup.rewardLines.Count);
        int start = Profile.GetOnlineTime();

        // The time already counted is taken off, so the online time lands on 450 seconds whatever
        // it started at; that is the 07:30 read below.
        UtcNow = UtcNow.AddSeconds(450 - start);
        Frames(2);
        Assert.Equal("07:30", TextOf(popup.time));
        var first = popup.rewardLines[0];
        var second = popup.rewardLines[1];
        Assert.True(first.getBtn!.GameObject.ActiveSelf);
        Assert.False(second.getBtn!.GameObject.ActiveSelf);
        // The second line runs from 300 to 900, so at 450 it is 150 / 600 = 0.25 full.
        Assert.Equal(0.25f, second.slider!.Value, 3);

        int coins = Profile.amountOfCoins;
        Click(first.getBtn);
        // The second click falls on a line already paid, and the coins must still have risen by
        // 100 only.
        Click(first.getBtn);
        Assert.Equal(coins + 100, Profile.amountOfCoins);
        Assert.False(first.getBtn.GameObject.ActiveSelf);
        Assert.True(first.gotSpr!.ActiveSelf);

        // The online time is now about 4050 seconds, past the last deadline of 3600, so all four
        // lines are reached and LastIndex is 4.
        UtcNow = UtcNow.AddSeconds(3600);
        Frames(5);
        Assert.Equal(4, popup.LastIndex);
        foreach (var line in popup.rewardLines.Skip(1)) Click(line.getBtn);
        Assert.Equal(coins + 100 + 300 + 600 + 1200, Profile.amountOfCoins);
        Assert.True(Profile.AllOnlineZonePayedOut());
        // The menu button needs frames to run before it reacts to the last zone being paid.
        Frames(2);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Same(manager, OnlineRewardManager.Instance);
    }
}
