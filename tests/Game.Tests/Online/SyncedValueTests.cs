/*
 * Drives the synced scores, names and country code through a scripted back-end. A test puts reply
 * functions in Answers under a request path, logs in, changes a value, steps frames so that
 * replies take effect, and then checks both the recorded calls and the local state. A reply
 * function that returns null leaves its request open, and a test may answer it later by hand.
 * Scripts that shape the login's own reads have to be in place before LogIn runs.
 */
using RailRush.Foundations.Timing;
using RailRush.Online.Login;
using RailRush.Online.Values;

namespace RailRush.Game.Tests.Online;

/// <summary>The scores, names and country code kept in sync with the back-end.</summary>
public sealed class SyncedValueTests : OnlineTestBase
{
    /// <summary>
    /// Filters the recorded uploads by rank key and keeps them as raw text in sending order, so a
    /// test can check repeats and sequence as well as values.
    /// </summary>
    private List<string> SentScores(string board) =>
        Backend.To("/Appdata/setRankList").Where(c => c.Field("rank_key") == board).Select(c => c.Field("score")!).ToList();

    /// <summary>
    /// Logs in with the given score already confirmed for this week's board. The reply is scripted
    /// before LogIn because the login itself reads the score; other boards get "0", so the number
    /// can't leak into them.
    /// </summary>
    private Score ConfirmedWeekly(int score)
    {
        Answers["/Appdata/getScore"] = c => Ok(c.Field("rank_key") == WeekKey + "_week" ? score.ToString(System.Globalization.CultureInfo.InvariantCulture) : "0");
        var week = LogIn().score_week!;
        Assert.Equal(score, week.score);
        return week;
    }

    /// <summary>
    /// With 1000 confirmed, 800 causes no request while 1200 does. After the reply the new score is
    /// both the confirmed value and the one stored in the preferences.
    /// </summary>
    [Fact]
    public void A_weekly_score_is_sent_only_above_the_confirmed_one()
    {
        var week = ConfirmedWeekly(1000);

        week.UploadScore(800);
        Assert.Empty(SentScores(WeekKey + "_week"));
        week.UploadScore(1200);
        Frames(1);

        Assert.Equal(["1200"], SentScores(WeekKey + "_week"));
        Assert.Equal(1200, week.score);
        Assert.Equal(1200, PlayerPrefs.GetInt(Score.PreferencePrefix + Me + "_week"));
    }

    /// <summary>
    /// The "busy" reply leaves 1000 confirmed and 2000 pending. The later 500 therefore triggers a
    /// repeat of 2000, and once that is confirmed 2500 goes out as usual, giving 2000, 2000, 2500.
    /// </summary>
    [Fact]
    public void An_unconfirmed_score_is_sent_again_instead_of_a_lower_one()
    {
        var week = ConfirmedWeekly(1000);
        Answers["/Appdata/setRankList"] = _ => "{\"status\":0,\"msg\":\"busy\"}";
        week.UploadScore(2000);
        Frames(1);
        Assert.Equal(1000, week.score);

        Answers["/Appdata/setRankList"] = c => Ok(c.Field("score")!);
        week.UploadScore(500);
        Frames(1);
        week.UploadScore(2500);
        Frames(1);

        Assert.Equal(["2000", "2000", "2500"], SentScores(WeekKey + "_week"));
        Assert.Equal(2500, week.score);
    }

    /// <summary>
    /// Two uploads are open at once: [^2] is the older one with 2000, [^1] the newer one with 2500.
    /// Answering the older must confirm 2000, not the newest local score, which stays in scoreTmp
    /// until its own reply arrives.
    /// </summary>
    [Fact]
    public void A_confirmation_takes_the_score_its_own_request_sent()
    {
        var week = ConfirmedWeekly(0);
        Answers["/Appdata/setRankList"] = _ => null;
        week.UploadScore(2000);
        week.UploadScore(2500);
        var (first, second) = (Backend.To("/Appdata/setRankList")[^2], Backend.To("/Appdata/setRankList")[^1]);

        first.Answer(Ok("2000"));
        Frames(1);
        Assert.Equal(2000, week.score);
        Assert.Equal(2500, week.scoreTmp);
        second.Answer(Ok("2500"));
        Frames(1);
        Assert.Equal(2500, week.score);
    }

    /// <summary>
    /// Moving the server time on by 604800 seconds changes the week key, so 300 is accepted
    /// although 5000 was confirmed before. The handler is attached after the new time has arrived,
    /// so the 0 it sees comes from the upload step, followed by the confirmed 300.
    /// </summary>
    [Fact]
    public void A_new_week_starts_from_zero_and_takes_a_lower_score()
    {
        var week = ConfirmedWeekly(5000);
        const long nextWeek = ServerSeconds + 7 * 24 * 3600;
        Answers["/index/gettime"] = _ => nextWeek.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ServeTimeUpdate.Instance.RequestServerTime();
        Frames(1);
        Assert.Equal("3170_201918", ServeTimeUpdate.Instance.RankWeekString);
        var seen = new List<int>();
        week.onValueChange += () => seen.Add(week.score);

        week.UploadScore(300);
        Frames(1);

        Assert.Equal(["300"], SentScores("3170_201918_week"));
        Assert.Equal([0, 300], seen);
    }

    /// <summary>
    /// Values set before a login have no user to go to, so no call is made yet. LogIn must pick
    /// them up, or progress made while logged out would not reach the server.
    /// </summary>
    [Fact]
    public void The_level_and_the_best_made_before_the_login_are_sent_once_the_values_exist()
    {
        Profile.amountOfLevel = 7;
        Profile.highestScore = 4321;
        Assert.Empty(Backend.Calls);

        LogIn();

        Assert.Contains(Backend.To("/Appdata/commit"), c => c.Field("rk") == "playerLevel" && c.Field("rv") == "7");
        Assert.Equal(["4321"], SentScores("3170_facebook"));
    }

    /// <summary>
    /// One highestScore fans out to the weekly, vip and facebook boards, while the level travels
    /// separately as a commit under playerLevel.
    /// </summary>
    [Fact]
    public void The_profile_hands_its_scores_and_level_to_the_current_user()
    {
        LogIn();
        Profile.highestScore = 900;
        Profile.amountOfLevel = 3;
        Frames(1);

        Assert.Equal(["900"], SentScores(WeekKey + "_week"));
        Assert.Equal(["900"], SentScores(WeekKey + "_vip"));
        Assert.Equal(["900"], SentScores("3170_facebook"));
        Assert.Contains(Backend.To("/Appdata/commit"), c => c.Field("rk") == "playerLevel" && c.Field("rv") == "3");
    }

    /// <summary>
    /// The lookup stays unanswered, so the country remains unknown and each read could tempt a new
    /// request. A hundred reads add none; once 61 seconds have passed, ten reads add exactly one.
    /// </summary>
    [Fact]
    public void An_unknown_country_is_asked_for_at_most_once_per_interval_however_often_it_is_read()
    {
        Answers["/json/"] = _ => null;
        var country = LogIn().countryCode!;
        // Other values are fetched through the same path, so the count has to look at the rk
        // field.
        int reads() => Backend.To("/Appdata/get").Count(c => c.Field("rk") == "countryCode");
        Assert.Equal(1, reads());
        Assert.Single(Backend.To("/json/"));

        for (int i = 0; i < 100; i++) { _ = country.Value; Frames(1); }
        Assert.Equal(1, reads());
        Clock.Advance(61);
        Frames(1);
        for (int i = 0; i < 10; i++) { _ = country.Value; Frames(1); }
        Assert.Equal(2, reads());
    }

    [Fact]
    public void A_server_without_a_country_has_the_lookup_asked_and_its_code_written()
    {
        var country = LogIn().countryCode!;

        Assert.Single(Backend.To("/json/"));
        Assert.Contains(Backend.To("/Appdata/commit"), c => c.Field("rk") == "countryCode" && c.Field("rv") == "DE");
        Assert.Equal("DE", country.Text);
        Assert.Equal("DE", PlayerPrefs.GetString(CountryCode.PreferencePrefix + Me));
    }

    /// <summary>
    /// Resetting the rule lets the next read go out again, and the script still answers "Server".
    /// The name stays "Ann", so a late or stale read can't undo a rename, whereas
    /// SynchronisePlayerName replaces it.
    /// </summary>
    [Fact]
    public void After_a_confirmed_rename_a_read_does_not_change_the_name_but_a_board_row_does()
    {
        Answers["/Appdata/get"] = c => c.Field("rk") == "playerName" ? Ok("{\"" + Me + "\":\"Server\"}") : Ok(NoValues(c.Field("user_id")!));
        var name = LogIn().playerName!;
        Assert.Equal("Server", name.Text);
        Assert.True(ServerManager.Instance.CanUploadPlayerName());

        ServerManager.Instance.UploadPlayerName("Ann");
        Frames(1);
        Assert.Equal("Ann", name.Text);
        name.rule.Reset();
        name.GetStringValue();
        Frames(1);
        Assert.Equal("Ann", name.Text);

        ServerManager.Instance.SynchronisePlayerName("Row");
        Assert.Equal("Row", name.Text);
    }

    /// <summary>
    /// An empty id yields a new placeholder record per call, so two such rows can't share state; a
    /// real id such as "x" returns the same record again.
    /// </summary>
    [Fact]
    public void An_empty_id_gets_a_fresh_row_record_that_is_not_kept()
    {
        var info = ServerManager.Instance.GetTopRunInfo("");

        Assert.Equal(("----", "----", "NotSet", "1", (string?)null), (info.playerName, info.facebookName, info.countryCode, info.playerLevel, info.pictureUrl));
        Assert.NotSame(info, ServerManager.Instance.GetTopRunInfo(""));
        Assert.Same(ServerManager.Instance.GetTopRunInfo("x"), ServerManager.Instance.GetTopRunInfo("x"));
    }

    /// <summary>
    /// Check turns false after Request and true again after 61 seconds without an answer. Setting
    /// hasGotInitValue then closes the rule even though the interval is over.
    /// </summary>
    [Fact]
    public void A_read_rule_waits_for_its_answer_until_the_interval_is_over()
    {
        var rule = new SynchroniseRule();
        Assert.True(rule.Check());
        rule.Request();
        Assert.False(rule.Check());
        Clock.Advance(61);
        Frames(1);
        Assert.True(rule.Check());
        rule.hasGotInitValue = true;
        Assert.False(rule.Check());
        Assert.True(RealTimeTracker.time > 60);
    }
}
