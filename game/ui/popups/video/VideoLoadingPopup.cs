using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Video;

/// <summary>
/// The popup "VideoLoadingPopup": a short wait that asks the SDK for the video of <see cref="VideoRequest.rewardId"/>
/// once, at a frame drawn between <see cref="min_delay"/> and <see cref="max_delay"/> after it shows, and closes
/// itself after <see cref="max"/> frames when no outcome came. The run controller closes it on the video's outcome.
/// </summary>
public sealed class VideoLoadingPopup : UIBaseScreen
{
    public int min_delay = 10;
    public int max_delay = 60;
    public int max = 1800;
    public LabelWidget? loadingLbl;

    [NonSerialized] private int delay;
    [NonSerialized] private int frame;
    [NonSerialized] private bool _closeAsked;

    /// <summary>The frame at which the video is asked for.</summary>
    public int Delay => delay;

    /// <summary>Frames counted since the popup showed.</summary>
    public int Frame => frame;

    public override void Show()
    {
        base.Show();
        GameSeams.ScreenRun.closePopupOnAdEvent = true;
        frame = 0;
        _closeAsked = false;
        delay = Engine.Core.Random.Range(min_delay, max_delay);
        PopupText.Set(loadingLbl, Foundations.Localisation.LanguageKey.UI_POPUP_VIDEO_LOADING);
    }

    protected override void Update()
    {
        if (frame >= max)
        {
            // Once: while its hide plays, a second close would take the popup below it.
            if (!_closeAsked) UIScreenController.Instance?.ClosePopup();
            _closeAsked = true;
            return;
        }
        frame++;
        if (frame == delay && VideoRequest.adType == VideoOffer.RewardedVideo) GameSeams.ScreenSdk.ShowRewardAd(VideoRequest.rewardId);
    }
}
