using RailRush.Foundations.Names;
using RailRush.Platform.HostActivity;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Popups.Video;

namespace RailRush.Game.Tests.Popups;

/// <summary>The rewarded-video road, its waiting popup, the menu's free-video offer with the free-reward popup, and the host's own video.</summary>
public sealed class VideoOfferTests : PopupTestBase
{
    public VideoOfferTests() => Sdk.VideoReady = true;

    [Fact]
    public void The_waiting_popup_asks_for_the_video_once_between_frames_10_and_59_and_closes_itself_once_at_frame_1800()
    {
        LayoutBuilders["Below"] = go => go.AddComponent<Screens.FakeScreen>();
        UI.QueuePopup("Below");
        Assert.True(VideoOffer.Request(7));
        var waiting = Popup<VideoLoadingPopup>(ScreenNames.VideoLoadingPopup);
        Assert.Equal(ScreenNames.VideoLoadingPopup, Front);

        int askedAt = -1;
        for (int f = 1; f <= 1799; f++)
        {
            EngineRuntime.Step(1f / 60f);
            if (askedAt < 0 && Sdk.VideosShown.Count > 0) askedAt = f;
        }
        Assert.Equal(new[] { 7 }, Sdk.VideosShown);
        Assert.InRange(askedAt, 10, 59);
        Assert.Equal(waiting.Delay, askedAt);
        Assert.Equal(ScreenNames.VideoLoadingPopup, Front);

        Frames(120);
        // It closed itself, and only itself: the popup it was waiting over is still up.
        Assert.Equal("Below", Front);
        Assert.Equal(new[] { 7 }, Sdk.VideosShown);
    }

    [Fact]
    public void Without_network_or_without_a_ready_video_the_road_shows_no_waiting_popup_and_asks_for_nothing()
    {
        Sdk.Network = false;
        Assert.False(VideoOffer.Request(6));
        Assert.Equal(ScreenNames.NoNetworkPopup, Front);
        UI.CloseAllPopups();

        Sdk.Network = true;
        Sdk.VideoReady = false;
        Assert.False(VideoOffer.Request(6));
        Assert.True(UI.IsPopupQueueEmpty());
        Frames(90);
        Assert.Empty(Sdk.VideosShown);
    }

    [Fact]
    public void A_watched_free_video_pays_600_coins_or_2_keys_once_and_the_two_closes_by_position_end_the_reward_and_the_offer()
    {
        int coinsPaid = 0, keysPaid = 0;
        for (int round = 0; round < 12; round++)
        {
            int coins = Profile.amountOfCoins, keys = Profile.amountOfKeys;
            UI.PushPopup(ScreenNames.WatchVideoPopup);
            var offer = Popup<WatchFreeViewPopup>(ScreenNames.WatchVideoPopup);
            Click(offer.watchButton);
            Assert.Equal(ScreenNames.VideoLoadingPopup, Front);
            // "video_box" reports a video watched, not a tap on the offer.
            Assert.Equal(round, Statistics.Events.Count(e => e == "video_box"));
            Assert.True(FramesUntil(() => Sdk.VideosShown.Count == round + 1));

            // The run controller closes the waiting popup on the outcome, then the offer hears it.
            UI.CloseNamedPopup(ScreenNames.VideoLoadingPopup);
            SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, 3, "", 0);
            Assert.Equal(ScreenNames.WatchVideoPopup, Front);
            SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, WatchFreeViewPopup.rewardId, "", 0);
            Assert.Equal(round + 1, Statistics.Events.Count(e => e == "video_box"));
            Assert.Equal(ScreenNames.GetFreeRewardPopup, Front);

            var reward = Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup);
            Click(reward.getButton);
            // The get control is on the reward panel, which hides for the flight: no second tap pays again.
            Assert.False(reward.getButton!.GameObject.ActiveInHierarchy);
            Assert.True(FramesUntil(() => UI.IsPopupQueueEmpty(), 240));

            int gotCoins = Profile.amountOfCoins - coins, gotKeys = Profile.amountOfKeys - keys;
            Assert.True((gotCoins, gotKeys) is (600, 0) or (0, 2), $"paid {gotCoins} coins and {gotKeys} keys");
            if (gotCoins > 0) coinsPaid++; else keysPaid++;

            // A repeated answer after the offer closed finds nobody to pay.
            SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, WatchFreeViewPopup.rewardId, "", 0);
            Assert.True(UI.IsPopupQueueEmpty());
            Assert.Equal(coins + gotCoins, Profile.amountOfCoins);
            Frames(30);
        }
        Assert.True(coinsPaid > 0 && keysPaid > 0, "both rewards are drawn");
    }

    [Fact]
    public void The_host_video_pays_its_callback_once_however_often_or_late_the_answer_comes()
    {
        int paid = 0;
        AdManager.ShowVideo(() => paid++);
        Assert.True(AdManager.HasPendingVideo);
        Frames(1);
        Assert.Equal(1, paid);
        Assert.False(AdManager.HasPendingVideo);

        AdManager.instance.HandleMessage(AdManager.GameVideoCallBackMessage);
        AdManager.instance.GameVideoCallBack();
        Assert.Equal(1, paid);

        // A video left unwatched pays nothing, and a newer request replaces its callback.
        Host.VideosFinish = false;
        int first = 0, second = 0;
        AdManager.ShowVideo(() => first++);
        AdManager.ShowVideo(() => second++);
        Frames(3);
        AdManager.instance.GameVideoCallBack();
        AdManager.instance.GameVideoCallBack();
        Assert.Equal((0, 1), (first, second));
        Assert.Single(EngineObject.FindObjectsOfType<AdManager>());
        Assert.Equal(AdManager.HostObjectName, AdManager.instance.GameObject.Name);
    }

    [Fact]
    public void A_failing_host_is_logged_and_a_failing_callback_does_not_stop_the_frame()
    {
        AdManager.Activity = new ThrowingHost();
        AdManager.ShowVideo(() => throw new InvalidOperationException("boom"));
        AdManager.KeFu();
        AdManager.ShowYuanSheng(true);
        Frames(2);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("GameVideo"));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("ChaPing"));

        var host = new HeadlessHostActivity();
        AdManager.Activity = host;
        AdManager.ShowVideo(() => throw new InvalidOperationException("boom"));
        Frames(2);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
        Assert.False(AdManager.HasPendingVideo);
    }

    private sealed class ThrowingHost : IHostActivity
    {
        public void Call(string method) => throw new InvalidOperationException(method + " is not there");
    }

    [Fact]
    public void The_shop_free_video_widget_pays_through_the_free_reward_popup_then_cools_down_three_minutes_across_a_restart()
    {
        var widget = new GameObject("Free").AddComponent<RestorePurchaseHelper>();
        Assert.True(widget.IsReady);
        int coins = Profile.amountOfCoins, keys = Profile.amountOfKeys;
        widget.OnFreeRewardClick();
        Frames(1);
        Assert.Equal(ScreenNames.GetFreeRewardPopup, Front);
        Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
        Assert.True(FramesUntil(() => UI.IsPopupQueueEmpty(), 240));
        Assert.True((Profile.amountOfCoins - coins, Profile.amountOfKeys - keys) is (600, 0) or (0, 2));
        Assert.False(widget.IsReady);

        // A tap while cooling asks for no video.
        widget.OnFreeRewardClick();
        Assert.False(AdManager.HasPendingVideo);

        // The deadline is in the preference store: a new widget after a restart still waits.
        EngineObject.Destroy(widget.GameObject);
        PlayerPrefs.Save();
        PlayerPrefs.UseFolder(DataFolder);
        UtcNow = UtcNow.AddSeconds(RestorePurchaseHelper.CoolDownSeconds - 5);
        var again = new GameObject("Free").AddComponent<RestorePurchaseHelper>();
        Assert.False(again.IsReady);
        UtcNow = UtcNow.AddSeconds(6);
        Assert.True(again.IsReady);
    }

    [Fact]
    public void The_gift_box_drops_only_into_the_idle_menu_offers_the_video_when_tapped_and_leaves_when_a_run_starts()
    {
        var camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0f, 2f, 12f);
        camera.Transform.Rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        var go = Prefabs.Instantiate("Prefabs/Rewards/gift_box")!;
        var origin = new System.Numerics.Vector3(1f, 0f, 2f);
        go.Transform.Position = origin;
        var box = go.AddComponent<FreeViewBox>();
        int waitFrames = (int)(box.wait * 60f);
        Profile.tutorialStep = 1;
        RailRush.UI.Screens.Startup.LoadScene.finished = true;
        UI.PushScreen(ScreenNames.FrontUI);
        Frames(2);
        Assert.NotEqual(origin, go.Transform.Position);

        // The countdown runs only on the idle menu: not under a popup, not in a run, not on the tutorial's first step.
        LayoutBuilders["Below"] = g => g.AddComponent<Screens.FakeScreen>();
        UI.QueuePopup("Below");
        Frames(waitFrames + 30);
        Assert.False(box.IsShown);
        UI.CloseAllPopups();
        Run.IsInGame = true;
        Frames(waitFrames + 30);
        Assert.False(box.IsShown);
        Run.IsInGame = false;
        Profile.tutorialStep = 0;
        Frames(waitFrames + 30);
        Assert.False(box.IsShown);
        Profile.tutorialStep = 1;
        Frames(waitFrames - 10);
        Assert.False(box.IsShown);
        Frames(20);
        Assert.True(box.IsShown);
        Assert.Equal(origin, go.Transform.Position);
        Assert.True(go.GetComponent<Animation>()!.IsPlaying(FreeViewBox.FallClip));

        // The box lands; the world is drawn bent: 10 units ahead of the camera everything sits 1.5 units lower. A tap where the
        // box would be without the bend, or beside it, does nothing; one on the box as drawn offers the video.
        Frames(100);
        Shader.SetGlobalVector(ShaderIds.Distort, new System.Numerics.Vector4(0f, -0.015f, 0f, 0f));
        var middle = go.GetComponentInChildren<Renderer>()!.Bounds.Center;
        var unbent = camera.WorldToScreenPoint(middle);
        var drawn = camera.WorldToScreenPoint(middle - new System.Numerics.Vector3(0f, 1.5f, 0f));
        Tap(new System.Numerics.Vector2(unbent.X, unbent.Y));
        Assert.True(UI.IsPopupQueueEmpty());
        Tap(new System.Numerics.Vector2(drawn.X + ScreenHeight * 0.2f, drawn.Y));
        Assert.True(UI.IsPopupQueueEmpty());
        Tap(new System.Numerics.Vector2(drawn.X, drawn.Y));
        Assert.Equal(ScreenNames.WatchVideoPopup, Front);
        Assert.Contains("into_game_box", Statistics.Events);
        UI.CloseAllPopups();

        // A run starting takes it away and starts the wait again.
        Run.IsInGame = true;
        Frames(1);
        Assert.False(box.IsShown);
        Assert.Equal(box.wait, box.TimeLeft);
        Assert.NotEqual(origin, go.Transform.Position);
    }
}
