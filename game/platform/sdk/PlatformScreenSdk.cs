/*
 * Passes each screen request straight on to the TovanSdk bridge, the host application's AdManager
 * or the engine's Application, and holds no state of its own.
 */
using RailRush.Seams;

namespace RailRush.Platform.Sdk;

/// <summary>The screens' SDK questions answered by the platform bridge.</summary>
public sealed class PlatformScreenSdk : IScreenSdk
{
    /// <summary>
    /// TovanSdk.Instance is looked up on each call and not kept in a field, so after a world reset
    /// the screens reach the new bridge.
    /// </summary>
    public bool HasRewardAd() => TovanSdk.Instance.HasRewardAd();
    public void TrackEvent(string name, string value) => TovanSdk.Instance.TrackEvent(name, value);
    public void ShowRewardAd(int rewardId) => TovanSdk.Instance.ShowRewardAd(rewardId);

    /// <summary>The host application's promotional panel (what it shows is the host's business).</summary>
    public void ShowYuanSheng(bool show) => HostActivity.AdManager.ShowYuanSheng(show);

    /// <summary>
    /// Read from the engine, not from the bridge, so the answer does not depend on a bound SDK
    /// host.
    /// </summary>
    public bool InternetReachable => Application.InternetReachable;

    public void Pay(int billingId) => TovanSdk.Instance.Pay(billingId);
    public void Rate() => TovanSdk.Instance.Rate();
    public void Suport(string email, string data) => TovanSdk.Instance.Suport(email, data);
    public void GetApp(string packageName) => TovanSdk.Instance.GetApp(packageName);
    public string GetConfig(int configId) => TovanSdk.Instance.GetConfig(configId);

    public string GetPushData() => TovanSdk.Instance.GetPushData();
}
