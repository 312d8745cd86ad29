/*
 * Checks how server time becomes week keys and countdown text, and how the time keeper and the
 * login behave when the network or the answers are late. Tests set reachability or scripted
 * replies first, then touch the singletons and step frames, since requests and retries are driven
 * by frames. User values depend on both a login and a known server time, which the last tests take
 * apart.
 */
using RailRush.Foundations.Timing;
using RailRush.Online.Login;
using RailRush.Online.Values;

namespace RailRush.Game.Tests.Online;

/// <summary>The weekly board keys, the countdown, the server-time keeper and the login's cadence.</summary>
public sealed class WeekKeyAndTimeTests : OnlineTestBase
{
    /// <summary>
    /// Weeks turn over at Monday 00:00 UTC: Sunday 29 December 2019 is still week 52, and the next
    /// day is already 2020 week 01. The numbering is not ISO 8601, which puts 31 December 2017 in
    /// week 52, while the key here says 53.
    /// </summary>
    [Theory]
    [InlineData("2019-04-25T12:00:00", "3170_201917")]
    [InlineData("2019-12-28T12:00:00", "3170_201952")]
    [InlineData("2019-12-29T00:00:00", "3170_201952")]
    [InlineData("2019-12-29T10:00:00", "3170_201952")]
    [InlineData("2019-12-29T23:59:59", "3170_201952")]
    [InlineData("2019-12-30T00:00:00", "3170_202001")]
    [InlineData("2019-12-31T23:00:00", "3170_202001")]
    [InlineData("2020-01-01T08:00:00", "3170_202001")]
    [InlineData("2017-12-31T12:00:00", "3170_201753")]
    [InlineData("2018-01-01T00:00:00", "3170_201801")]
    public void The_week_key_follows_the_utc_date_alone(string date, string key)
    {
        // Both styles together read the text as UTC and keep it so, which makes the result
        // independent of the machine's time zone.
        var at = DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Assert.Equal(key, DateManager.CalcWeekRankString(at));
        Assert.Equal(key, DateManager.CalcWeekRankString((long)(at - DateTime.UnixEpoch).TotalSeconds));
    }

    /// <summary>
    /// At Monday midnight a full week of 7 * 24 = 168 hours is left. Passing an arrival time 3661
    /// seconds in the past takes off 1:01:01 and leaves 166:58:59; the -1 pair for an unknown time
    /// gives empty text.
    /// </summary>
    [Fact]
    public void The_countdown_runs_to_monday_and_shows_nothing_while_the_server_time_is_unknown()
    {
        long monday = (long)(new DateTime(2019, 4, 22, 0, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
        float now = RealTimeTracker.time;

        Assert.Equal("168:00:00 left", DateManager.TopRunRemainTimeToString(monday, now));
        Assert.Equal("166:58:59 left", DateManager.TopRunRemainTimeToString(monday, now - 3661f));
        Assert.Equal("", DateManager.TopRunRemainTimeToString(-1, -1f));
    }

    /// <summary>
    /// The clock moves 5 seconds before the same time is served again, so a wrongly renewed arrival
    /// stamp would show up. Unparsable text must likewise leave time, stamp and week key alone.
    /// </summary>
    [Fact]
    public void A_time_answer_no_newer_than_the_one_kept_changes_nothing()
    {
        var keeper = ServeTimeUpdate.Instance;
        Frames(2);
        Assert.Equal(ServerSeconds, keeper.ServerTime);
        float arrived = keeper.time;
        Answers["/index/gettime"] = _ => ServerSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Clock.Advance(5);
        keeper.RequestServerTime();
        Frames(2);
        Answers["/index/gettime"] = _ => "garbage";
        keeper.RequestServerTime();
        Frames(2);

        Assert.Equal(ServerSeconds, keeper.ServerTime);
        Assert.Equal(arrived, keeper.time);
        Assert.Equal(WeekKey, keeper.RankWeekString);
    }

    /// <summary>
    /// No request is made explicitly here: the keeper holds its own one back for 30 offline frames
    /// and sends it once in the first frame with a network.
    /// </summary>
    [Fact]
    public void A_time_request_made_before_the_servers_answer_goes_out_once_they_do()
    {
        Application_offline();
        var keeper = ServeTimeUpdate.Instance;
        Frames(30);
        Assert.Empty(Backend.To("/index/gettime"));

        RailRush.Engine.Platform.Application.InternetReachable = true;
        Frames(1);

        Assert.Single(Backend.To("/index/gettime"));
        Assert.Equal(ServerSeconds, keeper.ServerTime);
    }

    /// <summary>
    /// With one attempt per 301 frames, the attempt at frame 301 passes offline without a request.
    /// Frame 602 is the first online one, so the 300 frames that follow contain a single login
    /// request.
    /// </summary>
    [Fact]
    public void Without_network_the_login_attempts_every_301_frames_and_sends_nothing()
    {
        Application_offline();
        var login = SecondManager.Instance;
        Frames(300);
        Assert.Empty(Backend.To("/User/myid"));
        Frames(301);
        Assert.Empty(Backend.To("/User/myid"));

        RailRush.Engine.Platform.Application.InternetReachable = true;
        Frames(300);
        Assert.Single(Backend.To("/User/myid"));
        Frames(1);
        Assert.True(login.hasInited);
        Assert.Equal(Me, login.userId);
    }

    /// <summary>
    /// The explicit request counts as the first and the retry within 302 frames as the second. A
    /// negative status must not set hasInited, or the retries would end without a user.
    /// </summary>
    [Fact]
    public void A_refused_login_keeps_trying_at_the_same_cadence()
    {
        Answers["/User/myid"] = _ => """{"status":-1,"msg":"unknown device","data":null}""";
        var login = SecondManager.Instance;
        login.RequestGuestUserID();
        Frames(302);

        Assert.Equal(2, Backend.To("/User/myid").Count);
        Assert.False(login.hasInited);
        Assert.True(LogLines.Contains("unknown device"));
    }

    /// <summary>
    /// With the time request left open, a known user still gets no value objects and no reads.
    /// Answering that request by hand releases them, without a second login call from the test.
    /// </summary>
    [Fact]
    public void A_user_asked_for_before_the_server_time_gets_its_values_when_the_time_arrives()
    {
        Answers["/index/gettime"] = _ => null;
        var keeper = ServeTimeUpdate.Instance;
        SecondManager.Instance.RequestGuestUserID();
        Frames(10);
        Assert.Null(ServerManager.Instance.currentServerData);
        Assert.Empty(Backend.To("/Appdata/get"));

        Backend.Last("/index/gettime").Answer(ServerSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Frames(15);

        Assert.NotNull(ServerManager.Instance.currentServerData?.pictureUrl);
        Assert.NotEmpty(Backend.To("/Appdata/get"));
        Assert.Same(keeper, ServeTimeUpdate.Instance);
    }

    /// <summary>
    /// Asking again for the current user keeps the same data object. A rebuilt one would drop
    /// pending scores and repeat the initial reads, which the unchanged call count rules out.
    /// </summary>
    [Fact]
    public void A_second_request_for_the_same_user_makes_no_values_and_sends_no_reads()
    {
        var data = LogIn();
        int calls = Backend.Calls.Count;

        ServerManager.Instance.RequestUserInformation(RailRush.Online.Network.PlatFormType.guest, Me);
        Frames(15);

        Assert.Same(data, ServerManager.Instance.currentServerData);
        Assert.Equal(calls, Backend.Calls.Count);
    }

    private static void Application_offline() => RailRush.Engine.Platform.Application.InternetReachable = false;
}
