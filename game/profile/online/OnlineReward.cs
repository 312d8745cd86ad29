namespace RailRush.Profile.Online;

/// <summary>One reward of an online-time zone.</summary>
public sealed class OnlineReward
{
    public OnlineRewardType rewardType = OnlineRewardType.Notset;
    public int number;
    /// <summary>The sprite shown for it.</summary>
    public string icon = "";
}
