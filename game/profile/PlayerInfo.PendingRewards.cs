using System.Text;

namespace RailRush.Profile;

public sealed partial class PlayerInfo
{
    /// <summary>Queues a reward; a new-high-score reward always stays last (a second one replaces the first).</summary>
    public void AddPendingReward(CelebrationReward reward)
    {
        lastAddedReward = reward;
        foreach (var queued in _pendingRewards) if (queued.Uid == reward.Uid) return;
        int highScore = _pendingRewards.FindIndex(r => r.CelebrationRewardOrigin == CelebrationRewardOrigin.NewHighScore);
        if (highScore < 0) _pendingRewards.Add(reward);
        else if (reward.CelebrationRewardOrigin == CelebrationRewardOrigin.NewHighScore) _pendingRewards[highScore] = reward;
        else _pendingRewards.Insert(highScore, reward);
        MarkDirty();
    }

    /// <summary>Removes the reward with the same id; a chest reward no longer queued takes the first of its origin.</summary>
    public void RemovePendingReward(CelebrationReward reward)
    {
        int index = _pendingRewards.FindIndex(r => r.Uid == reward.Uid);
        if (index < 0 && reward.CelebrationRewardOrigin is CelebrationRewardOrigin.Chest or CelebrationRewardOrigin.SuperChest)
            index = _pendingRewards.FindIndex(r => r.CelebrationRewardOrigin == reward.CelebrationRewardOrigin);
        if (index < 0) return;
        var removed = _pendingRewards[index];
        _pendingRewards.RemoveAt(index);
        if (lastAddedReward != null && lastAddedReward.Uid == removed.Uid) lastAddedReward = null;
        MarkDirty();
    }

    public CelebrationReward? FindChest() => _pendingRewards.Find(r => r.CelebrationRewardOrigin == CelebrationRewardOrigin.Chest);

    public CelebrationReward? FindSuperChest() => _pendingRewards.Find(r => r.CelebrationRewardOrigin == CelebrationRewardOrigin.SuperChest);

    public static string GetStringFromRewards(List<CelebrationReward> rewards)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < rewards.Count; i++)
        {
            if (i > 0) sb.Append(';');
            sb.Append(rewards[i].ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads the queue text. An entry that does not read is dropped with a warning; it touches nothing else
    /// (this runs while the profile is still loading).
    /// </summary>
    public static List<CelebrationReward> GetRewardsFromString(string text)
    {
        var result = new List<CelebrationReward>();
        if (string.IsNullOrEmpty(text)) return result;
        foreach (var part in text.Split(';'))
        {
            if (part.Length == 0) continue;
            var reward = new CelebrationReward();
            try
            {
                reward.PopulateFromString(part);
                result.Add(reward);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Log.Warning("Dropped a waiting reward that could not be read (" + e.Message + "): " + part);
            }
        }
        return result;
    }
}
