using RailRush.Profile.Economy;
using RailRush.Seams;

namespace RailRush.Profile.Daily;

/// <summary>Pays a day of the daily login table through the free-reward popup; the table entry stays as it is.</summary>
public sealed class DailyLandingPayout : IDailyLandingPayout
{
    public int AwardCount => DailyLandingAwards.awards?.Count ?? 0;

    public void SetFreeRewardType(int awardIndex, int multiple, Action paid, Action? callback)
    {
        var award = DailyLandingAwards.GetDailyLandingAwardByID(awardIndex + 1);
        if (award == null) return;
        var copy = new DailyLandingAward(award) { Amount = (int)Math.Clamp((long)award.Amount * multiple, 0, int.MaxValue) };
        FreeRewardManager.Instance.SetFreeRewardType(copy, paid, callback);
    }
}
