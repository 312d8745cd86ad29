using RailRush.Foundations.Names;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Screens;
using RailRush.UI.Screens.SlideIns;

namespace RailRush.UI.Shop;

/// <summary>
/// The rewarded-video road the shop's offers share: their look while a video is ready or not, and the tap that asks for
/// the video, or says there is no network or no video.
/// </summary>
public static class VideoOffer
{
    /// <summary>A video is ready (1), or not (2).</summary>
    public const int Ready = 1, NotReady = 2;

    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    /// <summary>Tints the offer by whether a video is ready and sends its show events when it is; answers the state.</summary>
    public static int Refresh(SpriteWidget[] sprites, LabelWidget? label, Color labelColor, params string[] showEvents)
    {
        bool ready = GameSeams.ScreenSdk.HasRewardAd();
        if (ready)
            foreach (var e in showEvents) GameSeams.PellamApp.Statistics("", "", e, 0, 0);
        foreach (var s in sprites) if (s != null) s.Color = ready ? Color.White : Cyan;
        if (label != null) label.Color = ready ? labelColor : Cyan;
        return ready ? Ready : NotReady;
    }

    /// <summary>A tap on the offer in <paramref name="state"/>: the video with <paramref name="rewardId"/>, or what stands in its way.</summary>
    public static void Tap(int state, string clickEvent, int rewardId)
    {
        var sdk = GameSeams.ScreenSdk;
        var screens = UIScreenController.Instance;
        if (state == NotReady)
        {
            if (sdk.InternetReachable) NetError();
            else screens?.PushPopup(ScreenNames.NoNetworkPopup);
            return;
        }
        if (state != Ready) return;
        GameSeams.PellamApp.Statistics("", "", "click_video_all_success", 0, 0);
        sdk.TrackEvent("click_video_all_success", "default,default");
        GameSeams.PellamApp.Statistics("", "", clickEvent, 0, 0);
        sdk.TrackEvent(clickEvent, "default,default");
        if (!sdk.InternetReachable) screens?.PushPopup(ScreenNames.NoNetworkPopup);
        else if (!sdk.HasRewardAd()) NetError();
        else
        {
            VideoRequest.adType = 2;
            VideoRequest.rewardId = rewardId;
            screens?.PushPopup(ScreenNames.VideoLoadingPopup);
        }
    }

    private static void NetError() => UISliderInController.Instance?.OnNetErrorPickedUp();
}
