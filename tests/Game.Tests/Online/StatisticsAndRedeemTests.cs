using RailRush.Foundations.Names;
using RailRush.Game.Tests.Profile;
using RailRush.Platform.Redeem;
using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;
using RailRush.Platform.Statistics;
using RailRush.Seams;
using RailRush.Seams.StandIns;

namespace RailRush.Game.Tests.Online;

/// <summary>The analytics events sent to the statistics server and the redeem codes checked against it.</summary>
public sealed class StatisticsAndRedeemTests : OnlineTestBase
{
    private readonly ScreenStackStandIn _screens = new();
    private readonly RecordingTasks _tasks = new();

    public StatisticsAndRedeemTests()
    {
        GameSeams.UIScreenController = _screens;
        GameSeams.TasksManager = _tasks;
        // The base class scripts nothing for this path, so without this line events would stay
        // pending.
        Answers[PellamApp.TrackEventPath] = _ => "{\"status\":200}";
    }

    /// <summary>
    /// Reads the last event back as the server would. The query is split at &amp; and = before
    /// anything is unescaped, so encoded separators inside a value survive, and each pair is cut at
    /// its first = only. A null form confirms that the data travels in the address. A field sent
    /// twice would throw in ToDictionary.
    /// </summary>
    private Dictionary<string, string> LastEventQuery()
    {
        var call = Backend.Last(PellamApp.TrackEventPath);
        Assert.Null(call.Form);
        return new Uri(call.Url).Query.TrimStart('?').Split('&')
            .Select(p => p.Split('=', 2)).ToDictionary(p => Uri.UnescapeDataString(p[0]), p => Uri.UnescapeDataString(p[1]));
    }

    /// <summary>
    /// The first name that is not empty wins, and its position picks the field: with only the
    /// second and third filled, event2 would be sent. In the first case all three are given and
    /// just event1 goes out.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "c", "event1", "a")]
    [InlineData("", "", "c", "event3", "c")]
    [InlineData("", "b", "", "event2", "b")]
    public void An_event_sends_the_first_name_given_with_its_number(string e1, string e2, string e3, string field, string name)
    {
        GameSeams.PellamApp.Statistics(e1, e2, e3, 0, 7500);

        var query = LastEventQuery();
        // Compares the fields in their order, which also proves that the event fields not used are
        // left out rather than sent empty.
        Assert.Equal(["appid", "uid", field, "version", "num_count"], query.Keys);
        Assert.Equal(name, query[field]);
        Assert.Equal("7500", query["num_count"]);
        Assert.Equal("3170", query["appid"]);
    }

    [Fact]
    public void The_version_is_0_before_the_sdk_starts_and_the_application_version_after()
    {
        GameSeams.PellamApp.Statistics("", "", "x", 0, 0);
        Assert.Equal("0", LastEventQuery()["version"]);

        // The host has to be set before Init, and it is the start of the SDK that changes the
        // version from 0.
        TovanSdk.UseHost(new HeadlessSdkHost());
        TovanSdk.Instance.Init();
        GameSeams.PellamApp.Statistics("", "", "x", 0, 0);
        Assert.Equal(RailRush.Engine.Platform.Application.Version, LastEventQuery()["version"]);
    }

    [Fact]
    public void Names_with_spaces_ampersands_and_hashes_reach_the_server_whole()
    {
        // Each of these characters would break a raw address: & would start a new field and #
        // would cut off the rest as a fragment.
        GameSeams.PellamApp.Statistics("", "", "a b&c#d=e", 0, 0);

        Assert.Equal("a b&c#d=e", LastEventQuery()["event3"]);
        Assert.DoesNotContain("#", Backend.Last(PellamApp.TrackEventPath).Url);
    }

    /// <summary>
    /// A request that is still running at 0.4. Calls of the scripted back-end declare no progress
    /// of their own, so the middle of a transfer needs this one.
    /// </summary>
    private sealed class Halfway : RailRush.Online.Network.IHttpCall
    {
        public bool IsDone => false;
        public string? Error => null;
        public string Text => "";
        public byte[] Bytes => [];
        public float Progress => 0.4f;
        public void Abort() { }
    }

    /// <summary>
    /// Four cases: no request gives 0, a running one gives the transport's own figure, one done
    /// without an error gives 1, and one done with an error stops at 0.9.
    /// </summary>
    [Fact]
    public void A_requests_progress_is_nothing_without_one_the_transports_while_it_runs_and_full_or_nine_tenths_when_done()
    {
        Assert.Equal(0f, PellamHttpHelper.GetProgress(null));
        Assert.Equal(0.4f, PellamHttpHelper.GetProgress(new Halfway()));

        PellamApp.Instance.Statistics("", "", "ok", 0, 0, null);
        var answered = Backend.Last(PellamApp.TrackEventPath);
        answered.Answer("{}");
        Assert.Equal(1f, PellamHttpHelper.GetProgress(answered));

        // Left pending so that the test can fail the call itself.
        Answers[PellamApp.TrackEventPath] = _ => null;
        PellamApp.Instance.Statistics("", "", "lost", 0, 0, null);
        var failed = Backend.Last(PellamApp.TrackEventPath);
        failed.Fail();
        Assert.Equal(0.9f, PellamHttpHelper.GetProgress(failed));
    }

    [Fact]
    public void An_event_whose_server_never_answers_ends_with_the_time_out()
    {
        Answers[PellamApp.TrackEventPath] = _ => null;
        // The callback is expected to deliver null on failure, so the starting text tells that
        // apart from a callback that never ran.
        string? answer = "unset";
        PellamApp.Instance.Statistics("", "", "x", 0, 0, text => answer = text);
        var call = Backend.Last(PellamApp.TrackEventPath);
        // The limit is handed to the transport with the call. The scripted one does not enforce
        // it, so the test plays the time-out with Fail and steps a frame to let the client notice.
        Assert.Equal(PellamHttpHelper.TimeoutSeconds, call.TimeoutSeconds);

        call.Fail();
        RailRush.Engine.Core.EngineRuntime.Step(Frame);
        Assert.Null(answer);
    }

    /// <summary>
    /// With no address set, nothing is sent and the event is written to the log as its name and
    /// count.
    /// </summary>
    [Fact]
    public void Without_a_statistics_server_events_are_kept_in_the_log()
    {
        BackendAddresses_none();
        GameSeams.PellamApp.Statistics("", "", "get_coins_total", 0, 18000);

        Assert.Empty(Backend.Calls);
        Assert.True(LogLines.Contains("Statistics: get_coins_total 18000"));
    }

    /// <summary>
    /// Has to run inside the test, since the base constructor sets an address for every test.
    /// </summary>
    private static void BackendAddresses_none() => RailRush.Online.Network.BackendAddresses.LocalServer = null;

    /// <summary>
    /// Submits a code with spaces around it, which must reach the server trimmed, and steps one
    /// frame so that the answer is handled. The answer is scripted first because it is looked up on
    /// sending.
    /// </summary>
    private void Redeem(string answer)
    {
        Answers[PellamApp.RedeemPath] = _ => answer;
        RecodeManager.Instance.SendRecode(" GIFT-1 ");
        Frames(1);
    }

    /// <summary>
    /// Goods id 1 is credited as coins and id 2 as keys.
    /// </summary>
    [Fact]
    public void An_accepted_code_shows_its_goods_and_credits_them_once_saving_at_once()
    {
        int coins = Profile.amountOfCoins, keys = Profile.amountOfKeys;
        Redeem("""{"status":200,"data":[{"goods_type":"1","goods_id":"1","goods_num":"500"},{"goods_type":"1","goods_id":"2","goods_num":"5"}]}""");

        var call = Backend.Last(PellamApp.RedeemPath);
        Assert.Equal(["appid", "uid", "redcode"], call.FieldNames);
        Assert.Equal("GIFT-1", call.Field("redcode"));
        Assert.Equal(RecodeResult.Success, RecodeManager.Instance.result);
        Assert.Equal(2, RecodeManager.Instance.GetRecodes()!.Count);
        Assert.Equal(ScreenNames.RedeemPopup, _screens.ActivePopup);
        Assert.True(LogLines.Contains("redeem code accepted"));

        // The second call must add nothing, so the balances below rise by 500 and 5 and not by
        // double.
        RecodeManager.Instance.GetRecodeGoods();
        RecodeManager.Instance.GetRecodeGoods();

        Assert.Equal(coins + 500, Profile.amountOfCoins);
        Assert.Equal(keys + 5, Profile.amountOfKeys);
        // The coins are reported to the tasks once, and the keys are not reported at all.
        Assert.Equal(["EarnCoin 500 -1"], _tasks.Calls);
        // Reads the profile back from its saved state, with no explicit save in between, so
        // crediting itself must have saved.
        Assert.Equal(coins + 500, Reload().amountOfCoins);
    }

    [Fact]
    public void Goods_of_no_sense_are_skipped()
    {
        int coins = Profile.amountOfCoins, keys = Profile.amountOfKeys;
        // Four entries are dropped one by one: a negative amount, one of two thousand million, one
        // that is no number and an unknown goods id. The last entry, 10000 keys, is still
        // credited, so a bad entry does not spoil those after it. None carries a goods_type, which
        // is therefore not required.
        Redeem("""{"status":200,"data":[{"goods_id":"1","goods_num":"-500"},{"goods_id":"1","goods_num":"2000000000"},{"goods_id":"2","goods_num":"x"},{"goods_id":"3","goods_num":"9"},{"goods_id":"2","goods_num":"10000"}]}""");

        RecodeManager.Instance.GetRecodeGoods();

        Assert.Equal(coins, Profile.amountOfCoins);
        Assert.Equal(keys + 10000, Profile.amountOfKeys);
    }

    /// <summary>
    /// Status 203 means already used and 201 out of time. An empty answer, or a 200 without data,
    /// is refused with no result set. Status 204 leaves no result either, and its null slideIn
    /// turns the last check round to expect no match in the log.
    /// </summary>
    [Theory]
    [InlineData("""{"status":203,"data":[]}""", RecodeResult.HadUsed, "refused")]
    [InlineData("""{"status":201,"data":[]}""", RecodeResult.OutTime, "refused")]
    [InlineData("""{"status":204,"data":[]}""", RecodeResult.None, null)]
    [InlineData("", RecodeResult.None, "refused")]
    [InlineData("""{"status":200}""", RecodeResult.None, "refused")]
    public void A_refused_or_strange_answer_credits_nothing(string answer, RecodeResult result, string? slideIn)
    {
        Redeem(answer);

        Assert.Equal(result, RecodeManager.Instance.result);
        Assert.Null(RecodeManager.Instance.GetRecodes());
        Assert.Null(_screens.ActivePopup);
        Assert.Equal(slideIn != null, LogLines.Contains("redeem code " + (slideIn ?? "")));
    }

    /// <summary>
    /// While the first request is open the second submit is dropped, so one call is recorded. A
    /// failure also ends the wait, after a frame, and so a lost answer does not block later codes.
    /// </summary>
    [Fact]
    public void A_code_waiting_for_its_answer_blocks_a_second_submit()
    {
        Answers[PellamApp.RedeemPath] = _ => null;
        RecodeManager.Instance.SendRecode("A");
        RecodeManager.Instance.SendRecode("A");

        Assert.True(RecodeManager.Instance.IsPending);
        Assert.Single(Backend.To(PellamApp.RedeemPath));
        Backend.Last(PellamApp.RedeemPath).Fail();
        Frames(1);
        Assert.False(RecodeManager.Instance.IsPending);
    }

    /// <summary>
    /// The lower end of a band belongs to it: 60 s is already in the band from 1 to 2 minutes. 419
    /// s is one second short of 7 minutes, and from 420 s on the last band applies.
    /// </summary>
    [Theory]
    [InlineData(29.9f, "play_time_0_30s")]
    [InlineData(60f, "play_time1_2min")]
    [InlineData(419f, "play_time6_7min")]
    [InlineData(420f, "play_time7_min")]
    public void A_run_reports_its_length_in_its_band(float seconds, string name) =>
        Assert.Equal(name, AnalyticsEvents.RunLength(seconds));

    /// <summary>
    /// Only 1, 2 and 3 get endings of their own here; 11 and 13 take th, so the last digit alone
    /// must not decide.
    /// </summary>
    [Theory]
    [InlineData(1, "get_roles1st")]
    [InlineData(2, "get_roles2nd")]
    [InlineData(3, "get_roles3rd")]
    [InlineData(4, "get_roles4th")]
    [InlineData(11, "get_roles11th")]
    [InlineData(13, "get_roles13th")]
    public void Characters_are_counted_by_their_place(int place, string name) => Assert.Equal(name, AnalyticsEvents.GetRoles(place));

    [Fact]
    public void The_social_stand_in_signs_in_only_as_the_test_account_of_the_settings()
    {
        // The default settings name no test account, so a login leaves the player signed out with
        // an empty identity.
        var nobody = new HeadlessSdkHost(GameSettings.Defaults(), ProductList.Load());
        nobody.Call("login");
        Assert.False(nobody.CallBool("isLogin"));
        Assert.Equal("", nobody.CallString("me"));

        string file = Path.Combine(DataFolder, "social.json");
        // The friends are a comma-separated list of id=name, with spaces around entries ignored.
        // The entry without a name, fb-cy, uses its id as the name.
        File.WriteAllText(file, """{ "social": { "testAccount": "fb-ann", "testName": "Ann", "testFriends": "fb-bob=Bob, fb-cy" } }""");
        var ann = new HeadlessSdkHost(GameSettings.Load(file), ProductList.Load());
        ann.Call("login");
        var messages = new List<SdkMessage>();
        // The outcome of the login is not returned by the call but queued as a message, which has
        // to be collected here.
        ann.TakeMessages(messages);

        Assert.Equal("0", messages.Single(m => m.Method == "onReceiveLoginResult").Data);
        Assert.True(ann.CallBool("isLogin"));
        Assert.Equal("""{"id":"fb-ann","name":"Ann","picture":""}""", ann.CallString("me"));
        Assert.Equal("""[{"id":"fb-bob","name":"Bob","picture":""},{"id":"fb-cy","name":"fb-cy","picture":""}]""", ann.CallString("friends"));
    }
}
