namespace RailRush.Profile.Economy;

/// <summary>One request shown by the free-reward popup.</summary>
public sealed class FreeRewardPopupData
{
    public string popupDescription = "";
    public RewardType rewardType;
    public int num;
    /// <summary>The popup pays the reward itself.</summary>
    public bool payReward;
    /// <summary>Run by the popup after the reward is taken.</summary>
    public Action? getCallback;
    /// <summary>Run by the popup in the step that pays the reward: what the giver gives up for it goes with the payment.</summary>
    public Action? paidCallback;
}
