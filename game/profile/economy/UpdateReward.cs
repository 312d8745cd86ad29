
namespace RailRush.Profile.Economy;

/// <summary>One reward for updating the app (scene data of the update reward manager).</summary>
public sealed class UpdateReward
{
    public UpdateRewardType rewardType = UpdateRewardType.Notset;
    public int number;
    public string description = "";
    public string icon = "";
    public Color color = Color.White;
}
