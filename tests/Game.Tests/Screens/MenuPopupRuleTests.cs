/*
 * Calls MenuPopupRules.Evaluate directly, once for each visit to the menu, and reads from the
 * controller's queue which popups it chose. Its decisions depend on the test clock, the profile's
 * dates and counts, stored preferences, and the fake SDK's video and push data, so each test sets
 * these first. One rules object serves a whole test because several rules depend on earlier
 * visits.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.UI.Screens.Menu;

namespace RailRush.Game.Tests.Screens;

/// <summary>The popups the main menu queues by itself: the daily reset, the daily reward, the offers after game overs, the lottery notification.</summary>
public sealed class MenuPopupRuleTests : ScreensTestBase
{
    private readonly MenuPopupRules _rules;

    public MenuPopupRuleTests()
    {
        Layouts(ScreenNames.DailyRewardsPopup, ScreenNames.WatchVideoPopup, ScreenNames.LotteryPopup, ScreenNames.TryHoverboardPopup);
        _ = Controller;
        var profile = PlayerInfo.Instance;
        // Dated today so that Evaluate sees no change of day and leaves the counts alone; the
        // clock test overrides it.
        profile.gameOverFullAdDate = UtcNow.Date;
        _rules = new MenuPopupRules();
    }

    private bool Queued(string name) => Controller.IsPopupAlreadyQueued(name);

    /// <summary>
    /// Empties the queue between visits, so the next Queued answer reflects only what the following
    /// Evaluate adds.
    /// </summary>
    private void CloseAll()
    {
        Controller.CloseAllPopups();
        Frames(2);
    }

    /// <summary>
    /// A stored date in the future also counts as another day. Every count starts above zero, so a
    /// zero afterwards can only come from the reset.
    /// </summary>
    [Fact]
    public void A_clock_set_back_by_a_day_resets_the_days_counts()
    {
        var profile = PlayerInfo.Instance;
        profile.gameOverFullAdDate = UtcNow.Date.AddDays(1); // the last reset was "tomorrow"
        profile.gameOverFullAdCount = 3;
        profile.showWatchVideoPopupCount = 1;
        PlayerPrefs.SetInt(MenuPopupRules.ShowDailyRewardsCountKey, 1);

        _rules.Evaluate(Controller);

        Assert.Equal(UtcNow.Date, profile.gameOverFullAdDate);
        Assert.Equal(0, profile.gameOverFullAdCount);
        Assert.Equal(0, profile.showWatchVideoPopupCount);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt(MenuPopupRules.ShowDailyRewardsCountKey, -1));
        Assert.Equal(0, _rules.LastGameoverAdCount); // -1 at the reset, then the (zero) count at the end of the decision
    }

    /// <summary>
    /// Three visits on the install day give no, yes, no: the first is let pass, the second queues
    /// the reward, and closing it does not bring it back.
    /// </summary>
    [Fact]
    public void On_the_install_day_the_daily_reward_comes_on_the_second_visit_and_only_then()
    {
        PlayerInfo.Instance.firstInstallDate = UtcNow;
        Assert.True(PlayerInfo.Instance.DailyLandingPayOut());

        _rules.Evaluate(Controller);
        Assert.False(Queued(ScreenNames.DailyRewardsPopup));

        _rules.Evaluate(Controller);
        Assert.True(Queued(ScreenNames.DailyRewardsPopup));

        CloseAll();
        _rules.Evaluate(Controller);
        Assert.False(Queued(ScreenNames.DailyRewardsPopup));
    }

    [Fact]
    public void A_waiting_daily_reward_on_a_later_day_is_queued_once_however_often_the_menu_shows()
    {
        PlayerInfo.Instance.firstInstallDate = UtcNow.AddDays(-3);
        Sdk.VideoReady = true;
        Controller.QueuePopup(ScreenNames.LotteryPopup); // something in front, so the reward waits in the queue

        _rules.Evaluate(Controller);
        _rules.Evaluate(Controller);
        _rules.Evaluate(Controller);

        // Three visits leave a single reward entry, still behind the popup that was there first.
        Assert.Equal(new[] { ScreenNames.LotteryPopup, ScreenNames.DailyRewardsPopup }, Controller.PopupQueue);
    }

    /// <summary>
    /// Three game overs are not enough; the fourth queues the offer, sets the offer count to 1 and
    /// returns the game over count to 0. After that, even 5 game overs bring no second offer on the
    /// same day.
    /// </summary>
    [Fact]
    public void The_video_offer_comes_after_the_fourth_game_over_of_the_day_and_once()
    {
        var profile = PlayerInfo.Instance;
        profile.firstInstallDate = UtcNow.AddDays(-3);
        profile.DailyLandingPayOut();
        Sdk.VideoReady = true;
        CloseAll();
        profile.gameOverFullAdCount = 3;
        _rules.Evaluate(Controller);
        Assert.False(Queued(ScreenNames.WatchVideoPopup));
        CloseAll();

        profile.gameOverFullAdCount = 4;
        _rules.Evaluate(Controller);
        Assert.True(Queued(ScreenNames.WatchVideoPopup));
        Assert.Equal(1, profile.showWatchVideoPopupCount);
        Assert.Equal(0, profile.gameOverFullAdCount);
        CloseAll();

        _rules.Evaluate(Controller); // back to the menu without another game over
        Assert.False(Queued(ScreenNames.WatchVideoPopup));
        profile.gameOverFullAdCount = 5;
        _rules.Evaluate(Controller); // the day's video offer was made
        Assert.False(Queued(ScreenNames.WatchVideoPopup));
    }

    /// <summary>
    /// The push data stays in place between visits, so the rules themselves must remember that it
    /// was handled.
    /// </summary>
    [Fact]
    public void The_lottery_notification_opens_the_lottery_once()
    {
        Sdk.PushData = "{\"key\":\"Fk0\"}";
        _rules.Evaluate(Controller);
        Assert.True(Queued(ScreenNames.LotteryPopup));
        Assert.True(MenuPopupRules.LotteryFromFrontUI);
        CloseAll();

        _rules.Evaluate(Controller); // the same data on the next visit
        Assert.False(Queued(ScreenNames.LotteryPopup));
    }

    /// <summary>
    /// Covers empty text, text that is not JSON, JSON that is an array, and an object with the
    /// right value under another name. Evaluate has to come through each without throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"other\":\"Fk0\"}")]
    public void Push_data_without_the_lottery_key_opens_nothing(string data)
    {
        Sdk.PushData = data;
        _rules.Evaluate(Controller);
        Assert.False(Queued(ScreenNames.LotteryPopup));
    }
}
