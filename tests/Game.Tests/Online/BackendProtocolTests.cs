using System.Globalization;
using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;
using RailRush.Seams;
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
        // A lone surrogate escape makes the answer unreadable, like any malformed text.
        { "{\"status\":2,\"data\":\"\\ud800\"}", true, -1, "error message" },
        { "{\"status\":1,\"msg\":\"\\udc00\"}", false, -1, "error message" },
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

    public static TheoryData<string, string[], string?> Forms => new()
    {
        // form, fields in order, the field that carries the case's point
        { "json upload", ["rk", "json", "version"], null },
        { "json upload with expire", ["rk", "json", "version", "expire"], "8640000" },
        { "json entry", ["rk", "sk", "version"], "g" },
        { "all json", ["rk", "version"], null },
        { "fixed score", ["rank_key", "score", "version"], null },
        { "fixed score with length", ["rank_key", "score", "max_len", "version"], "50" },
        { "range", ["rank_key", "start", "end", "order", "version"], "3|4|2" },
        { "file", ["file_name", "expire", "version"], "60" },
        { "file with expire", ["file_name", "expire", "version"], "8640000" },
        { "file address", ["file_name", "version"], null },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_json_fixed_range_and_file_forms_carry_their_fields_after_the_head_in_order(string form, string[] fields, string? point)
    {
        var c = NetworkConnect.Instance;
        var built = form switch
        {
            "json upload" => c.GetUploadJsonDataDict(Me, "medals", "{}", 0),
            "json upload with expire" => c.GetUploadJsonDataDict(Me, "medals", "{}", 1),
            "json entry" => c.GetRequestJsonDataDict(Me, "medals", "g"),
            "all json" => c.GetRequestAllJsonDataDict(Me, "medals"),
            "fixed score" => c.GetSubmitScoreFixedLengthDict(Me, "k", 12345678, 0),
            "fixed score with length" => c.GetSubmitScoreFixedLengthDict(Me, "k", 5, 50),
            "range" => c.GetRequestRankListAroundUserDict(Me, "k", 3, 4, RankOrder.Asc),
            "file" => c.GetUploadUserFileDict(Me, "a.png", 60, 0),
            "file with expire" => c.GetUploadUserFileDict(Me, "a.png", 60, 1),
            _ => c.GetRequestUserFileUrlDict(Me, "a.png"),
        };

        Assert.Equal(["app_id", "user_id", "uuid", "stamp", "token", .. fields], built.Keys);
        switch (form)
        {
            case "json upload with expire": Assert.Equal(point, built["expire"]); break;
            case "json entry": Assert.Equal(point, built["sk"]); break;
            case "fixed score": Assert.Equal("12345678", built["score"]); break;
            case "fixed score with length": Assert.Equal(point, built["max_len"]); break;
            case "range": Assert.Equal(point, built["start"] + "|" + built["end"] + "|" + built["order"]); break;
            case "file" or "file with expire": Assert.Equal(point, built["expire"]); break;
        }
    }

    [Fact]
    public void The_file_commands_are_dropped_without_a_request_or_a_callback()
    {
        int called = 0;
        var c = NetworkConnect.Instance;
        NetworkRequest.Instance.Request(RequestCommand.UploadFile, c.GetUploadUserFileDict(Me, "a.png", 60, 1), _ => called++);
        NetworkRequest.Instance.Request(RequestCommand.GetFileUrl, c.GetRequestUserFileUrlDict(Me, "a.png"), _ => called++);
        Frames(3);

        Assert.DoesNotContain(Backend.Calls, call => call.Path.StartsWith("/Upload", StringComparison.Ordinal));
        Assert.Equal(0, called);
        Assert.EndsWith("/Upload", c.Url(RequestCommand.UploadFile));
        Assert.EndsWith("/Upload/getFile", c.Url(RequestCommand.GetFileUrl));
    }

    [Fact]
    public void Json_reads_without_data_fail_with_their_own_text_and_every_request_answers_its_own_handler()
    {
        LogIn();
        Answers["/Appdata/hget"] = c => c.Field("sk") == "none" ? "{\"status\":1,\"msg\":\"\"}" : Ok("5");
        Answers["/Appdata/hgetall"] = _ => Refused("unknown value key");
        Answers["/Appdata/hcommit"] = _ => "{\"status\":1,\"msg\":\"\"}";
        var first = new List<(int, object?)>();
        var second = new List<(int, object?)>();
        var json = KeyJsonValueRequest.Instance;

        json.GetJsonData(Me, "medals", "g", (c, p) => first.Add((c, p)));
        json.GetJsonData(Me, "medals", "none", (c, p) => second.Add((c, p)));
        json.GetAllJsonData(Me, "medals", (c, p) => second.Add((c, p)));
        json.UploadJsonData(Me, "medals", "{\"g\":1}", (c, p) => second.Add((c, p)));
        Frames(3);

        Assert.Equal([(1, (object?)5L)], first);
        Assert.Equal([(-1, (object?)"Is not contains data!"), (0, "unknown value key"), (1, null)], second);
        Assert.Single(json.jsonKeyValueList);
        Assert.Null(json.jsonKeyValueList["medals"].json);
        Assert.Equal("{\"g\":1}", Backend.Last("/Appdata/hcommit").Field("json"));
    }

    [Fact]
    public void The_range_around_the_user_waits_for_the_login_and_the_fixed_length_upload_does_not()
    {
        var got = new List<int>();
        ScoreRankRequest.Instance.GetRequestRankListAroundUser(WeekKey + "_week", 2, 2, RankOrder.Desc, (c, _) => got.Add(c));
        ScoreRankRequest.Instance.UploadScoreFixedLength("3170_best_fixed", 10, (c, _) => got.Add(c));

        Assert.Empty(Backend.To("/Appdata/getRankRange"));
        Assert.Single(Backend.To("/Appdata/setFixedLenRank"));
        Assert.DoesNotContain("max_len", Backend.Last("/Appdata/setFixedLenRank").FieldNames);

        LogIn();
        Answers["/Appdata/getRankRange"] = _ => Ok("{}");
        ScoreRankRequest.Instance.GetRequestRankListAroundUser(WeekKey + "_week", 2, 2, RankOrder.Desc, (c, _) => got.Add(c));
        Frames(2);
        Assert.Single(Backend.To("/Appdata/getRankRange"));
        Assert.Contains(1, got);
    }

    public static TheoryData<string, bool> Backends => new()
    {
        { "http://scores.example.org", true },
        { "http://10.0.0.5:5080", true },
        { "https://scores.example.org", false },
        { "http://127.0.0.1:5080", false },
        { "http://localhost:5080", false },
        { "http://[::1]:5080", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Backends))]
    public void A_remote_plain_http_back_end_is_warned_about_once(string backend, bool warned)
    {
        string file = Path.Combine(DataFolder, "settings-backend.json");
        File.WriteAllText(file, "{\"servers\":{\"backend\":\"" + backend + "\"}}");
        GameSettings.Load(file);

        // Each run controller starts the online services: the warning comes once.
        GameSeams.OnlineStartup.StartServices();
        GameSeams.OnlineStartup.StartServices();

        Assert.Equal(warned ? 1 : 0, LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("travel in the clear", StringComparison.Ordinal)));
    }
}
