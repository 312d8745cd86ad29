namespace RailRush.Seams.StandIns;

/// <summary>No SDK: no video is ever ready, events go nowhere, no network is reported.</summary>
public sealed class NoScreenSdk : IScreenSdk
{
    public bool HasRewardAd() => false;
    public void TrackEvent(string name, string value) { }
    public void ShowRewardAd(int rewardId) { }
    public void ShowYuanSheng(bool show) { }
    public bool InternetReachable => false;
}
