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

    /// <summary>Starts the platform payment of a product; the outcome arrives as a payment event with <paramref name="billingId"/>.</summary>
    void Pay(int billingId) { }

    /// <summary>The platform's rating flow.</summary>
    void Rate() { }

    /// <summary>The platform's support mail to <paramref name="email"/> with the subject <paramref name="data"/>.</summary>
    void Suport(string email, string data) { }

    /// <summary>The store page of the app with that package name.</summary>
    void GetApp(string packageName) { }

    /// <summary>A configuration text of the SDK by id (the package name is 10); "0" when there is none.</summary>
    string GetConfig(int configId) => "0";

    /// <summary>The data of the notification the game was opened from, as JSON text; "{}" for none.</summary>
    string GetPushData() => "{}";
}
