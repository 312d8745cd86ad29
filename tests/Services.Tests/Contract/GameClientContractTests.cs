/*
 * Drives the game's request facades against a running server and checks the code and payload their
 * handlers receive. A test starts a GameRig on the store it is given and sends requests through
 * GameRig.Answer, which steps frames until the handler is called and asserts a single call. Code 1
 * means accepted and 0 refused, with the server's message as payload. Logins, statistics and
 * redeem codes report in other ways, so those tests poll with GameRig.Until. The game side lives
 * in static singletons that a new rig resets.
 */
using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Online.Values;
using RailRush.Platform.Redeem;
using RailRush.Platform.Statistics;
using RailRush.Services.Storage;
using RailRush.Services.Tests.Support;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Services.Tests.Contract;

/// <summary>
/// One contract between the two sides: the game's own request code (its form builders, facades and HTTP
/// transport) as the client of the services over real HTTP, for every request the game can send, each once
/// answered and once refused, on SQLite and on PostgreSQL.
/// </summary>
public class GameClientContractTests
{
    /// <summary>
    /// Names the week of ServicesFactory.DefaultNow; the login test compares it with the client's
    /// own RankWeekString, so moving that default time means changing this too.
    /// </summary>
    private const string WeekBoard = "3170_201917_week";
    private const string FixedBoard = "3170_best_fixed";

    private static JsonMap Map(object? payload) => Assert.IsType<JsonMap>(payload);

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task The_login_server_time_and_country_come_from_the_server_and_an_unknown_app_is_refused(string store)
    {
        await using var rig = await GameRig.StartAsync(store);
        string me = rig.LogInAsGuest();

        Assert.Equal(ServicesFactory.DefaultNow.ToUnixTimeSeconds(), ServeTimeUpdate.Instance.ServerTime);
        Assert.Equal(WeekBoard, ServeTimeUpdate.Instance.RankWeekString + "_week");
        // The synced values asked the country lookup and wrote its answer as the user's country.
        Assert.Equal("NL", ServerManager.Instance.currentServerData!.countryCode!.Text);
        // NL is what GameRig sets as the server's country; reading it back by request shows the
        // value was stored on the server and not just held in the client.
        var country = GameRig.Answer(h => StringKeyValueRequest.Instance.GetStringData(me, "countryCode", h));
        Assert.Equal((1, "NL"), (country.Code, Map(country.Payload)[me]));

        // Starting a second rig resets the game's statics, so from here the client belongs to it.
        // The rigs are disposed in reverse order, which hands the log sink back to the first rig
        // and then to whoever had it before.
        await using var other = await GameRig.StartAsync(store);
        other.UseSettings("""{"appId":"9999"}""");
        // LogInAsGuest would wait for a login that never comes and fail after 20 s, so its first
        // two steps are repeated here and the refusal is looked for in the log.
        _ = ServeTimeUpdate.Instance;
        SecondManager.Instance.RequestGuestUserID();
        GameRig.Until(() => other.LogLines.Contains("unknown app"), "the refusal");
        Assert.False(SecondManager.Instance.hasInited);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Text_values_are_written_and_read_and_a_bad_value_or_token_is_refused(string store)
    {
        await using var rig = await GameRig.StartAsync(store);
        string me = rig.LogInAsGuest();

        Assert.Equal((1, null), GameRig.Answer(h => StringKeyValueRequest.Instance.UploadStringData(me, "playerLevel", "7", h)));
        var read = GameRig.Answer(h => StringKeyValueRequest.Instance.GetStringData(me + ",999999", "playerLevel", h));
        Assert.Equal(1, read.Code);
        // An id with no value comes back as false instead of being left out.
        Assert.Equal(new JsonMap { [me] = "7", ["999999"] = false }, Map(read.Payload));
        Assert.Equal((0, "value not allowed for playerName"), GameRig.Answer(h => StringKeyValueRequest.Instance.UploadStringData(me, "playerName", "[ff0000]Red", h)));

        // The server keeps the token word GameRig copied into its options at the start, so
        // changing the client's word now makes its tokens wrong.
        rig.UseSettings("""{"tokenWord":"wrongs"}""");
        Assert.Equal((0, "bad token"), GameRig.Answer(h => StringKeyValueRequest.Instance.GetStringData(me, "playerLevel", h)));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Scores_go_up_on_expiring_and_fixed_length_boards_and_bad_scores_and_boards_are_refused(string store)
    {
        await using var rig = await GameRig.StartAsync(store);
        rig.LogInAsGuest();
        var scores = ScoreRankRequest.Instance;

        Assert.Equal((1, null), GameRig.Answer(h => scores.UploadScoreExpire(WeekBoard, 12345678, h)));
        // The payload is an object holding a long, and a boxed long never equals a boxed int, so
        // the expected numbers need the L suffix.
        Assert.Equal((1, 12345678L), GameRig.Answer(h => scores.GetUserScore(WeekBoard, h)));
        Assert.Equal((1, 1L), GameRig.Answer(h => scores.GetUserRankIdx(WeekBoard, h)));
        Assert.Equal((0, "bad score"), GameRig.Answer(h => scores.UploadScoreExpire(WeekBoard, 100_000_000, h)));
        // The first name has an unknown ending, the second a known ending under another app's
        // number; both count as unknown boards.
        Assert.Equal((0, "unknown board"), GameRig.Answer(h => scores.GetUserScore("3170_201917_month", h)));
        Assert.Equal((0, "unknown board"), GameRig.Answer(h => scores.GetUserRankIdx("9999_201917_week", h)));

        Assert.Equal((1, null), GameRig.Answer(h => scores.UploadScoreFixedLength(FixedBoard, 500, h)));
        Assert.Equal((1, 500L), GameRig.Answer(h => scores.GetUserScore(FixedBoard, h)));
        // The board exists and holds a score, so the refusal comes from using the wrong kind of
        // upload on it.
        Assert.Equal((0, "not a fixed-length board"), GameRig.Answer(h => scores.UploadScoreFixedLength(WeekBoard, 500, h)));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Lists_and_the_range_around_the_user_come_in_board_order_and_bad_requests_are_refused(string store)
    {
        await using var rig = await GameRig.StartAsync(store);
        string me = rig.LogInAsGuest();
        // The rig has one player, so the rivals are written straight to the database: users 1001
        // to 1004 with 100 to 400. The user's 250 then falls between 1003 and 1002.
        await using (var db = await rig.OpenStoreAsync())
        {
            long now = rig.ServerTime.Now.ToUnixTimeMilliseconds();
            for (int u = 1; u <= 4; u++) await db.SubmitScoreAsync(WeekBoard, 1000 + u, u * 100, null, now);
        }
        var scores = ScoreRankRequest.Instance;
        GameRig.Answer(h => scores.UploadScoreExpire(WeekBoard, 250, h));

        var list = GameRig.Answer(h => scores.GetRankList(WeekBoard, 3, RankOrder.Desc, h));
        Assert.Equal(1, list.Code);
        // OrderedDictionary keeps the order of insertion, so comparing the keys also checks the
        // board order: 400, 300, 250.
        Assert.Equal(["1004", "1003", me], Map(list.Payload).Keys);
        var range = GameRig.Answer(h => scores.GetRequestRankListAroundUser(WeekBoard, 1, 1, RankOrder.Desc, h));
        Assert.Equal(1, range.Code);
        Assert.Equal(new JsonMap { ["1003"] = 300L, [me] = 250L, ["1002"] = 200L }, Map(range.Payload));

        Assert.Equal((0, "unknown board"), GameRig.Answer(h => scores.GetRankList("3170_vip", 100, RankOrder.Desc, h)));
        Assert.Equal((0, "bad start"), GameRig.Answer(h => scores.GetRequestRankListAroundUser(WeekBoard, 101, 1, RankOrder.Desc, h)));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task The_friends_board_lists_the_friends_who_logged_in_and_a_bad_id_list_is_refused(string store)
    {
        await using var rig = await GameRig.StartAsync(store);
        rig.LogInAsGuest();
        SecondManager.Instance.RequestFacebookUserID("fb-me");
        GameRig.Until(() => SecondManager.Instance.facebook, "the social login");
        var scores = ScoreRankRequest.Instance;
        string board = "3170_facebook";
        GameRig.Answer(h => scores.UploadScoreExpire(board, 900, h));

        var friends = GameRig.Answer(h => scores.GetFriendRankList(board, PlatFormType.facebook, "fb-me,fb-nobody", RankOrder.Desc, h));
        Assert.Equal(1, friends.Code);
        // The list holds the user too, since fb-me is among the ids; fb-nobody never logged in and
        // is left out. The id is read afresh because the one LogInAsGuest returned belongs to the
        // guest login.
        Assert.Equal(new JsonMap { [SecondManager.Instance.userId] = 900L }, Map(friends.Payload));
        Assert.Equal((0, "bad id list"), GameRig.Answer(h => scores.GetFriendRankList(board, PlatFormType.facebook, "fb me", RankOrder.Desc, h)));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Json_values_are_written_and_read_by_entry_and_a_bad_object_is_refused(string store)
    {
        await using var rig = await GameRig.StartAsync(store);
        string me = rig.LogInAsGuest();
        var json = KeyJsonValueRequest.Instance;

        Assert.Equal((1, null), GameRig.Answer(h => json.UploadJsonData(me, "medals", """{"g":1,"w":"201917"}""", h)));
        // An upload merges into the stored object entry by entry: g goes from 1 to 2, and w, not
        // sent again, is still there in the full read.
        Assert.Equal((1, null), GameRig.Answer(h => json.UploadJsonData(me, "medals", """{"g":2}""", h)));
        Assert.Equal((1, 2L), GameRig.Answer(h => json.GetJsonData(me, "medals", "g", h)));
        var all = GameRig.Answer(h => json.GetAllJsonData(me, "medals", h));
        Assert.Equal(1, all.Code);
        Assert.Equal(new JsonMap { ["g"] = 2L, ["w"] = "201917" }, Map(all.Payload));
        Assert.Equal((0, "json is not an object"), GameRig.Answer(h => json.UploadJsonData(me, "medals", "[1]", h)));
        Assert.Equal((0, "unknown value key"), GameRig.Answer(h => json.GetAllJsonData(me, "coins", h)));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Statistics_are_counted_and_redeem_codes_paid_once_and_bad_ones_refused(string store)
    {
        await using var rig = await GameRig.StartAsync(store);
        rig.LogInAsGuest();
        await using var db = await rig.OpenStoreAsync();
        // Stored in capitals and first sent in small letters, so the lookup must ignore case.
        await db.AddRedeemCodeAsync("SPRING-2019", [new RedeemGood("coins", "1", 500)], null, rig.ServerTime.Now.ToUnixTimeMilliseconds());

        // Two requests are under way together and may be answered in either order, so the checks
        // below look for content and not position.
        var answers = new List<string?>();
        PellamApp.Instance.Statistics("run_start", "", "", 0, 3, answers.Add);
        PellamApp.Instance.Statistics("not an event!", "", "", 0, 1, answers.Add);
        GameRig.Until(() => answers.Count == 2, "the statistics answers");
        Assert.Contains(answers, a => a != null && a.StartsWith("""{"status":200""", StringComparison.Ordinal));
        Assert.Contains(null, answers); // refused with HTTP 400: no usable answer
        // One event counted with a total of 3, the number passed in the accepted call, filed under
        // the server clock's day.
        Assert.Equal((1L, 3L), await db.GetEventCountAsync(rig.ServerTime.Now.ToString("yyyy-MM-dd"), "run_start"));

        var redeem = RecodeManager.Instance;
        redeem.SendRecode("spring-2019");
        GameRig.Until(() => !redeem.IsPending, "the redeem answer");
        Assert.Equal(RecodeResult.Success, redeem.result);
        Assert.Equal([("1", "500")], ((Seams.IRecodeManager)redeem).GetRecodes()!);
        redeem.SendRecode("SPRING-2019");
        GameRig.Until(() => !redeem.IsPending, "the second redeem answer");
        Assert.Equal(RecodeResult.HadUsed, redeem.result);
        redeem.SendRecode("NO-SUCH-CODE");
        GameRig.Until(() => !redeem.IsPending, "the third redeem answer");
        Assert.Equal(RecodeResult.Invalid, redeem.result);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task After_a_sleep_longer_than_the_stamp_window_a_refused_request_reads_the_time_again_and_goes_through(string store)
    {
        await using var rig = await GameRig.StartAsync(store);
        string me = rig.LogInAsGuest();
        long before = ServeTimeUpdate.Instance.ServerTime;
        // The machine sleeps three days with the game open: the server's clock moves on, the game's frames do not.
        rig.ServerTime.Advance(TimeSpan.FromDays(3));
        // Counted after the clock jump and before the request, so the difference below is the
        // reads this one request caused.
        int timeReads = rig.LogLines.Lines.Count(l => l.Message.StartsWith("GetServerTimeListener", StringComparison.Ordinal));

        // The client's time is now three days behind and the first attempt is refused; the client
        // reads the time, sends again and calls the handler once, with the success.
        Assert.Equal((1, null), GameRig.Answer(h => StringKeyValueRequest.Instance.UploadStringData(me, "playerLevel", "8", h)));

        Assert.Equal(before + 3 * 24 * 3600, ServeTimeUpdate.Instance.ServerTime);
        Assert.Equal(timeReads + 1, rig.LogLines.Lines.Count(l => l.Message.StartsWith("GetServerTimeListener", StringComparison.Ordinal)));
        var read = GameRig.Answer(h => StringKeyValueRequest.Instance.GetStringData(me, "playerLevel", h));
        Assert.Equal("8", Map(read.Payload)[me]);
    }
}
