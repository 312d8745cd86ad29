/*
 * A tap on the offer passes a network check and a video check before VideoOffer.Request asks for
 * the video. The outcome comes back separately, through SdkEvents.OnAdEvent to OnFreeReward, which
 * draws coins or keys and hands the reward to FreeRewardManager with a closing callback. The popup
 * listens only while enabled, so it has to stay enabled until the video finishes.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Video;

/// <summary>
/// The popup "WatchVideoPopup": the main menu's offer of free coins or keys for a rewarded video (id 0). The
/// reward goes through the free-reward popup; when it has landed both popups close. "video_box" reports a video
/// watched to the end, so it is sent when the video finishes, not when the offer is tapped.
/// </summary>
public sealed class WatchFreeViewPopup : UIBaseScreen
{
    /// <summary>
    /// Sent with the request and compared again when the video finishes, so it must not change in
    /// between. NotEnoughCurencyPopup listens to the same event with id 6; equal ids would let one
    /// video reward both offers.
    /// </summary>
    public static int rewardId = 0;

    public LabelWidget? titleLbl;
    public LabelWidget? contentLbl;
    public LabelWidget? freeRewardLbl;
    public SpriteWidget? fillSpr;
    public SpriteWidget? freeSpr;
    public TouchBox? btn_collider;
    public Tween? btn_tween;
    public Button? watchButton;

    [NonSerialized] private bool _handlersAdded;

    public override void Init()
    {
        base.Init();
        if (_handlersAdded) return;
        _handlersAdded = true;
        watchButton?.ClickHandlers.Add(OnFreeViewClick);
    }

    protected override void OnEnable()
    {
        // Removing a handler that is not subscribed does nothing, so this keeps a single
        // subscription even if OnEnable repeats; two would give two rewards for one video.
        SdkEvents.OnAdEvent -= OnFreeReward;
        SdkEvents.OnAdEvent += OnFreeReward;
    }

    protected override void OnDisable() => SdkEvents.OnAdEvent -= OnFreeReward;

    public override void Show()
    {
        base.Show();
        PopupText.Set(titleLbl, LanguageKey.UI_POPUP_WATCH_VIDEO_TITLE);
        PopupText.Set(contentLbl, LanguageKey.UI_POPUP_WATCH_VIDEO_REWARD);
        PopupText.Set(freeRewardLbl, LanguageKey.UI_POPUP_WATCH_VIDEO_BUTTON_VIDEO);
        // Readiness is read once per Show, so the tint and touch box do not follow later changes;
        // OnFreeViewClick therefore asks again.
        bool ready = GameSeams.ScreenSdk.HasRewardAd();
        var tint = VideoOffer.Tint(ready);
        if (fillSpr != null) fillSpr.Color = tint;
        if (freeSpr != null) freeSpr.Color = tint;
        if (btn_collider != null) btn_collider.Enabled = ready;
        if (ready)
        {
            btn_tween?.PlayForward();
            GameSeams.PellamApp.Statistics("", "", "show_video_all_success", 0, 0);
            GameSeams.PellamApp.Statistics("", "", "show_video_box", 0, 0);
        }
        else if (btn_tween != null)
        {
            // Rewinds before disabling, so the button does not stay frozen partway through an
            // earlier animation.
            btn_tween.ResetToBeginningForward();
            btn_tween.Enabled = false;
        }
    }

    public void OnFreeViewClick()
    {
        // Counted before the checks, so taps that never lead to a video are included.
        VideoOffer.TrackBoth("click_video_all_success");
        VideoOffer.TrackBoth("click_video_box");
        var screens = UIScreenController.Instance;
        // With no network the notice is pushed and this offer is not closed, unlike the branch
        // below for a missing video. Without a screen controller the network check is skipped.
        if (screens != null && !screens.CheckNetwork())
        {
            screens.PushPopup(ScreenNames.NoNetworkPopup);
            return;
        }
        if (!GameSeams.ScreenSdk.HasRewardAd())
        {
            VideoOffer.ShowNetError();
            screens?.ClosePopup();
            return;
        }
        VideoOffer.Request(rewardId);
    }

    public void OnFreeReward(AdEventType type, int id, string tag, int eventType)
    {
        // The event is shared by all rewarded videos, so other ids and other stages of the video
        // are ignored.
        if (type != AdEventType.RewardAdShowFinished || id != rewardId) return;
        GameSeams.PellamApp.Statistics("", "", "video_box", 0, 0);
        // An even draw made only after the video: 0.3 gives coins, 0.5 or more gives keys. The
        // callback captures this choice and its amount, so the statistics match the reward given.
        bool coins = Engine.Core.Random.Value < 0.5f;
        int amount = coins ? FreeRewardManager.freeViewCoinReward : FreeRewardManager.freeViewGemReward;
        FreeRewardManager.Instance.SetFreeViewReward(coins ? RewardType.viewcoins : RewardType.viewkeys, () =>
        {
            GameSeams.PellamApp.Statistics("", "", coins ? "get_coins_total" : "get_gems_total", 0, amount);
            GameSeams.PellamApp.Statistics("", "", coins ? "get_coins_menu_box" : "get_gems_menu_box", 0, amount);
            UIScreenController.Instance?.ClosePopup();
        });
    }
}
