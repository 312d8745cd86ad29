/*
 * Moves a fake clock, UtcNow from the test base, and asks the player profile what it allows at
 * each moment. The clock is the shared input: a test sets a time, checks or uses an allowance,
 * then sets a later time and checks again. Tests that depend on the date set the clock before they
 * first take Profile, and several take it a day early so that the next check falls on a fresh day.
 * Both kinds of limit appear here, waits counted from the last use and counts that refill when the
 * calendar day changes.
 */
using RailRush.Seams;

namespace RailRush.Game.Tests.Profile;

/// <summary>Allowances by time: lottery spins, free upgrades, game-over offers, the double-coins window and online time.</summary>
public sealed class AllowanceTests : ProfileTestBase
{
    /// <summary>
    /// Year and month are fixed to March 2025, so a test crosses midnight just by raising the day
    /// number.
    /// </summary>
    private void At(int day, int hour, int minute = 0, int second = 0, int millisecond = 0) =>
        UtcNow = new DateTime(2025, 3, day, hour, minute, second, millisecond, DateTimeKind.Utc);

    /// <summary>
    /// The wait is four hours from the use: at 12:30:15 there are 01:29:45 left until 14:00.
    /// </summary>
    [Fact]
    public void The_free_spin_used_at_ten_comes_back_at_fourteen()
    {
        At(14, 10);
        var p = Profile;
        Assert.True(p.CheckIfLotteryCanFree());
        p.UseLotteryFree();

        At(14, 12, 30, 15);
        Assert.False(p.CheckIfLotteryCanFree());
        Assert.Equal("01:29:45", p.LotteryFreeTimeSpan());
        // The exact end of the wait still refuses; one millisecond later allows. A change to an
        // inclusive comparison would break this line.
        At(14, 14);
        Assert.False(p.CheckIfLotteryCanFree());
        At(14, 14, 0, 0, 1);
        Assert.True(p.CheckIfLotteryCanFree());
    }

    [Fact]
    public void Two_video_spins_a_day()
    {
        At(14, 9);
        var p = Profile;
        At(15, 9);
        Assert.True(p.CheckIfLotteryCanWatchFreeView());
        p.UseLotteryWatchView();
        p.UseLotteryWatchView();
        Assert.False(p.CheckIfLotteryCanWatchFreeView());
        // Only 15 hours have passed since the last use, so the refill follows the calendar day and
        // not a 24-hour wait.
        At(16, 0, 0, 1);
        Assert.True(p.CheckIfLotteryCanWatchFreeView());
    }

    [Fact]
    public void Free_upgrades_refill_on_the_first_check_of_a_day_and_a_use_moves_the_next_one_two_minutes_on()
    {
        At(13, 8);
        var p = Profile;
        At(14, 23, 55);
        Assert.True(p.CheckIfFreeUpgrade());
        p.UseFreeUpgrade();
        // The use at 23:55 put the next moment at 23:57, so this refusal comes from the wait,
        // while uses are still left.
        Assert.False(p.CheckIfFreeUpgrade());
        At(14, 23, 57);
        p.UseFreeUpgrade();
        At(14, 23, 59, 30);
        p.UseFreeUpgrade();

        // The third use moved the next moment to 00:01:30 of the next day, so that day does not refill.
        At(15, 0, 0, 10);
        Assert.False(p.CheckIfFreeUpgrade());
        // The wait ended at 00:01:30, so here it is the spent count that refuses. The check on the
        // 16th is the one that refills.
        At(15, 0, 2);
        Assert.False(p.CheckIfFreeUpgrade());
        At(16, 0, 0, 10);
        Assert.True(p.CheckIfFreeUpgrade());
    }

    [Fact]
    public void The_game_over_try_offer_comes_three_times_a_day_five_minutes_apart()
    {
        At(13, 8);
        var p = Profile;
        At(14, 8);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(p.CheckGameoverUITry());
            p.ShowGameoverUITry();
            Assert.False(p.CheckGameoverUITry());
            // The extra second steps past the five-minute wait. After the third round the wait is
            // over too, so the final refusal can only come from the daily count.
            UtcNow = UtcNow.AddMinutes(5).AddSeconds(1);
        }
        Assert.False(p.CheckGameoverUITry());
    }

    /// <summary>
    /// More declines raise the rate and more coins lower it. After two declines 499 coins give 5
    /// but 500 give 3, while after three declines 500 coins still give 10. With at least three
    /// declines 1,500 coins give 5 and 1,501 give 3.
    /// </summary>
    [Theory]
    [InlineData(0, 10_000, 2)]
    [InlineData(1, 10_000, 3)]
    [InlineData(2, 499, 5)]
    [InlineData(2, 500, 3)]
    [InlineData(3, 400, 10)]
    [InlineData(3, 500, 10)]
    [InlineData(4, 1_500, 5)]
    [InlineData(3, 1_501, 3)]
    public void The_double_coins_rate_grows_with_declined_offers(int declined, int coins, int rate)
    {
        var p = Profile;
        // The result is dropped. A check on a new day clears the declines, so the day's first
        // check has to come before they are counted.
        p.CheckGameOverDoubleCoinViewRate(0);
        for (int i = 0; i < declined; i++) p.DonotClickDoubleCoinView();
        Assert.Equal(rate, p.CheckGameOverDoubleCoinViewRate(coins));
    }

    [Fact]
    public void Two_videos_a_day_bring_the_rate_back_to_two_until_the_next_day()
    {
        At(14, 8);
        var p = Profile;
        p.ResetGameOverDoubleCoinViewRate();
        p.ResetGameOverDoubleCoinViewRate();
        // Three declines with 100 coins would give 10 on a fresh day, as the end of this test
        // shows; after two resets they leave the rate at 2.
        for (int i = 0; i < 3; i++) p.DonotClickDoubleCoinView();
        Assert.Equal(2, p.CheckGameOverDoubleCoinViewRate(100));
        At(15, 8);
        Assert.Equal(2, p.CheckGameOverDoubleCoinViewRate(100));
        for (int i = 0; i < 3; i++) p.DonotClickDoubleCoinView();
        Assert.Equal(10, p.CheckGameOverDoubleCoinViewRate(100));
    }

    /// <summary>
    /// Starting from counts 1, 2 and 3, the total stays 6 after one day, is 5 after two, 2 after
    /// three and 0 after five. Only the total and the last day's count are asserted, so the split
    /// between the two older days is not pinned.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 3)]
    [InlineData(2, 2, 3, 0)]
    [InlineData(3, 2, 0, 0)]
    [InlineData(5, 0, 0, 0)]
    public void The_three_day_window_moves_on_by_the_days_passed(int days, int oneDay, int twoDay, int lastDay)
    {
        At(10, 8);
        var p = Profile;
        // Each update moves the counts one place back and frees the last day for the next value.
        // The total of 6 proves that none was overwritten.
        p.UpdateGameOverDoubleCoinsShowCount();
        p.gameOverDoubleCoinsShowCountLastDay = 1;
        p.UpdateGameOverDoubleCoinsShowCount();
        p.gameOverDoubleCoinsShowCountLastDay = 2;
        p.UpdateGameOverDoubleCoinsShowCount();
        p.gameOverDoubleCoinsShowCountLastDay = 3;
        Assert.Equal(6, p.LastThreeDaysGameOverDoubleCoinsCount());

        At(10 + days, 8);
        p.CheckGameOverDoubleCoinsSpanDays();

        Assert.Equal(oneDay + twoDay + lastDay, p.LastThreeDaysGameOverDoubleCoinsCount());
        Assert.Equal(lastDay, p.gameOverDoubleCoinsShowCountLastDay);
        Assert.Equal(days, p.UpdateSpanDays());
    }

    /// <summary>
    /// After 1.6 seconds one second is counted, at 1.9 nothing is added, and at 2.7 the total
    /// reaches two. GetOnlineTime brings the total up to date itself, with no separate call to
    /// CalcOnlineTotalSeconds.
    /// </summary>
    [Fact]
    public void Online_seconds_count_whole_seconds_keep_the_fraction_and_start_again_on_a_new_day()
    {
        At(14, 9);
        var p = Profile;
        p.CheckOnlineNewDayOpen();
        At(14, 9, 0, 1, 600);
        p.CalcOnlineTotalSeconds();
        At(14, 9, 0, 1, 900);
        p.CalcOnlineTotalSeconds();
        Assert.Equal(1, p.onlineTotalSeconds);
        At(14, 9, 0, 2, 700);
        Assert.Equal(2, p.GetOnlineTime());

        // Closed in between on the same day: the time away does not count.
        At(14, 11);
        p.CheckOnlineNewDayOpen();
        Assert.Equal(2, p.GetOnlineTime());
        // Marked as paid so that the next day can show that both the time and the paid zones are
        // cleared.
        p.SetOnlineZonePayedOut(0, true);

        At(15, 0, 0, 5);
        p.CheckOnlineNewDayOpen();
        Assert.Equal(0, p.GetOnlineTime());
        Assert.False(p.GetOnlineZonePayedOut(0));
    }

    /// <summary>
    /// These are the nearest indices on either side of the valid range 0 to 3. Paying the four real
    /// zones afterwards shows that the ignored write did not disturb them.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void An_online_zone_outside_the_four_reads_false_and_is_not_stored(int index)
    {
        var p = Profile;
        p.SetOnlineZonePayedOut(index, true);
        Assert.False(p.GetOnlineZonePayedOut(index));
        for (int i = 0; i < 4; i++) p.SetOnlineZonePayedOut(i, true);
        Assert.True(p.AllOnlineZonePayedOut());
    }

    /// <summary>
    /// Two free spins are used on the same day, and the list must hold exactly one push.
    /// </summary>
    [Fact]
    public void The_last_free_spin_schedules_one_reminder_a_day_when_the_configuration_allows()
    {
        var sdk = new ReminderSdk();
        GameSeams.TovanSdk = sdk;
        At(13, 8);
        var p = Profile;
        At(14, 10);
        p.CheckIfLotteryCanFree();
        p.UseLotteryFree();
        At(14, 15);
        p.CheckIfLotteryCanFree();
        p.UseLotteryFree();
        Assert.Equal(new[] { "Free turntable 14430" }, sdk.Pushed);
    }

    /// <summary>
    /// Answers 1 for the notification setting alone and 0 for other keys, and records only the key
    /// and push time, so the test does not depend on the wording of the message.
    /// </summary>
    private sealed class ReminderSdk : ITovanSdk
    {
        public readonly List<string> Pushed = new();
        public void OnExit() { }
        public int GetRemoteConfigInt(string key) => key == "Show_push_notification_config" ? 1 : 0;
        public string GetRemoteConfigString(string key) => "";
        public void PushLocalNotification(string key, string title, string content, int pushTime, int interval, bool useSound, string soundName, string userInfo) =>
            Pushed.Add(key + " " + pushTime);
    }
}
