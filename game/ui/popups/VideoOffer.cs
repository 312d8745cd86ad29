using RailRush.Online;
using RailRush.Foundations.Names;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups;

/// <summary>
/// The road of a rewarded-video offer: without network the no-network notice, without a ready video the network
/// error slide-in, else the video loading popup with the offer's reward id, which asks the SDK for the video.
/// The offer pays when the SDK reports that video finished. Also the look of a video control and the click events.
/// </summary>
public static class VideoOffer
{
    public const int RewardedVideo = 2;

    /// <summary>The video tint of a control: white while a video is ready, cyan while none is.</summary>
    public static Color Tint(bool ready) => ready ? Color.White : Color.Cyan;

    public static void TintAll(IReadOnlyList<SpriteWidget>? sprites, bool ready)
    {
        if (sprites == null) return;
        var tint = Tint(ready);
        for (int i = 0; i < sprites.Count; i++)
            if (sprites[i] != null) sprites[i].Color = tint;
    }

    /// <summary>Sends an analytics event to the statistics server and to the SDK.</summary>
    public static void TrackBoth(string name)
    {
        GameSeams.PellamApp.Statistics("", "", name, 0, 0);
        GameSeams.ScreenSdk.TrackEvent(name, "default,default");
    }

    /// <summary>Follows the road for <paramref name="rewardId"/>; true when the video loading popup was pushed.</summary>
    public static bool Request(int rewardId)
    {
        var screens = UIScreenController.Instance;
        if (screens != null && !screens.CheckNetwork())
        {
            screens.PushPopup(ScreenNames.NoNetworkPopup);
            return false;
        }
        if (!GameSeams.ScreenSdk.HasRewardAd())
        {
            ShowNetError();
            return false;
        }
        VideoRequest.adType = RewardedVideo;
        VideoRequest.rewardId = rewardId;
        if (screens != null && screens.TryPushPopup(ScreenNames.VideoLoadingPopup)) return true;
        // No loading popup to wait in: the video is asked for directly.
        GameSeams.ScreenSdk.ShowRewardAd(rewardId);
        return false;
    }

    /// <summary>The network error slide-in: no video can be shown now.</summary>
    public static void ShowNetError() => SlideInNotices.NetError();
}
