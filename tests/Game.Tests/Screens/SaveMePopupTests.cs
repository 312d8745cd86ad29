/*
 * Drives the revive popup over a fake run and a fake ad service and checks which offers it shows,
 * what they cost and how its ten-second clock ends the run. The constructor registers a layout
 * that builds the popup with its four buttons, and Crash raises it over the in-game screen. The
 * offers are chosen as the popup shows, so keys, price and video state are set before Crash. Tests
 * then click or raise ad events, step frames, and read the outcome from the fake run's calls, the
 * recorded tasks and the popup queue.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Screens.Ingame;

namespace RailRush.Game.Tests.Screens;

public sealed class SaveMePopupTests : ScreensTestBase
{
    /// <summary>
    /// Filled by the layout builder when the controller builds the popup, so it is null until the
    /// first showing.
    /// </summary>
    private SaveMePopup? _popup;

    public SaveMePopupTests()
    {
        Layouts("IngameUI", "NoNetworkPopup");
        LayoutBuilders["SaveMePopup"] = go =>
        {
            _popup = go.AddComponent<SaveMePopup>();
            // Video and keys start off centre, at -120 and 120, so a test can tell a button moved
            // to 0 from one left in place.
            _popup.WatchVideoBtn = ButtonAt(go, "Video", -120f);
            _popup.UseKeysBtn = ButtonAt(go, "Keys", 120f);
            _popup.FreeBtn = ButtonAt(go, "Free", 0f);
            _popup.CancelBtn = ButtonAt(go, "Cancel", 0f);
            return _popup;
        };
    }

    private static Button ButtonAt(GameObject parent, string name, float x)
    {
        var go = new GameObject(name);
        // Passing false keeps the local position instead of preserving the world one; the offset
        // set next is then relative to the popup.
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new System.Numerics.Vector3(x, -200f, 0f);
        go.AddComponent<TouchBox>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// The popup queue is empty here, so queueing the popup builds and shows it within the call,
    /// and _popup is set by the time it is returned.
    /// </summary>
    private SaveMePopup Crash()
    {
        Controller.SwitchScreen("IngameUI");
        Controller.QueuePopup("SaveMePopup");
        return _popup!;
    }

    /// <summary>
    /// Reads the button's own active flag, not that of its parents; a missing button counts as not
    /// shown.
    /// </summary>
    private static bool Shown(Button? b) => b != null && b.GameObject.ActiveSelf;

    [Fact]
    public void The_keys_revive_reports_the_price_actually_paid()
    {
        PlayerInfo.Instance.amountOfKeys = 5;
        var popup = Crash();
        Assert.True(Shown(popup.UseKeysBtn));
        // The layout put this button at 120; as the only offer it has been moved to the centre.
        Assert.Equal(0f, popup.UseKeysBtn!.Transform.LocalPosition.X);

        popup.OnKeysClick();

        Assert.Equal(3, PlayerInfo.Instance.amountOfKeys);
        // The price is 2, so 5 keys become 3. The revive also doubles the price to 4, and the task
        // report must carry the 2 that was paid, not the new price.
        Assert.Equal(new[] { 2 }, Tasks.Of(TaskTarget.SpendKeys));
        Assert.Equal(4, Run.KeysToSaveMe);
        Assert.Equal(1, Run.Count("ReviveNow"));
        Assert.True(Controller.IsPopupQueueEmpty());
    }

    [Fact]
    public void Too_few_keys_open_the_key_offer_and_neither_revive_nor_spend()
    {
        // The offer can open only when its layout is registered; the last test of this class
        // leaves it out on purpose.
        Layouts(ScreenNames.NotEnoughCurencyPopup);
        PlayerInfo.Instance.amountOfKeys = 1;
        var popup = Crash();
        popup.OnKeysClick();
        Assert.True(Run.IsPurchaseFromIngame);
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Controller.GetCurrentPopupName());
        Assert.Equal(1, PlayerInfo.Instance.amountOfKeys);
        Assert.Empty(Tasks.Of(TaskTarget.SpendKeys));
        Assert.Equal(0, Run.Count("ReviveNow"));
        // The run must stay frozen while the key offer lies over the revive popup.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_video_revive_spends_no_keys_and_pays_once_even_if_finished_arrives_twice()
    {
        Sdk.VideoReady = true;
        var popup = Crash();
        Assert.True(Shown(popup.WatchVideoBtn));
        Assert.False(Shown(popup.UseKeysBtn));

        popup.WatchVideoOnClick();
        Assert.Equal(new[] { SaveMePopup.ReviveVideoRewardId }, Sdk.VideosShown);
        // Id 7 belongs to some other reward, so its finish must not revive.
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, 7, "", 2);
        Assert.Equal(0, Run.Count("ReviveNow"));
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, SaveMePopup.ReviveVideoRewardId, "", 2);
        // The same finish a second time must find nothing left to pay out.
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, SaveMePopup.ReviveVideoRewardId, "", 2);

        Assert.Equal(1, Run.Count("ReviveNow"));
        // A video revive raises the price from 2 to 4 just as a paid one does, though no keys are
        // spent.
        Assert.Equal(4, Run.KeysToSaveMe);
        Assert.Empty(Tasks.Of(TaskTarget.SpendKeys));
        Assert.Contains("video_saveme", Statistics.Events);
    }

    private sealed class Banners : ISlideInMessages
    {
        public readonly List<string> Shown = new();
        public void QueueMessage(string text) => Shown.Add(text);
        public void OnNetErrorPickedUp() => Shown.Add("net error");
        public void OnDataErrorPickedUp() => Shown.Add("data error");
        public void OnGetSuccessPickedUp() => Shown.Add("fetched");
        public void OnRecodeStatusPickedUp(bool success) => Shown.Add("code " + success);
    }

    [Theory]
    [InlineData(true, "net error")] // the video went away: the network-error banner
    [InlineData(false, "")]         // the network went away: the notice instead
    public void A_video_tap_after_the_video_or_the_network_went_away_says_so_and_plays_nothing(bool network, string banner)
    {
        var banners = new Banners();
        GameSeams.SlideIns = banners;
        Sdk.VideoReady = true;
        var popup = Crash();
        Assert.True(Shown(popup.WatchVideoBtn));
        // The state changes after the popup has already offered the video, so the tap has to check
        // both video and network again.
        Sdk.VideoReady = false;
        Sdk.Network = network;

        popup.WatchVideoOnClick();

        Assert.Empty(Sdk.VideosShown);
        // Joining an empty list gives an empty string, which is how the second case states that no
        // banner was queued.
        Assert.Equal(banner, string.Join(",", banners.Shown));
        Assert.Equal(network ? "SaveMePopup" : "NoNetworkPopup", Controller.GetCurrentPopupName());
    }

    [Theory]
    [InlineData(true, false, 2)] // a video ready but no network
    [InlineData(false, true, 2)] // network but no video
    [InlineData(false, false, 4)]
    public void Without_a_video_that_can_play_only_the_keys_are_offered_centred(bool video, bool network, int price)
    {
        Sdk.VideoReady = video;
        Sdk.Network = network;
        // The last case uses 4 to show that the keys stand alone at a higher price too when no
        // video can play.
        Run.KeysToSaveMe = price;
        var popup = Crash();
        Assert.False(Shown(popup.WatchVideoBtn));
        Assert.False(Shown(popup.FreeBtn));
        Assert.True(Shown(popup.UseKeysBtn));
        Assert.Equal(0f, popup.UseKeysBtn!.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The fake run starts at a price of 2, and at that price a playable video takes the place of
    /// the keys.
    /// </summary>
    [Fact]
    public void At_the_first_price_the_video_alone_is_offered_centred()
    {
        Sdk.VideoReady = true;
        var popup = Crash();
        Assert.True(Shown(popup.WatchVideoBtn));
        Assert.False(Shown(popup.UseKeysBtn));
        Assert.Equal(0f, popup.WatchVideoBtn!.Transform.LocalPosition.X);
    }

    [Fact]
    public void At_a_higher_price_video_and_keys_are_offered_side_by_side()
    {
        Sdk.VideoReady = true;
        // One step above the first price of 2, the keys join the video and both buttons keep their
        // layout positions.
        Run.KeysToSaveMe = 4;
        var popup = Crash();
        Assert.True(Shown(popup.WatchVideoBtn));
        Assert.True(Shown(popup.UseKeysBtn));
        Assert.Equal(-120f, popup.WatchVideoBtn!.Transform.LocalPosition.X);
        Assert.Equal(120f, popup.UseKeysBtn!.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_free_revive_is_the_only_offer_and_is_used_up_even_when_the_clock_runs_out()
    {
        GameStats.Instance.reviveCount = 1;
        var popup = Crash();
        Assert.True(Shown(popup.FreeBtn));
        Assert.False(Shown(popup.UseKeysBtn));
        Assert.False(Shown(popup.WatchVideoBtn));
        // The free revive is taken off the count on showing, before any click, so letting the
        // clock run out does not give it back.
        Assert.Equal(0, GameStats.Instance.reviveCount);
    }

    [Fact]
    public void The_clock_skips_the_revive_after_ten_seconds_and_resets_the_price()
    {
        Run.KeysToSaveMe = 8;
        Crash();
        // At 60 frames a second this is six frames past ten seconds, and the skip is still not
        // sent. Twelve more frames, 618 in all, must bring it, so it follows shortly after the
        // clock reaches zero.
        Frames(10 * 60 + 6);
        Assert.Equal(0, Run.Count("SendSkipRevive"));
        Frames(12);
        Assert.Equal(1, Run.Count("SendSkipRevive"));
        // The price goes from 8 back to 2, the first price of a new run.
        Assert.Equal(2, Run.KeysToSaveMe);
        Assert.True(Controller.IsPopupQueueEmpty());
    }

    [Fact]
    public void The_cancel_button_is_inert_in_the_first_second()
    {
        var popup = Crash();
        // Half a second in, the click is ignored. The 40 frames that follow make 70 in all, which
        // is past the first second.
        Frames(30);
        popup.OnCancelClick();
        Assert.Equal(0, Run.Count("SendSkipRevive"));
        Frames(40);
        popup.OnCancelClick();
        // A second click on the same showing must not send the skip twice.
        popup.OnCancelClick();
        Assert.Equal(1, Run.Count("SendSkipRevive"));
    }

    [Fact]
    public void A_popup_over_the_revive_stops_its_clock()
    {
        var popup = Crash();
        Frames(60);
        Controller.PushPopup("NoNetworkPopup");
        // Read straight after the push with no frame between, so an equal value 60 frames later
        // proves that the clock stood still.
        float left = popup.timeLeft;
        Frames(60);
        Assert.Equal(left, popup.timeLeft);
        Controller.ClosePopup();
        Frames(60);
        Assert.True(popup.timeLeft < left);
    }

    /// <summary>
    /// A failure counts whether it carries the popup's own reward id or -1, and a close with -1
    /// counts as well; each must end the wait for the video.
    /// </summary>
    [Theory]
    [InlineData(AdEventType.RewardAdShowFailed, SaveMePopup.ReviveVideoRewardId)]
    [InlineData(AdEventType.RewardAdShowFailed, -1)]
    [InlineData(AdEventType.RewardAdClosed, -1)]
    public void A_video_that_fails_or_is_closed_early_leaves_the_popup_up_with_its_clock_running(AdEventType outcome, int id)
    {
        Sdk.VideoReady = true;
        var popup = Crash();
        Frames(60);
        popup.WatchVideoOnClick();
        // The clock is held from the moment the video is asked for, so the 120 frames that follow
        // must not lower it.
        float held = popup.timeLeft;
        Frames(120);
        Assert.Equal(held, popup.timeLeft);
        Assert.True(popup.IsWaitingForVideo);

        SdkEvents.RaiseAd(outcome, id, "", 2);
        Assert.False(popup.IsWaitingForVideo);
        Assert.Equal(ScreenNames.SaveMePopup, Controller.GetCurrentPopupName());
        Frames(60);
        Assert.True(popup.timeLeft < held);
        Assert.Equal(0, Run.Count("ReviveNow"));
        // Ten full seconds are more than the clock has left, which shows that it runs to its end
        // after the failure and sends the skip once.
        Frames(10 * 60);
        Assert.Equal(1, Run.Count("SendSkipRevive"));
    }

    [Fact]
    public void A_video_asked_for_in_the_last_moment_and_failing_ends_the_run_once_the_clock_has_run_out()
    {
        Sdk.VideoReady = true;
        var popup = Crash();
        // Lands in the short gap where the clock is already at zero but the skip has not gone out,
        // since that comes only after frame 606.
        Frames(10 * 60 + 3);
        Assert.True(popup.timeLeft <= 0f);
        popup.WatchVideoOnClick();
        Frames(120);
        // Waiting for the video holds the skip back even though no time is left.
        Assert.Equal(0, Run.Count("SendSkipRevive"));
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFailed, SaveMePopup.ReviveVideoRewardId, "", 2);
        // The failure ends the wait, and with the clock at zero the skip must follow within these
        // few frames.
        Frames(20);
        Assert.Equal(1, Run.Count("SendSkipRevive"));
        Assert.True(Controller.IsPopupQueueEmpty());
    }

    [Fact]
    public void Each_showing_starts_with_a_live_skip_even_after_a_keys_revive()
    {
        PlayerInfo.Instance.amountOfKeys = 10;
        var popup = Crash();
        popup.OnKeysClick();
        // The keys revive turns the cancel button off, and the same popup object is shown again
        // below, so showing it has to turn the button back on.
        Assert.False(popup.CancelBtn!.IsInteractable);
        Assert.True(Controller.IsPopupQueueEmpty());

        Controller.QueuePopup("SaveMePopup");
        Assert.True(popup.CancelBtn.IsInteractable);
        // Gets past the first second, in which a cancel click does nothing.
        Frames(70);
        popup.CancelBtn.OnClick();
        Assert.Equal(1, Run.Count("SendSkipRevive"));
    }

    [Fact]
    public void Too_few_keys_with_no_offer_to_show_leave_the_popup_as_it_was()
    {
        // No layout is registered for the key offer, so it cannot open. The popup must then keep
        // its cancel button live and leave the purchase flag unset, or the player would be stuck.
        PlayerInfo.Instance.amountOfKeys = 1;
        var popup = Crash();
        popup.OnKeysClick();
        Assert.False(Run.IsPurchaseFromIngame);
        Assert.True(popup.CancelBtn!.IsInteractable);
        Assert.Equal(ScreenNames.SaveMePopup, Controller.GetCurrentPopupName());
    }
}
