/*
 * Pays out waiting celebration rewards and queues the unlock celebrations for characters and
 * helmets. A payout credits the player's profile, then has RewardManager drop the reward, and
 * saves the profile last. The unlock methods work the other way round: they build a reward that
 * carries its origin and type, hand it to RewardManager, and the Show variants then call
 * QueueChest as well.
 */
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Seams;

namespace RailRush.UI.Screens;

public sealed partial class UIScreenController
{
    /// <summary>Pays one waiting reward and takes it off the waiting list.</summary>
    public void PayoutCelebrationReward(CelebrationReward reward)
    {
        // An unrolled chest must be caught before the switch: it pays through ChestRewards.Open,
        // counts in the opened-chest statistic and returns, so it is never credited a second time
        // by its reward type.
        var profile = PlayerInfo.Instance;
        if (ChestRewards.IsUnrolledChest(reward))
        {
            // A waiting chest is rolled now and pays its prizes.
            ChestRewards.Open(reward);
            profile.stats[Stat.ChestesOpened] = profile.stats[Stat.ChestesOpened] + 1;
            RewardManager.RewardPayedOut(reward);
            profile.SaveIfDirty();
            return;
        }
        // Types without a case here, such as character and specialHelm, credit nothing but are
        // still taken off the waiting list below. Coins are also reported to the tasks, so a
        // payout of 50 advances the EarnCoin target by 50.
        switch (reward.rewardType)
        {
            case CelebrationRewardType.coins:
                profile.AddCoins(reward.amount);
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, reward.amount, -1);
                break;
            case CelebrationRewardType.keys:
                profile.AddKeys(reward.amount);
                break;
            case CelebrationRewardType.powerup:
                profile.IncreaseUpgradeAmount(reward.powerupType, reward.amount);
                break;
        }
        RewardManager.RewardPayedOut(reward);
        profile.SaveIfDirty();
    }

    public void ShowUnlockAnimationForCharacter(CharacterType characterType, int themeIndex)
    {
        AddUnlockForCharacterToReward(characterType, themeIndex);
        QueueChest();
    }

    public void ShowUnlockAnimationForHelmet(Helmets.HelmType helmType)
    {
        AddUnlockForHelmetToReward(helmType);
        QueueChest();
    }

    public void AddUnlockForCharacterToReward(CharacterType characterType, int themeIndex) =>
        RewardManager.AddRewardToUnlock(new CelebrationReward
        {
            CelebrationRewardOrigin = CelebrationRewardOrigin.CharacterUnlock,
            rewardType = CelebrationRewardType.character,
            characterType = characterType,
            characterThemeIndex = themeIndex,
        }, true);

    public void AddUnlockForHelmetToReward(Helmets.HelmType helmType) =>
        RewardManager.AddRewardToUnlock(new CelebrationReward
        {
            CelebrationRewardOrigin = CelebrationRewardOrigin.HelmetUnlock,
            rewardType = CelebrationRewardType.specialHelm,
            helmType = helmType,
        }, true);
}
