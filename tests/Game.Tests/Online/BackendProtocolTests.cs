using System.Globalization;
using RailRush.Engine;
using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Platform.Sdk;
using RequestCommand = RailRush.Online.Network.NetworkConnect.RequestCommand;

namespace RailRush.Game.Tests.Online;

/// <summary>The forms the client builds and the handler codes it makes of the back-end's answers.</summary>
public sealed class BackendProtocolTests : OnlineTestBase
{
    [Theory]
    [InlineData(0, "1")]
    [InlineData(100, null)]
    [InlineData(5000, "1000")]
    [InlineData(50, "50")]
    public void A_board_request_clamps_its_count_and_leaves_the_default_count_out(int count, string? num)
    {
        var fields = NetworkConnect.Instance.GetRequestRankListDict(Me, "k", RankOrder.Desc, count);

        Assert.Equal(num, fields.GetValueOrDefault("num"));
        Assert.Equal("version", fields.Keys.Last());
    }

    [Fact]
    public void Every_data_form_starts_with_the_head_and_its_token_covers_the_ids_sent()
    {
        LogIn();
        var sent = new List<(int, object?)>();
        StringKeyValueRequest.Instance.GetStringData("a,b", "playerName", (code, payload) => sent.Add((code, payload)));
        var call = Backend.Last("/Appdata/get");

        Assert.Equal(["app_id", "user_id", "uuid", "stamp", "token", "rk", "version"], call.FieldNames);
        Assert.Equal("a,b", call.Field("user_id"));
        Assert.Equal(ServerSeconds.ToString(CultureInfo.InvariantCulture), call.Field("stamp"));
        string uid = NetworkConnect.Instance.Uid();
        Assert.Equal(TovanSdk.CalculateMD5Hash("a,b" + "tracks" + "3170" + uid + ServerSeconds), call.Field("token"));
    }

    [Fact]
    public void The_device_uid_is_made_once_from_the_platform_identifier_lower_cased()
    {
        Assert.False(PlayerPrefs.HasKey(NetworkConnect.DeviceUidKey));
        Assert.Equal(NetworkConnect.NoDeviceUid, NetworkConnect.Instance.GetDeviceUid());

        string uid = NetworkConnect.Instance.Uid();

        Assert.Equal(Application.DeviceUniqueIdentifier.ToLowerInvariant(), uid);
        Assert.Equal(uid, PlayerPrefs.GetString(NetworkConnect.DeviceUidKey));
        Assert.Equal(uid, NetworkConnect.Instance.Uid());
    }

    [Fact]
    public void Scores_go_out_as_invariant_whole_numbers_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("12345678", NetworkConnect.Instance.GetSubmitScoreExpireDict(Me, "k", 12345678, 1)["score"]);
            Assert.Equal("1234567", NetworkConnect.ScoreText(1234567));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void The_login_and_the_friends_list_carry_the_platform_by_name()
    {
        var guest = NetworkConnect.Instance.GetUserLoginDict(PlatFormType.guest, "fb1");
        var social = NetworkConnect.Instance.GetUserLoginDict(PlatFormType.facebook, "fb1");
        var friends = NetworkConnect.Instance.GetRequestFriendRankListDict(Me, "3170_facebook", RankOrder.Desc, "fb1,fb2", PlatFormType.facebook);

        Assert.Equal(["app_id", "uuid", "version"], guest.Keys);
        Assert.Equal(["app_id", "uuid", "plat", "plat_id", "version"], social.Keys);
        Assert.Equal("facebook", social["plat"]);
        Assert.Equal("facebook", friends["plat"]);
        Assert.Equal("1", friends["order"]);
        Assert.Equal("fb1,fb2", friends["fb_id"]);
    }

    [Fact]
    public void Fields_without_a_name_are_left_out_and_a_request_without_fields_is_a_get()
    {
        var fields = new OrderedDictionary<string, string> { ["a"] = "1", [""] = "2", ["b"] = "3" };
        NetworkRequest.Instance.Request(RequestCommand.GetStringData, fields, null);
        NetworkRequest.Instance.Request(RequestCommand.GetStringData, new OrderedDictionary<string, string>(), null);

        Assert.Equal(["a", "b"], Backend.Calls[^2].FieldNames);
        Assert.Null(Backend.Calls[^1].Form);
    }

    public static TheoryData<string?, bool, int, object?> Answers_and_codes => new()
    {
        // answer, read?, code, payload
        { null, true, -1, "error message" },
        { "", false, -1, "error message" },
        { "<html>status 502</html>", true, -1, "error message" },
        { "{\"status\":\"ok\"}", false, -1, "error message" },
        { "{\"status\":0,\"msg\":\"bad token\"}", true, 0, "bad token" },
        { "{\"status\":0}", false, 0, "" },
        { "{\"status\":-3,\"msg\":\"server error\"}", false, 0, "server error" },
        { "{\"status\":1}", true, -1, "no data" },
        { "{\"status\":1}", false, 1, null },
        { "{\"status\":2,\"data\":5}", true, 1, 5L },
    };

    [Theory]
    [MemberData(nameof(Answers_and_codes))]
    public void Every_answer_calls_the_handler_exactly_once_with_its_code(string? answer, bool read, int code, object? payload)
    {
        LogIn();
        Answers["/Appdata/getScore"] = _ => null;
        Answers["/Appdata/setRankList"] = _ => null;
        var got = new List<(int, object?)>();
        if (read) ScoreRankRequest.Instance.GetUserScore("k", (c, p) => got.Add((c, p)));
        else ScoreRankRequest.Instance.UploadScoreExpire("k", 10, (c, p) => got.Add((c, p)));
        var call = Backend.Calls[^1];

        if (answer == null) call.Fail();
        else call.Answer(answer);
        Frames(3);

        Assert.Equal([(code, payload)], got);
    }

    [Fact]
    public void A_request_that_never_answers_times_out_into_a_failure()
    {
        Answers["/Appdata/commit"] = _ => null;
        var got = new List<int>();
        StringKeyValueRequest.Instance.UploadStringData(Me, "playerName", "Ann", (c, _) => got.Add(c));
        Frames(5);
        Assert.Empty(got);
        Assert.Equal(NetworkRequest.RequestTimeoutSeconds, Backend.Last("/Appdata/commit").TimeoutSeconds);

        Backend.Last("/Appdata/commit").Fail("Request timed out after 15 s");
        Frames(1);

        Assert.Equal([-1], got);
    }

    [Fact]
    public void Board_lists_are_not_asked_for_before_the_login_and_the_server_time()
    {
        var got = new List<int>();
        ScoreRankRequest.Instance.GetRankList(WeekKey + "_week", 100, RankOrder.Desc, (c, _) => got.Add(c));

        Assert.Empty(Backend.To("/Appdata/getRankList"));
        LogIn();
        ScoreRankRequest.Instance.GetRankList(WeekKey + "_week", 100, RankOrder.Desc, (c, _) => got.Add(c));
        Frames(1);
        Assert.Equal([1], got);
        Assert.Equal(WeekKey, ServeTimeUpdate.Instance.RankWeekString);
    }
}
