namespace RailRush.Profile.Economy;

/// <summary>One field of the lottery wheel (set in the wheel's layout).</summary>
public sealed class WheelReward
{
    public WheelRewardType type;
    public string icon = "";
    public int count;
    public float probability;
}
