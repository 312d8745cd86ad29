using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;

namespace RailRush.UI.Popups;

/// <summary>
/// A free reward handed to the free-reward popup is paid by that popup when the player takes it. Where the popup
/// could not be shown, the reward is paid at once and its giver called back, so nothing earned is lost.
/// </summary>
public static class FreeRewardFallback
{
    /// <summary>Pays the request the free-reward manager holds unless its popup is up; true when paid here.</summary>
    public static bool PayUnlessShown()
    {
        if (UI.Screens.UIScreenController.Instance?.IsPopupAlreadyQueued(ScreenNames.GetFreeRewardPopup) == true) return false;
        var data = FreeRewardManager.Instance.GetRewardPopupData();
        Pay(data);
        return true;
    }

    public static void Pay(FreeRewardPopupData data)
    {
        var profile = PlayerInfo.Instance;
        if (data.payReward)
        {
            switch (data.rewardType)
            {
                case RewardType.coins:
                case RewardType.viewcoins:
                case RewardType.dailycoins:
                case RewardType.doublecoins:
                    profile.AddCoins(data.num);
                    GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, data.num, -1);
                    break;
                case RewardType.keys:
                case RewardType.viewkeys:
                case RewardType.dailykeys:
                    profile.AddKeys(data.num);
                    break;
                case RewardType.headstart2000: profile.IncreaseUpgradeAmount(PropType.headstart2000, data.num); break;
                case RewardType.scorebooster: profile.IncreaseUpgradeAmount(PropType.scorebooster, data.num); break;
                case RewardType.helmet: profile.IncreaseUpgradeAmount(PropType.helmet, data.num); break;
                case RewardType.leeSymbol: profile.CollectSymbol(CharacterType.lee, data.num); break;
                case RewardType.turtlefokSymbol: profile.CollectSymbol(CharacterType.turtlefok, data.num); break;
            }
            profile.SaveIfDirty();
        }
        data.getCallback?.Invoke();
    }
}
