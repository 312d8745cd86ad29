namespace RailRush.Seams;

/// <summary>Ad outcomes the SDK reports; the numbers are the SDK's own (values it never sends are left out).</summary>
public enum AdEventType
{
    RewardAdShowStart = 5,
    RewardAdShowFinished = 6,
    RewardAdShowFailed = 7,
    RewardAdClosed = 8,
    VideoAdClicked = 9,
    CrossAdClicked = 14,
    AdShown = 17,
    IconAdClicked = 20,
}
