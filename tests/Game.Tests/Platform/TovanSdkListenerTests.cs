/*
 * Covers the path from a host message to the events the game subscribes to. Some tests hand a
 * message straight to HandleMessage, which raises its event at once; others call the bridge with a
 * headless host, whose answers are queued and raised when a frame is stepped. Two pieces of state
 * sit between message and event: the open video requests, which decide whether a finished video
 * pays, and the payment results kept while nobody listens. Tests therefore subscribe, request and
 * step frames in a deliberate order.
 */
using RailRush.Platform.Sdk;
using RailRush.Seams;

namespace RailRush.Game.Tests.Platform;

public sealed class TovanSdkListenerTests : PlatformTestBase
{
    /// <summary>
    /// Holds one line per raised event in order of arrival, so a missing, extra or misplaced event
    /// shows up in a single comparison.
    /// </summary>
    private readonly List<string> _raised = new();

    /// <summary>
    /// Subscribes to every event the message table covers, so a message that raises the wrong one
    /// is caught too. Free text is put in brackets so that an empty value stays visible, as in
    /// "cache False 7 []".
    /// </summary>
    private void ListenToEverything()
    {
        TovanSdkListener.OnPaymentEvent += (r, id) => _raised.Add($"pay {r} {id}");
        TovanSdkListener.OnAdEvent += (t, id, tag, kind) => _raised.Add($"ad {t} {id} {tag} {kind}");
        TovanSdkListener.OnSNSEvent += (t, v) => _raised.Add($"sns {t} {v}");
        TovanSdkListener.OnCacheUrlResult += (ok, tag, path) => _raised.Add($"cache {ok} {tag} [{path}]");
        TovanSdkListener.OnLeaderBoardEvent += (submit, ok, tag, data) => _raised.Add($"board {submit} {ok} {tag} [{data}]");
        TovanSdkListener.OnReceiveServerResult += (code, ok, text) => _raised.Add($"server {code} {ok} [{text}]");
        TovanSdkListener.OnReceivePaymentsPrice += d => _raised.Add($"prices [{d}]");
        TovanSdkListener.OnReceiveServerExtra += d => _raised.Add($"extra [{d}]");
        TovanSdkListener.OnReceiveNotificationData += d => _raised.Add($"notification [{d}]");
    }

    /// <summary>Each message with its data and what it raises ("" for nothing).</summary>
    public static TheoryData<string, string, string> MessageTable => new()
    {
        { "onPaymentSuccess", "3", "pay Success 3" },
        { "onPaymentFail", "4", "pay Failed 4" },
        { "onPaymentCanceled", "5", "pay Cancel 5" },
        { "onPaymentSuccess", "x", "" },
        { "onPaymentSystemError", "anything", "pay PaymentSystemError -1" },
        { "onPaymentSystemValid", "", "pay PaymentSystemValid -1" },
        { "onReceiveBillPrices", "a|b", "prices [a|b]" },
        { "onReceiveLoginResult", "0", "sns LoginSuccess 0" },
        { "onReceiveLoginResult", "2", "sns LoginFailed 0" },
        { "onReceiveInviteResult", "0", "sns InviteSuccess 0" },
        { "onReceiveInviteResult", "1", "sns InviteFailed 0" },
        { "onReceiveLikeResult", "0", "sns LikeSuccess 0" },
        { "onReceiveLikeResult", "9", "sns LikeFailed 0" },
        { "onReceiveChallengeResult", "0", "sns ChallengeFailed 0" },
        { "onReceiveChallengeResult", "3", "sns ChallengeSuccess 3" },
        { "onReceiveChallengeResult", "three", "" },
        { "onSubmitSuccess", "weekly", "board True True weekly []" },
        { "onSubmitFailure", "weekly", "board True False weekly []" },
        { "onLoadSuccess", "weekly|[1,2]", "board False True weekly [[1,2]]" },
        { "onLoadSuccess", "weekly", "" },
        { "onLoadFailure", "weekly", "board False False weekly []" },
        { "onServerResult", "200|0|ok|more", "server 200 True [ok|more]" },
        { "onServerResult", "500|1|bad", "server 500 False [bad]" },
        { "onServerResult", "500|1", "" },
        { "onCacheUrlResult", "7|1", "cache False 7 []" },
        { "onCacheUrlResult", "7|0|/tmp/f", "cache True 7 [/tmp/f]" },
        { "onCacheUrlResult", "7|0", "" },
        { "onCacheUrlResult", "x|0|p", "" },
        { "onReceiveServerExtra", "e", "extra [e]" },
        { "onReceiveNotificationData", "{}", "notification [{}]" },
        { "onReceiveReward", "1|6|shop", "ad RewardAdShowFailed 6 shop 2" },
        { "onReceiveReward", "", "ad RewardAdShowFailed -1 Default 2" },
        { "onReceiveReward", "0", "ad RewardAdShowFailed -1 Default 2" },
        { "onReceiveReward", "a|6", "" },
        { "onVideoAdClosed", "", "ad RewardAdClosed -1 Default 2" },
        { "onVideoAdClosed", "t|u", "ad RewardAdClosed -1 t 2" },
        { "onAdShow", "2|t", "ad RewardAdShowStart -1 t 2" },
        { "onAdShow", "4|t", "ad AdShown -1 t 4" },
        { "onAdShow", "3|t", "" },
        { "onAdShow", "2", "" },
        { "onAdClicked", "2|t", "ad VideoAdClicked -1 t 2" },
        { "onAdClicked", "4|t", "ad IconAdClicked -1 t 4" },
        { "onCrossAdClicked", "", "ad CrossAdClicked -1 Default -1" },
        { "onCrossAdClicked", "x|y", "ad CrossAdClicked -1 x -1" },
        { "onNoSuchMessage", "1", "" },
    };

    [Theory]
    [MemberData(nameof(MessageTable))]
    public void Each_message_raises_its_event(string method, string data, string expected)
    {
        // Subscribing has to come first, because a message without a handler is dropped before it
        // is parsed and the malformed rows would then prove nothing.
        ListenToEverything();
        TovanSdkListener.Instance.HandleMessage(method, data);
        // An empty expectation means no event at all, not an event with empty text.
        Assert.Equal(expected.Length == 0 ? [] : new[] { expected }, _raised);
    }

    [Fact]
    public void A_finished_video_raises_its_id_with_the_default_tag_when_it_was_asked_for()
    {
        ListenToEverything();
        // The recording host sends no answer of its own, so the two requests stay open until the
        // messages below are handed in.
        var sdk = InitWith(new RecordingSdkHost());
        sdk.ShowRewardAd(6);
        sdk.ShowRewardAd("menu", 7);

        // This message carries no tag and the event reports "Default"; the next one names "menu"
        // and keeps it.
        TovanSdkListener.Instance.HandleMessage("onReceiveReward", "0|6");
        TovanSdkListener.Instance.HandleMessage("onReceiveReward", "0|7|menu");

        Assert.Equal(["ad RewardAdShowFinished 6 Default 2", "ad RewardAdShowFinished 7 menu 2"], _raised);
    }

    [Fact]
    public void A_video_reward_is_paid_once_per_request_even_when_finished_arrives_twice()
    {
        var host = new HeadlessSdkHost();
        var sdk = InitWith(host);
        int paid = 0;
        // Counts only finished videos for id 3, the event that stands for a payout here.
        TovanSdkListener.OnAdEvent += (t, id, _, _) => { if (t == AdEventType.RewardAdShowFinished && id == 3) paid++; };

        sdk.ShowRewardAd(3);
        Frames(1);
        // The request was closed by the answer in the first frame, so this second "finished" finds
        // none open: it is logged and the count stays at 1.
        host.Send(SdkCallback.ReceiveReward, "0|3");
        Frames(2);
        Assert.Equal(1, paid);
        Assert.True(LogLines.Contains("without an open request"));

        // A new request pays again; two requests for the same id pay twice.
        sdk.ShowRewardAd(3);
        sdk.ShowRewardAd(3);
        Frames(1);
        Assert.Equal(3, paid);
    }

    [Fact]
    public void A_failed_video_closes_its_request_so_a_late_finished_pays_nothing()
    {
        // With VideosFinish off the host answers each video request with a failure.
        var host = new HeadlessSdkHost { VideosFinish = false };
        var sdk = InitWith(host);
        var types = new List<AdEventType>();
        TovanSdkListener.OnAdEvent += (t, _, _, _) => types.Add(t);

        sdk.ShowRewardAd(4);
        Frames(1);
        // Arrives after the failure has closed the request for id 4, so it raises nothing and the
        // failure remains the sole event.
        host.Send(SdkCallback.ReceiveReward, "0|4");
        Frames(1);

        Assert.Equal([AdEventType.RewardAdShowFailed], types);
    }

    [Fact]
    public void Answers_arrive_at_the_start_of_the_next_frame_never_inside_the_call()
    {
        var sdk = InitWith(new HeadlessSdkHost());
        var seen = new List<string>();
        TovanSdkListener.OnAdEvent += (t, id, _, _) => seen.Add(t + " " + id);
        TovanSdkListener.OnPaymentEvent += (r, id) => seen.Add(r + " " + id);
        // The payment system's state is raised through the same payment event, so it is let
        // through and cleared before the real check.
        Frames(1); // the payment-system state from start-up
        seen.Clear();

        sdk.ShowRewardAd(0);
        sdk.Pay(2);
        // Nothing may be raised while the caller is still inside its own call; the answers wait in
        // the outbox.
        Assert.Empty(seen);

        Frames(1);
        // One frame delivers both answers, in the order the calls were made.
        Assert.Equal(["RewardAdShowFinished 0", "Success 2"], seen);
    }

    [Fact]
    public void A_handler_that_calls_the_sdk_gets_its_answer_on_the_following_frame()
    {
        var sdk = InitWith(new HeadlessSdkHost());
        var seen = new List<int>();
        TovanSdkListener.OnAdEvent += (t, id, _, _) =>
        {
            seen.Add(id);
            // Calls the bridge while messages are being delivered. The new answer must wait for
            // the next frame, so the first frame shows only 0 and the second adds 1; otherwise a
            // handler that keeps asking could hold up a single frame.
            if (id == 0) sdk.ShowRewardAd(1);
        };
        sdk.ShowRewardAd(0);

        Frames(1);
        Assert.Equal([0], seen);
        Frames(1);
        Assert.Equal([0, 1], seen);
    }

    /// <summary>
    /// No handler is subscribed and Init is not called, so the flag depends on the message alone.
    /// State messages are not payment results, and the kept count stays at 0.
    /// </summary>
    [Fact]
    public void The_payment_system_state_is_kept_whether_or_not_anyone_listens()
    {
        var listener = TovanSdkListener.Instance;

        listener.HandleMessage("onPaymentSystemValid", "");
        Assert.True(TovanSdk.Instance.IsPayEnabled());

        listener.HandleMessage("onPaymentSystemError", "");
        Assert.False(TovanSdk.Instance.IsPayEnabled());
        Assert.Equal(0, TovanSdkListener.KeptPaymentCount);
    }

    [Fact]
    public void Init_reports_the_payment_system_valid_with_the_first_frame()
    {
        var sdk = InitWith(new HeadlessSdkHost());
        // Init only queues the report, so payments remain disabled until a frame delivers it.
        Assert.False(sdk.IsPayEnabled());
        Frames(1);
        Assert.True(sdk.IsPayEnabled());
    }

    [Fact]
    public void A_payment_result_arriving_while_nobody_listens_is_kept_until_a_handler_subscribes()
    {
        var host = new HeadlessSdkHost();
        var sdk = InitWith(host);
        sdk.Pay(5);
        // Changed after the first Pay and before any frame has run. Purchase 5 still ends as a
        // success and 6 as cancelled, so each answer is fixed when Pay is called.
        host.PaymentAnswer = SdkCallback.PaymentCanceled;
        sdk.Pay(6);
        Frames(3);
        // The payment system's state also arrived during these frames without a listener, but only
        // the two purchase results are kept.
        Assert.Equal(2, TovanSdkListener.KeptPaymentCount);

        var handled = new List<string>();
        SdkEvents.PaymentHandler handler = (r, id) => handled.Add(r + " " + id);
        // Subscribing does not deliver by itself; the kept results follow in the next frame, in
        // their original order.
        TovanSdkListener.OnPaymentEvent += handler;
        Assert.Empty(handled); // not inside the subscription

        Frames(1);
        Assert.Equal(["Success 5", "Cancel 6"], handled);
        Assert.Equal(0, TovanSdkListener.KeptPaymentCount);

        // Further frames must not hand the same purchases over again.
        Frames(2);
        Assert.Equal(2, handled.Count);
    }

    [Fact]
    public void A_kept_payment_is_handed_over_once_even_when_its_handler_throws()
    {
        TovanSdkListener.Instance.HandleMessage("onPaymentSuccess", "1");
        int calls = 0;
        // The throw is caught and logged. Although the handler never finishes, the kept result is
        // not offered again in the two later frames, so a purchase cannot be handled twice.
        TovanSdkListener.OnPaymentEvent += (_, _) => { calls++; throw new InvalidOperationException("handler broke"); };

        Frames(3);

        Assert.Equal(1, calls);
        Assert.True(LogLines.Contains("handler broke"));
    }

    [Fact]
    public void Messages_without_a_handler_are_dropped_without_parsing()
    {
        // Nobody is subscribed yet, so neither malformed text is examined and no warning is
        // written.
        var listener = TovanSdkListener.Instance;
        listener.HandleMessage("onReceiveChallengeResult", "not a number");
        listener.HandleMessage("onServerResult", "x");
        Assert.Equal(0, LogLines.Count(LogLevel.Warning));

        TovanSdkListener.OnSNSEvent += (_, _) => { };
        // The same text now has a listener and is parsed: it produces one warning, which leaves
        // out the offending data.
        listener.HandleMessage("onReceiveChallengeResult", "not a number");
        Assert.Equal(1, LogLines.Count(LogLevel.Warning));
        Assert.False(LogLines.Contains("not a number"));
    }

    [Fact]
    public void The_listener_lives_on_one_object_that_survives_scene_loads_and_forwards_the_lifecycle()
    {
        var host = new RecordingSdkHost();
        var sdk = InitWith(host);
        var listener = TovanSdkListener.Instance;

        Assert.Same(listener, TovanSdkListener.Instance);
        Assert.Equal(TovanSdkListener.HostObjectName, listener.GameObject.Name);
        Assert.True(listener.GameObject.KeepAcrossLoads);
        Assert.Equal(0, host.CountOf("onStart")); // created before the bridge was bound

        // These five engine signals lead to four host calls after onCreate. The whole list is
        // compared in order, so an additional or reordered call would fail.
        EngineRuntime.SendApplicationPause(false);
        EngineRuntime.SendApplicationPause(true);
        EngineRuntime.SendApplicationFocus(false);
        EngineRuntime.SendApplicationFocus(true);
        EngineRuntime.SendApplicationQuit();

        Assert.Equal(["onCreate", "onPause", "onResume", "onStop", "onDestroy"], host.Calls.Select(c => c.Method));
    }
}
