using RailRush.Seams;

namespace RailRush.Profile.Chests;

/// <summary>
/// Chests that wait for the celebration popup: queued as a reward whose prizes are rolled only when it is
/// presented, so a chest earned (bought, picked up, a daily login day, a finished repeatable set) is never lost.
/// </summary>
public static class ChestRewards
{
    /// <summary>The chest rolled for a waiting reward: its own kind when it names one, else the kind of its origin.</summary>
    public static ChestType ChestTypeFor(CelebrationReward reward)
    {
        if (reward.chestType != ChestType.None) return reward.chestType;
        return reward.CelebrationRewardOrigin switch
        {
            CelebrationRewardOrigin.SuperChest => ChestType.Gold,
            CelebrationRewardOrigin.ChestMini => ChestType.Sliver,
            _ => ChestType.Normal,
        };
    }

    /// <summary>Whether the reward is a chest still to be rolled.</summary>
    public static bool IsUnrolledChest(CelebrationReward reward) =>
        reward.rewardType == CelebrationRewardType.powerup && reward.powerupType is PropType.chest or PropType.superchest
        && reward.CelebrationRewardOrigin is CelebrationRewardOrigin.Chest or CelebrationRewardOrigin.SuperChest or CelebrationRewardOrigin.ChestMini;

    /// <summary>
    /// <paramref name="count"/> waiting chests of that origin (at least one), opened together;
    /// <see cref="ChestType.None"/> takes the origin's own kind.
    /// </summary>
    public static CelebrationReward Make(CelebrationRewardOrigin origin, ChestType chestType = ChestType.None, int count = 1) => new()
    {
        CelebrationRewardOrigin = origin,
        rewardType = CelebrationRewardType.powerup,
        powerupType = origin == CelebrationRewardOrigin.SuperChest ? PropType.superchest : PropType.chest,
        amount = Math.Max(count, 1),
        chestType = chestType,
    };

    /// <summary>Queues waiting chests (saved with the next save point unless asked now).</summary>
    public static void Queue(CelebrationRewardOrigin origin, ChestType chestType = ChestType.None, bool shouldSaveToDisk = false, int count = 1) =>
        RewardManager.AddRewardToUnlock(Make(origin, chestType, count), shouldSaveToDisk);

    /// <summary>Rolls the reward's chest and pays every prize; the prizes are returned for display.</summary>
    public static PrizeEntry[] Open(CelebrationReward reward)
    {
        var type = ChestTypeFor(reward);
        var chest = ChestsData.GetChest(type);
        if (chest == null)
        {
            Log.Error("No chest of kind " + type + " to open; the waiting chest pays nothing");
            return Array.Empty<PrizeEntry>();
        }
        int count = Math.Max(reward.amount, 1);
        var prizes = new List<PrizeEntry>(chest.entryCount * count);
        for (int i = 0; i < count; i++) prizes.AddRange(chest.Roll());
        foreach (var prize in prizes) PayPrize(prize);
        return prizes.ToArray();
    }

    /// <summary>Pays one rolled prize: coins (reported as earned) and keys here, every other kind by its template.</summary>
    public static void PayPrize(PrizeEntry prize)
    {
        var profile = PlayerInfo.Instance;
        switch (prize.itemType)
        {
            case PrizeEntryType.Coin:
                profile.amountOfCoins = (int)Math.Clamp((long)profile.amountOfCoins + prize.amount, 0, int.MaxValue);
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, prize.amount, -1);
                return;
            case PrizeEntryType.Key:
                profile.amountOfKeys = (int)Math.Clamp((long)profile.amountOfKeys + prize.amount, 0, int.MaxValue);
                return;
            case PrizeEntryType.None:
                return;
        }
        var template = ChestsData.GetPrizeEntryTemplate(prize.itemType);
        if (template == null) Log.Error("No prize template for " + prize.itemType + "; the prize pays nothing");
        else template.PayoutReward(prize.amount);
    }
}
