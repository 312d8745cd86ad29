using RailRush.Engine;

namespace RailRush.UI.Screens;

/// <summary>What the screens ask of the platform SDK beyond the shared bridge seam: videos and SDK events.</summary>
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
}

/// <summary>No SDK: no video is ever ready, events go nowhere.</summary>
public sealed class NoScreenSdk : IScreenSdk
{
    public bool HasRewardAd() => false;
    public void TrackEvent(string name, string value) { }
    public void ShowRewardAd(int rewardId) { }
    public void ShowYuanSheng(bool show) { }
}

/// <summary>The services the screens reach through slots; each starts with a stand-in.</summary>
public static class ScreenServices
{
    public static IScreenRun Run { get; set; } = new GameScreenRun();
    public static IScreenSdk Sdk { get; set; } = new PlatformScreenSdk();

    /// <summary>Whether the device reports any network.</summary>
    public static Func<bool> NetworkReachable { get; set; } = () => Application.InternetReachable;

    public static void ResetToDefaults()
    {
        Run = new GameScreenRun();
        Sdk = new PlatformScreenSdk();
        NetworkReachable = () => Application.InternetReachable;
    }
}
