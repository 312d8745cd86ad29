/*
 * Offers the day's login reward at once, or doubled for watching a video. Init numbers the cells
 * and hooks up the buttons, and Show redraws cells, buttons and texts. The plain button pays
 * straight away, while the double button only requests a video; its payout comes later, when
 * SdkEvents reports the ad finished and OnFreeView runs. Both routes end in
 * ReceiveDailyLandingPayout, with CloseDailyRewardPopUp as the callback.
 */
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Daily;

/// <summary>
/// The popup "DailyRewardsPopup": the daily login cycle as a row of day cells, and today's reward once, or twice
/// its amount after a rewarded video (id 15). The free-reward popup pays it and then closes this popup too.
/// </summary>
public sealed class DailyLandingPopup : UIBaseScreen
{
    public const int RewardId = 15;
    public static readonly Vector3 UpperButton = new(0f, -225f, 0f), LowerButton = new(0f, -352f, 0f);

    public LabelWidget? titleLbl;
    public LabelWidget? getLbl;
    public LabelWidget? tomorrowLbl;
    public List<DailyLandingHelp> helps = new();
    public GameObject? getGo;
    public GameObject? viewGo;

    [NonSerialized] private bool _handlersAdded;

    public override void Init()
    {
        base.Init();
        // The list counts from 0 and the days from 1, so the order of helps decides which cell
        // shows which day.
        for (int d = 0; d < helps.Count; d++) helps[d]?.Init(d + 1);
        // Init may run again to rebind the cells; the flag keeps each button at one handler, since
        // a second one would run the payout or the video request twice per tap.
        if (_handlersAdded) return;
        _handlersAdded = true;
        getGo?.GetComponent<Button>()?.ClickHandlers.Add(OnReceiceClick);
        viewGo?.GetComponent<Button>()?.ClickHandlers.Add(OnDoubleClick);
    }

    protected override void OnEnable()
    {
        // Removing first keeps a single subscription even if OnEnable runs twice in a row; a
        // double one would call the payout twice for one video. Removing a handler that isn't
        // there does nothing.
        SdkEvents.OnAdEvent -= OnFreeView;
        SdkEvents.OnAdEvent += OnFreeView;
    }

    protected override void OnDisable() => SdkEvents.OnAdEvent -= OnFreeView;

    public override void Show()
    {
        base.Show();
        Refresh();
        RefreshLabel();
    }

    public void Refresh()
    {
        PlayerInfo.Instance.GetDailyLandingDaysInRow(out bool paidToday);
        foreach (var cell in helps) cell?.Refresh();
        if (paidToday)
        {
            viewGo?.SetActive(false);
            getGo?.SetActive(false);
            tomorrowLbl?.GameObject.SetActive(true);
            return;
        }
        getGo?.SetActive(true);
        tomorrowLbl?.GameObject.SetActive(false);
        var screens = UIScreenController.Instance;
        // Without a screen controller the network counts as present, and the ad check alone
        // decides.
        bool video = (screens == null || screens.CheckNetwork()) && GameSeams.ScreenSdk.HasRewardAd();
        viewGo?.SetActive(video);
        if (video && viewGo != null) viewGo.Transform.LocalPosition = UpperButton;
        // The plain button takes the upper place when it stands alone and moves down to y = -352
        // when the video button needs y = -225.
        if (getGo != null) getGo.Transform.LocalPosition = video ? LowerButton : UpperButton;
    }

    public void RefreshLabel()
    {
        PopupText.Set(titleLbl, LanguageKey.UI_POPUP_DAILY_TITLE);
        PopupText.Set(getLbl, LanguageKey.UI_POPUP_DAILY_BUTTON_GET);
        PopupText.Set(tomorrowLbl, LanguageKey.UI_POPUP_DAILY_KEEP_CONTINUE);
    }

    /// <summary>Takes today's reward once.</summary>
    public void OnReceiceClick() => PlayerInfo.Instance.ReceiveDailyLandingPayout(1, CloseDailyRewardPopUp);

    public void OnDoubleClick()
    {
        VideoOffer.TrackBoth("click_video_all_success");
        VideoOffer.TrackBoth("click_video_double_daily");
        var screens = UIScreenController.Instance;
        // The network is tested before the ad, so an offline player is told about the connection
        // and not that a video is loading.
        if (screens != null && !screens.CheckNetwork())
        {
            screens.PushPopup(ScreenNames.NoNetworkPopup);
            return;
        }
        if (!GameSeams.ScreenSdk.HasRewardAd())
        {
            screens?.PushPopup(ScreenNames.Videoloading);
            return;
        }
        VideoOffer.Request(RewardId);
    }

    public void OnFreeView(AdEventType type, int id, string tag, int eventType)
    {
        // The event carries other ads and other stages too; only a finished reward ad with this
        // popup's id may pay.
        if (type != AdEventType.RewardAdShowFinished || id != RewardId) return;
        GameSeams.PellamApp.Statistics("", "", "video_double_daily", 0, 0);
        PlayerInfo.Instance.ReceiveDailyLandingPayout(2, CloseDailyRewardPopUp);
    }

    /// <summary>Closes the front popup: the free-reward popup's landing runs this before it closes itself, so both go.</summary>
    public void CloseDailyRewardPopUp() => UIScreenController.Instance?.ClosePopup();
}
