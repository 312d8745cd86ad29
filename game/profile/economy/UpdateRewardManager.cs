using RailRush.Foundations.Lookup;
using RailRush.Seams;

namespace RailRush.Profile.Economy;

/// <summary>The rewards given on the first start after an update: two at a time, taken in turn from the list.</summary>
public sealed class UpdateRewardManager : Behaviour
{
    private static UpdateRewardManager? _instance;

    public List<UpdateReward> updateRewards = new();

    /// <summary>The scene's manager, found by type on first use; null when the scene has none.</summary>
    public static UpdateRewardManager? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = Utils.FindObject<UpdateRewardManager>();
            return _instance;
        }
    }

    /// <summary>Whether there is anything to give.</summary>
    public bool HasRewards => updateRewards.Count > 0;

    /// <summary>
    /// The two rewards from the profile's update index on (i and i + 1, wrapping); returns the index to store next.
    /// With an empty list both are null and 0 is returned.
    /// </summary>
    public int GetUpdateRewardInfo(out UpdateReward? one, out UpdateReward? two)
    {
        int n = updateRewards.Count;
        if (n == 0)
        {
            Log.Warning("UpdateRewardManager: no update rewards are set", this);
            one = two = null;
            return 0;
        }
        int i = ((PlayerInfo.Instance.updateRewardIndex % n) + n) % n;
        one = updateRewards[i];
        two = updateRewards[(i + 1) % n];
        return (i + 1) % n;
    }

    /// <summary>Pays <paramref name="multiple"/> times the reward's number by its kind.</summary>
    public static void GetReward(UpdateReward? reward, int multiple)
    {
        if (reward == null) return;
        int amount = (int)Math.Clamp((long)multiple * reward.number, 0, int.MaxValue);
        var profile = PlayerInfo.Instance;
        switch (reward.rewardType)
        {
            case UpdateRewardType.Coins:
                profile.amountOfCoins = (int)Math.Clamp((long)profile.amountOfCoins + amount, 0, int.MaxValue);
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, amount, -1);
                break;
            case UpdateRewardType.Keys:
                profile.amountOfKeys = (int)Math.Clamp((long)profile.amountOfKeys + amount, 0, int.MaxValue);
                break;
            case UpdateRewardType.HeadSprint: profile.IncreaseUpgradeAmount(PropType.headstart2000, amount); break;
            case UpdateRewardType.ScoreBooster: profile.IncreaseUpgradeAmount(PropType.scorebooster, amount); break;
            case UpdateRewardType.Helmet: profile.IncreaseUpgradeAmount(PropType.helmet, amount); break;
            case UpdateRewardType.Chest: profile.IncreaseUpgradeAmount(PropType.chest, amount); break;
            case UpdateRewardType.LeeToken: profile.CollectSymbol(CharacterType.lee, amount); break;
            case UpdateRewardType.TurtlefokToken: profile.CollectSymbol(CharacterType.turtlefok, amount); break;
        }
    }
}
