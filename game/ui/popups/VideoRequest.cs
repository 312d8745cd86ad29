namespace RailRush.UI.Popups;

/// <summary>The video the loading popup is to show next: its ad kind and its reward id.</summary>
public static class VideoRequest
{
    public static int adType;
    public static int rewardId;
}
