namespace RailRush.Seams;

/// <summary>What the screens ask of the platform beyond the shared bridge seam: videos, SDK events and the network.</summary>
public interface IScreenSdk
{
    /// <summary>A rewarded video is ready to show.</summary>
    bool HasRewardAd();

    /// <summary>Sends an analytics event to the SDK itself.</summary>
    void TrackEvent(string name, string value);

    /// <summary>Shows a rewarded video; its end arrives as an ad event with <paramref name="rewardId"/>.</summary>
    void ShowRewardAd(int rewardId);

    /// <summary>The host's native banner (shown on pause and skip on phones; nothing on the desktop).</summary>
    void ShowYuanSheng(bool show);

    /// <summary>Whether the device reports any network.</summary>
    bool InternetReachable { get; }

    /// <summary>The data of the notification the game was opened from, as JSON text; "{}" for none.</summary>
    string GetPushData() => "{}";
}
