using RailRush.Profile.Chests;

namespace RailRush.Profile;

/// <summary>The front of the queue of rewards waiting for the celebration popup.</summary>
public static class RewardManager
{
    /// <summary>While clear, a reward added in this run of the game is celebrated alone.</summary>
    public static bool canShowMultipleQueuedCelebrations;

    public static int rewardsToUnlockCount => PlayerInfo.Instance.pendingRewards.Count;

    public static void AddRewardToUnlock(CelebrationReward reward, bool shouldSaveToDisk)
    {
        if (reward.CelebrationRewardOrigin == CelebrationRewardOrigin.Notset || reward.rewardType == CelebrationRewardType._notset)
        {
            Log.Warning("RewardManager You can't add a not set reward to unlock");
            return;
        }
        AddChestToUnlock(reward, shouldSaveToDisk);
    }

    /// <summary>
    /// Queues a chest of one of the chest origins, its prize rolled when it is presented (saved with the next
    /// save point); any other origin is a caller error.
    /// </summary>
    public static void AddRewardToUnlock(CelebrationRewardOrigin origin)
    {
        if (origin is CelebrationRewardOrigin.Chest or CelebrationRewardOrigin.SuperChest or CelebrationRewardOrigin.ChestMini)
        {
            ChestRewards.Queue(origin);
            return;
        }
        Log.Warning("RewardManger Use this method for unknown prize only: MB, SMB,WCMB,WCSMB and MMB.");
    }

    public static void AddChestToUnlock(CelebrationReward reward, bool shouldSaveToDisk)
    {
        var profile = PlayerInfo.Instance;
        bool exists = profile.pendingRewards.Exists(r => r.Uid == reward.Uid);
        if (reward.Uid < 1 || !exists)
            reward.Uid = ProfileClock.SystemNow.Ticks + Engine.Core.Random.Unseeded.Next(0, int.MaxValue);
        if (exists) return;
        profile.AddPendingReward(reward);
        if (shouldSaveToDisk) profile.SaveIfDirty();
    }

    public static CelebrationReward[] GetRewardsToUnlockForCelebration()
    {
        var profile = PlayerInfo.Instance;
        if (profile.lastAddedReward != null && !canShowMultipleQueuedCelebrations) return new[] { profile.lastAddedReward };
        return profile.pendingRewards.ToArray();
    }

    public static void RewardPayedOut(CelebrationReward reward) => PlayerInfo.Instance.RemovePendingReward(reward);
}
